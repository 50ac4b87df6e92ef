using Terrace.Engine.Logging;

namespace Terrace.Engine.Platform.Ads.U3d;

/// <summary>
/// The U3D SDK of one world. Once initialised it fills each placement by itself: a placement it is asked
/// about starts loading, and loads again after each show when asked next. After a load that found no
/// video it waits before asking again, twice as long after each further miss, as a real SDK would
/// rather than asking its server once a frame.
/// </summary>
public sealed class U3dNetwork
{
    /// <summary>Wait after the first unfilled load; it doubles with each miss up to <see cref="MaxRetryDelaySeconds"/>.</summary>
    public const double FirstRetryDelaySeconds = 2;
    public const double MaxRetryDelaySeconds = 64;

    private readonly object _gate = new();
    private readonly Dictionary<string, SimulatedAd> _placements = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> _retryDelays = new(StringComparer.Ordinal);
    private readonly HashSet<string> _waiting = new(StringComparer.Ordinal);
    private string? _failNextShow;

    internal U3dNetwork(AdNetworkSim sim) => Sim = sim;

    public AdNetworkSim Sim { get; }

    public bool IsSupported => Sim.Profile.Supported;

    public bool IsInitialized { get; private set; }

    public string? GameId { get; private set; }

    public bool TestMode { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        if (!IsSupported) throw new PlatformNotSupportedException("U3D is not supported on this platform");
        GameId = gameId;
        TestMode = testMode;
        IsInitialized = true;
    }

    /// <summary>Whether a video of the placement can be shown now; starts its load when it has none.</summary>
    public bool IsReady(string placementId)
    {
        if (!IsInitialized || string.IsNullOrEmpty(placementId)) return false;
        var ad = Placement(placementId);
        if (ad.IsLoaded) return true;
        lock (_gate)
            if (_waiting.Contains(placementId)) return false;
        ad.Reset();
        ad.Load(placementId, () => Filled(placementId), message => NotFilled(placementId, message));
        return false;
    }

    /// <summary>Whether the placement is waiting after an unfilled load before it may load again.</summary>
    public bool IsWaitingToRetry(string placementId)
    {
        lock (_gate) return _waiting.Contains(placementId);
    }

    private void Filled(string placementId)
    {
        lock (_gate) _retryDelays.Remove(placementId);
    }

    private void NotFilled(string placementId, string message)
    {
        double delay;
        lock (_gate)
        {
            delay = _retryDelays.GetValueOrDefault(placementId, FirstRetryDelaySeconds);
            _retryDelays[placementId] = Math.Min(MaxRetryDelaySeconds, delay * 2);
            _waiting.Add(placementId);
        }
        Log.Info($"U3D: placement not filled: {message}; next try in {delay:0} s");
        Sim.Callbacks.Post(() =>
        {
            lock (_gate) _waiting.Remove(placementId);
        }, delay);
    }

    public PlacementContent GetPlacementContent(string placementId) =>
        IsReady(placementId) ? new ShowAdPlacementContent(this, placementId) : new PlacementContent(placementId, false);

    /// <summary>Makes the next show fail at once with <paramref name="reason"/> (a video that cannot play).</summary>
    public void FailNextShow(string reason = "Video player error")
    {
        lock (_gate) _failNextShow = reason;
    }

    internal void Show(string placementId, ShowAdCallbacks callbacks)
    {
        string? failure;
        lock (_gate)
        {
            failure = _failNextShow;
            _failNextShow = null;
        }
        var ad = Placement(placementId);
        if (failure == null && ad.Show(
                () => callbacks.StartCallback?.Invoke(),
                null,
                finished => callbacks.FinishCallback?.Invoke(finished ? ShowResult.Finished : ShowResult.Skipped),
                () => callbacks.FinishCallback?.Invoke(ShowResult.Failed),
                static () => { }))
            return;
        Log.Warning("U3D: show failed: " + (failure ?? "placement not ready"));
        Sim.Callbacks.PostToApp(() => callbacks.FinishCallback?.Invoke(ShowResult.Failed));
    }

    private SimulatedAd Placement(string placementId)
    {
        lock (_gate)
        {
            if (!_placements.TryGetValue(placementId, out var ad))
                _placements[placementId] = ad = new SimulatedAd(Sim, AdFormat.RewardedVideo);
            return ad;
        }
    }
}
