namespace Terrace.Engine.Platform.Ads.U3d;

/// <summary>What U3D holds for one placement now; only a <see cref="ShowAdPlacementContent"/> can be shown.</summary>
public class PlacementContent
{
    internal PlacementContent(string placementId, bool ready)
    {
        PlacementId = placementId;
        IsReady = ready;
    }

    public string PlacementId { get; }

    public bool IsReady { get; }
}
