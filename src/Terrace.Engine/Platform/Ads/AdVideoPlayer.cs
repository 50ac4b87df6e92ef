using System.Globalization;
using System.Numerics;
using Terrace.Engine.Rendering;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;

namespace Terrace.Engine.Platform.Ads;

/// <summary>
/// A full-window video of a simulated network, above every canvas of the game: the network's name, a
/// moving picture, a countdown and a progress bar over the video's length, and one control that skips
/// (closing early: a rewarded video then earns nothing) or, once the video has ended, closes. Its
/// background takes every touch, so the game beneath gets none while it keeps running. Plays in real
/// time, whatever the game's time scale.
/// </summary>
public sealed class AdVideoPlayer : Behaviour
{
    /// <summary>Above any sorting order the game uses.</summary>
    public const int OverlaySortingOrder = 30000;

    private static readonly Color Backdrop = new(0.04f, 0.04f, 0.06f);
    private static readonly Color Ink = new(0.95f, 0.95f, 0.95f);

    private Text? _countdown;
    private Text? _closeLabel;
    private Image? _progress;
    private Image? _screen;
    private GameObject? _ball;
    private Color _tint;

    public string NetworkName { get; private set; } = "";
    public AdFormat Format { get; private set; }
    public double Length { get; private set; }

    /// <summary>Real seconds played so far.</summary>
    public double Elapsed { get; private set; }

    /// <summary>The video ran to its end.</summary>
    public bool Finished { get; private set; }

    /// <summary>On screen and not yet closed.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>The video ran to its end (for a rewarded video: the reward is earned).</summary>
    internal Action? Completed;

    /// <summary>The player closed it; the argument says whether it had ended.</summary>
    internal Action<bool>? Closed;

    /// <summary>A tap on the advert itself (it would open the advertiser's page).</summary>
    internal Action? Clicked;

    /// <summary>The overlay went away without being closed (its world tore it down).</summary>
    internal Action? Interrupted;

    /// <summary>Builds the overlay in <paramref name="world"/> and starts playing.</summary>
    public static AdVideoPlayer Play(World world, string networkName, AdFormat format, double length, Color tint)
    {
        world.MakeCurrent();
        var root = new GameObject("AdOverlay");
        root.AddComponent<Canvas>().SortingOrder = OverlaySortingOrder;
        root.AddComponent<GraphicRaycaster>();
        root.DontDestroyOnLoad();
        var player = root.AddComponent<AdVideoPlayer>();
        player.NetworkName = networkName;
        player.Format = format;
        player.Length = length;
        player._tint = tint;
        player.IsShowing = true;
        player.Build(root);
        player.Refresh();
        return player;
    }

    private void Build(GameObject root)
    {
        AdUiBuilder.Fill(root, "Background", Vector2.Zero, Vector2.One, Backdrop, blocks: true);
        var kind = Format == AdFormat.RewardedVideo ? "Rewarded video" : "Interstitial";
        AdUiBuilder.Label(root, "Title", new(0.05f, 0.86f), new(0.95f, 0.95f), "Advertisement · " + NetworkName + " · " + kind, 48, Ink);

        _screen = AdUiBuilder.Fill(root, "Screen", new(0.06f, 0.36f), new(0.94f, 0.78f), _tint);
        var screen = _screen.GameObject;
        _screen.RaycastTarget = true;
        screen.AddComponent<Button>().OnClick.AddListener(() => Clicked?.Invoke());
        AdUiBuilder.Label(screen, "Network", new(0.05f, 0.55f), new(0.95f, 0.9f), NetworkName, 140, Color.White);
        AdUiBuilder.Label(screen, "Kind", new(0.05f, 0.38f), new(0.95f, 0.55f), "test ad · " + kind.ToLowerInvariant(), 56, Color.White);
        _ball = AdUiBuilder.Fill(screen, "Ball", new(0, 0.12f), new(0.12f, 0.3f), Color.White).GameObject;

        AdUiBuilder.Fill(root, "ProgressBack", new(0.06f, 0.31f), new(0.94f, 0.33f), new Color(0.3f, 0.3f, 0.32f));
        _progress = AdUiBuilder.Fill(root, "Progress", new(0.06f, 0.31f), new(0.94f, 0.33f), new Color(1f, 0.8f, 0.2f));
        _progress.Type = ImageType.Filled;
        _progress.FillMethod = FillMethod.Horizontal;
        _progress.FillAmount = 0;

        _countdown = AdUiBuilder.Label(root, "Countdown", new(0.06f, 0.22f), new(0.94f, 0.29f), "", 64, Ink);

        var close = AdUiBuilder.Fill(root, "Close", new(0.7f, 0.08f), new(0.94f, 0.16f), new Color(0.25f, 0.25f, 0.28f), blocks: true);
        close.GameObject.AddComponent<Button>().OnClick.AddListener(Close);
        _closeLabel = AdUiBuilder.Label(close.GameObject, "Label", new(0.05f, 0.1f), new(0.95f, 0.9f), "", 56, Ink);
    }

    protected internal override void Update()
    {
        if (!IsShowing) return;
        Elapsed = Math.Min(Length, Elapsed + GameObject.World.Time.UnscaledDeltaTime);
        if (!Finished && Elapsed >= Length)
        {
            Finished = true;
            Completed?.Invoke();
        }
        Refresh();
    }

    private void Refresh()
    {
        var share = Length <= 0 ? 1f : (float)(Elapsed / Length);
        if (_progress != null) _progress.FillAmount = share;
        var left = (int)Math.Ceiling(Length - Elapsed);
        var seconds = left.ToString(CultureInfo.InvariantCulture) + " s";
        if (_countdown != null)
            _countdown.Content = Format == AdFormat.RewardedVideo
                ? Finished ? "Reward earned" : "Reward in " + seconds
                : Finished ? "" : seconds;
        if (_closeLabel != null) _closeLabel.Content = Finished || Format != AdFormat.RewardedVideo ? "Close" : "Skip";
        if (_ball != null)
        {
            // A square that crosses the screen once a second and a slow colour drift: visibly playing.
            var x = (float)(Elapsed % 1.0) * 0.88f;
            _ball.Transform.SetAnchors(new Vector2(x, 0.12f), new Vector2(x + 0.12f, 0.3f));
        }
        if (_screen != null)
        {
            var pulse = 0.85f + 0.15f * MathF.Sin((float)Elapsed * 2f);
            _screen.Color = new Color(_tint.R * pulse, _tint.G * pulse, _tint.B * pulse);
        }
    }

    /// <summary>The skip / close control: ends the video now.</summary>
    public void Close()
    {
        if (!IsShowing) return;
        IsShowing = false;
        var finished = Finished;
        GameObject.Destroy();
        Closed?.Invoke(finished);
    }

    /// <summary>Plays to the end at once (tests and the automation script skip the wait this way).</summary>
    public void FastForward()
    {
        if (!IsShowing) return;
        Elapsed = Length;
        if (!Finished)
        {
            Finished = true;
            Completed?.Invoke();
        }
        Refresh();
    }

    protected internal override void OnDestroy()
    {
        if (!IsShowing) return;
        IsShowing = false;
        Interrupted?.Invoke();
    }
}
