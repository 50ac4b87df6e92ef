namespace Terrace.Engine.Platform.Ads.U3d;

/// <summary>A ready video of a placement: shows once, reporting start and then finished, skipped or failed.</summary>
public sealed class ShowAdPlacementContent : PlacementContent
{
    private readonly U3dNetwork _network;

    internal ShowAdPlacementContent(U3dNetwork network, string placementId) : base(placementId, true) => _network = network;

    public void Show(ShowAdCallbacks callbacks) => _network.Show(PlacementId, callbacks);
}
