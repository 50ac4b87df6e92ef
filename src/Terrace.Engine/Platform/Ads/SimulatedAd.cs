using Terrace.Engine.Runtime;

namespace Terrace.Engine.Platform.Ads;

/// <summary>
/// One ad object of a simulated network: loads with the network's outcome after its latency and
/// plays once. Answers reach the owner through the network's callback thread.
/// </summary>
internal sealed class SimulatedAd
{
    private readonly object _gate = new();
    private readonly AdNetworkSim _network;
    private readonly AdFormat _format;
    private AdState _state;
    private int _loadToken;

    public SimulatedAd(AdNetworkSim network, AdFormat format)
    {
        _network = network;
        _format = format;
    }

    public AdNetworkSim Network => _network;

    public bool IsLoaded
    {
        get { lock (_gate) return _state == AdState.Loaded; }
    }

    public bool IsDestroyed
    {
        get { lock (_gate) return _state == AdState.Destroyed; }
    }

    /// <summary>Starts a load for <paramref name="adId"/>; false (and no callback) while loading, showing or destroyed.</summary>
    public bool Load(string adId, Action loaded, Action<string> failed)
    {
        int token;
        lock (_gate)
        {
            if (_state is AdState.Loading or AdState.Showing or AdState.Destroyed) return false;
            _state = AdState.Loading;
            token = ++_loadToken;
        }
        var outcome = _network.DecideLoad(adId, _format);
        _network.Callbacks.Post(() =>
        {
            lock (_gate)
            {
                if (token != _loadToken || _state != AdState.Loading) return;
                _state = outcome.Filled ? AdState.Loaded : AdState.Idle;
            }
            if (outcome.Filled) _network.Callbacks.ToApp(loaded);
            else _network.Callbacks.ToApp(() => failed(outcome.Message ?? ""));
        }, _network.Profile.LoadLatency);
        return true;
    }

    /// <summary>
    /// Plays the loaded ad over the current world. <paramref name="opened"/> is posted at once,
    /// <paramref name="completed"/> when it ends, <paramref name="closed"/> (with whether it ended)
    /// when the player closes it, <paramref name="interrupted"/> when the overlay is torn down unclosed,
    /// <paramref name="clicked"/> on every tap on the advert itself.
    /// </summary>
    public bool Show(Action opened, Action? completed, Action<bool> closed, Action interrupted, Action clicked)
    {
        lock (_gate)
        {
            if (_state != AdState.Loaded) return false;
            _state = AdState.Showing;
        }
        var callbacks = _network.Callbacks;
        var player = AdVideoPlayer.Play(World.Current, _network.Name, _format, _network.Profile.VideoLength, TintOf(_network.Name));
        player.Completed = completed == null ? null : () => callbacks.PostToApp(completed);
        player.Closed = finished =>
        {
            Used();
            callbacks.PostToApp(() => closed(finished));
        };
        player.Clicked = () => callbacks.PostToApp(clicked);
        player.Interrupted = () =>
        {
            Used();
            callbacks.PostToApp(interrupted);
        };
        _network.ActivePlayer = player;
        callbacks.PostToApp(opened);
        return true;
    }

    private void Used()
    {
        lock (_gate)
            if (_state == AdState.Showing) _state = AdState.Used;
    }

    /// <summary>Back to a state that accepts a new load (rewarded objects are reused after a show).</summary>
    public void Reset()
    {
        lock (_gate)
            if (_state is AdState.Used or AdState.Loaded) _state = AdState.Idle;
    }

    public void Destroy()
    {
        lock (_gate)
        {
            _state = AdState.Destroyed;
            _loadToken++;
        }
    }

    private static Color TintOf(string network) => network switch
    {
        "AdMob" => new Color(0.16f, 0.45f, 0.85f),
        "FB" => new Color(0.23f, 0.35f, 0.6f),
        _ => new Color(0.1f, 0.55f, 0.4f),
    };

    private enum AdState { Idle, Loading, Loaded, Showing, Used, Destroyed }
}
