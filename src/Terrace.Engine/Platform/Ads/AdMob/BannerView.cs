/*
 * Joins a banner's strip in the scene to the simulated network that answers its loads. The
 * constructor creates the strip, LoadAd marks it filled once a successful answer arrives, and Show
 * and Hide only toggle its Hidden flag. Answers wait on the callback thread for the profile's
 * latency, then reach the strip and the event handlers through ToApp.
 */
namespace Terrace.Engine.Platform.Ads.AdMob;

/// <summary>
/// An AdMob banner: a strip across the bottom (or top) of the window once it has loaded. Made, shown,
/// hidden and destroyed on the main thread; load answers come on the callback thread.
/// </summary>
public sealed class BannerView
{
    private readonly AdNetworkSim _sim;
    private readonly AdBannerStrip _strip;
    /// <summary>
    /// Number of the newest load; a later LoadAd or Destroy raises it, which makes answers still
    /// waiting stale.
    /// </summary>
    private int _loadToken;

    public BannerView(string adUnitId, AdSize size, AdPosition position) : this(AdNetworks.Current.AdMob.Sim, adUnitId, size, position) { }

    internal BannerView(AdNetworkSim sim, string adUnitId, AdSize size, AdPosition position)
    {
        _sim = sim;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        _strip = AdBannerStrip.Create(sim.Name, adUnitId, size, position == AdPosition.Top);
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    /// <summary>The strip in the scene (null once destroyed).</summary>
    public AdBannerStrip? Strip => _strip == null ? null : _strip;

    public bool IsDestroyed { get; private set; }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed) return;
        var token = Interlocked.Increment(ref _loadToken);
        // Decided at once, not when the answer is due, so even a load that is later superseded
        // uses up a scripted outcome or a random draw and is logged.
        var outcome = _sim.DecideLoad(AdUnitId, AdFormat.Banner);
        _sim.Callbacks.Post(() =>
        {
            // After two quick loads the tokens are 1 and 2: the first answer finds 2 here and ends
            // without raising either event.
            if (token != Volatile.Read(ref _loadToken)) return;
            if (outcome.Filled)
            {
                _sim.Callbacks.ToApp(() =>
                {
                    _strip.Filled = true;
                    OnAdLoaded?.Invoke(this, EventArgs.Empty);
                });
            }
            else _sim.Callbacks.ToApp(() => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(outcome.Message ?? "")));
        }, _sim.Profile.LoadLatency);
        // A tap raises all three events in one callback, in this order, as no real page opens that
        // could close later.
        _strip.Clicked = () => _sim.Callbacks.PostToApp(() =>
        {
            OnAdOpening?.Invoke(this, EventArgs.Empty);
            OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
            OnAdClosed?.Invoke(this, EventArgs.Empty);
        });
    }

    public void Show() => _strip.Hidden = false;

    public void Hide() => _strip.Hidden = true;

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        // Makes a waiting answer fail its token check, so it does not touch the destroyed strip.
        Interlocked.Increment(ref _loadToken);
        if (_strip != null) _strip.GameObject.Destroy();
    }
}
