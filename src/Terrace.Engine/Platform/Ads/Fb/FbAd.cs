using Terrace.Engine.Scene;

namespace Terrace.Engine.Platform.Ads.Fb;

/// <summary>
/// What FB's rewarded-video and interstitial objects share: one placement id, registration with a scene
/// object that hosts it, one load, one show answering whether it started, and release.
/// </summary>
public abstract class FbAd : IDisposable
{
    private readonly SimulatedAd _ad;
    private GameObject? _host;
    private volatile bool _closed;

    private protected FbAd(AdNetworkSim sim, string placementId, AdFormat format)
    {
        PlacementId = placementId;
        _ad = new SimulatedAd(sim, format);
    }

    public string PlacementId { get; }

    public bool IsDisposed => _ad.IsDestroyed;

    /// <summary>The scene object that hosts the ad; a show needs one that is still alive.</summary>
    public void Register(GameObject host) => _host = host;

    public void LoadAd()
    {
        _ad.Load(PlacementId, Loaded, Failed);
    }

    /// <summary>Loaded, not yet shown and not released.</summary>
    public bool IsValid() => _ad.IsLoaded;

    /// <summary>Starts the ad; false when it is not loaded, already used, released or has no live host.</summary>
    public bool Show()
    {
        if (_host == null) return false;
        return _ad.Show(Impression, CompletedOrNull(), Closed, Destroyed, Click);
    }

    private Action? CompletedOrNull() => this is RewardedVideoAd ? Completed : null;

    public void Dispose() => _ad.Destroy();

    private protected abstract void Loaded();
    private protected abstract void Failed(string error);
    private protected abstract void Impression();
    private protected abstract void Click();
    private protected virtual void Completed() { }
    private protected abstract void DidClose();
    private protected abstract void ActivityDestroyed();

    private void Closed(bool finished)
    {
        _closed = true;
        DidClose();
        // The ad's activity ends after every close, as on the phone.
        ActivityDestroyed();
    }

    private void Destroyed()
    {
        if (!_closed) ActivityDestroyed();
    }
}
