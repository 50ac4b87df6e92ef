namespace Terrace.Engine.Platform.Ads.U3d;

/// <summary>What a U3D show reports: its start, then one result. Both run on the callback thread.</summary>
public sealed class ShowAdCallbacks
{
    public Action? StartCallback { get; set; }
    public Action<ShowResult>? FinishCallback { get; set; }
}
