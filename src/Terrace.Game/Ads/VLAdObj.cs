using Terrace.Engine.Runtime;

namespace Terrace.Game.Ads;

/// <summary>A loaded ad of a network with the local wall-clock time it was wrapped at.</summary>
public class VLAdObj
{
    /// <summary>Networks drop a loaded ad after an hour; one second of margin.</summary>
    public const double MaxAgeSeconds = 3599;

    public object? ad;
    public DateTime time;

    public VLAdObj() { }

    public VLAdObj(object? ad)
    {
        this.ad = ad;
        time = LocalNow();
    }

    public bool isOverTime() => ad == null || (LocalNow() - time).TotalSeconds > MaxAgeSeconds;

    internal static DateTime LocalNow() =>
        (World.HasCurrent ? World.Current.Clock : TimeProvider.System).GetLocalNow().DateTime;
}
