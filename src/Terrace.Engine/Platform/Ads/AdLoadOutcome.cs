namespace Terrace.Engine.Platform.Ads;

/// <summary>The answer a simulated network gives to one load request.</summary>
public readonly record struct AdLoadOutcome(bool Filled, string? Message = null)
{
    public static AdLoadOutcome Fill => new(true);

    /// <summary>No ad; null <paramref name="message"/> takes the network's configured failure message.</summary>
    public static AdLoadOutcome NoFill(string? message = null) => new(false, message);
}
