using Terrace.Engine.Logging;

namespace Terrace.Engine.Platform.Ads;

/// <summary>
/// The simulated back end of one ad network: decides each load's outcome (the next scripted outcome,
/// else a seeded draw against the fill rate), keeps the log of requests, and plays its videos.
/// </summary>
public sealed class AdNetworkSim
{
    private readonly object _gate = new();
    private readonly Random _random;
    private readonly Queue<AdLoadOutcome> _script = new();
    private readonly List<AdLoadRecord> _loads = new();
    private AdVideoPlayer? _player;

    internal AdNetworkSim(string name, AdNetworkProfile profile, int seed, AdCallbackThread callbacks)
    {
        Name = name;
        Profile = profile;
        Callbacks = callbacks;
        _random = new Random(seed);
    }

    /// <summary>The network's name as the video overlay shows it.</summary>
    public string Name { get; }

    public AdNetworkProfile Profile { get; }

    public AdCallbackThread Callbacks { get; }

    /// <summary>Makes the next loads answer these outcomes, in order, before the fill rate is used again.</summary>
    public void Script(params AdLoadOutcome[] outcomes)
    {
        lock (_gate)
            foreach (var o in outcomes) _script.Enqueue(o);
    }

    public void ClearScript()
    {
        lock (_gate) _script.Clear();
    }

    /// <summary>Every load request so far, in order.</summary>
    public IReadOnlyList<AdLoadRecord> Loads
    {
        get { lock (_gate) return _loads.ToArray(); }
    }

    public int LoadCount
    {
        get { lock (_gate) return _loads.Count; }
    }

    /// <summary>The video of this network on screen, if any (tests press its controls through it).</summary>
    public AdVideoPlayer? ActivePlayer
    {
        get { lock (_gate) return _player is { IsShowing: true } p ? p : null; }
        internal set { lock (_gate) _player = value; }
    }

    internal AdLoadOutcome DecideLoad(string adId, AdFormat format)
    {
        AdLoadOutcome outcome;
        lock (_gate)
        {
            if (!Profile.Supported) outcome = AdLoadOutcome.NoFill(Name + " is not supported on this platform");
            else if (string.IsNullOrEmpty(adId)) outcome = AdLoadOutcome.NoFill("Invalid request: empty ad id");
            else if (_script.Count > 0) outcome = _script.Dequeue();
            else outcome = _random.NextDouble() < Profile.FillRate ? AdLoadOutcome.Fill : AdLoadOutcome.NoFill();
            if (!outcome.Filled && outcome.Message == null) outcome = outcome with { Message = Profile.FailureMessage };
            _loads.Add(new AdLoadRecord(_loads.Count, adId, format, outcome.Filled, Environment.CurrentManagedThreadId));
        }
        Log.Info($"{Name}: load {format} '{adId}' → {(outcome.Filled ? "fill" : outcome.Message)}");
        return outcome;
    }
}
