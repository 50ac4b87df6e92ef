using System.Numerics;
using Terrace.Engine.Platform.Ads.AdMob;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;

namespace Terrace.Engine.Platform.Ads;

/// <summary>
/// The banner's strip at the bottom (or top) of the window, full width, as high as the banner size is
/// on a 360-unit-wide phone. Shows only once filled and while not hidden; takes the touches on it.
/// </summary>
public sealed class AdBannerStrip : Behaviour
{
    public const int BannerSortingOrder = AdVideoPlayer.OverlaySortingOrder - 1;

    private const float PhoneWidthDp = 360f;

    private volatile bool _filled;
    private volatile bool _hidden;
    private GameObject? _bar;
    private AdSize _size;

    /// <summary>Set from the callback thread when the banner has loaded.</summary>
    public bool Filled { get => _filled; internal set => _filled = value; }

    public bool Hidden { get => _hidden; internal set => _hidden = value; }

    /// <summary>On screen this frame.</summary>
    public bool Visible => _bar != null && _bar.ActiveSelf;

    internal Action? Clicked;

    internal static AdBannerStrip Create(string network, string adUnitId, AdSize size, bool top)
    {
        var root = new GameObject("AdBanner");
        root.AddComponent<Canvas>().SortingOrder = BannerSortingOrder;
        root.AddComponent<GraphicRaycaster>();
        root.DontDestroyOnLoad();
        var strip = root.AddComponent<AdBannerStrip>();
        strip._size = size;
        var y = top ? 1f : 0f;
        var bar = AdUiBuilder.Fill(root, "Strip", new Vector2(0, y), new Vector2(1, y), new Color(0.97f, 0.97f, 0.94f), blocks: true);
        bar.Transform.Pivot = new Vector2(0.5f, y);
        bar.GameObject.AddComponent<Button>().OnClick.AddListener(() => strip.Clicked?.Invoke());
        AdUiBuilder.Fill(bar.GameObject, "Edge", new Vector2(0, top ? 0 : 0.97f), new Vector2(1, top ? 0.03f : 1), new Color(0.6f, 0.6f, 0.6f));
        AdUiBuilder.Label(bar.GameObject, "Text", new Vector2(0.03f, 0.1f), new Vector2(0.97f, 0.9f),
            "Test banner · " + network + " · " + adUnitId, 40, new Color(0.2f, 0.2f, 0.25f));
        strip._bar = bar.GameObject;
        bar.GameObject.SetActive(false);
        strip.Fit();
        return strip;
    }

    protected internal override void LateUpdate()
    {
        if (_bar == null) return;
        var show = _filled && !_hidden;
        if (_bar.ActiveSelf != show) _bar.SetActive(show);
        Fit();
    }

    private void Fit()
    {
        if (_bar == null) return;
        var width = Transform.Size.X > 0 ? Transform.Size.X : GameObject.World.CanvasSize.X;
        _bar.Transform.SizeDelta = new Vector2(0, width * _size.Height / PhoneWidthDp);
    }
}
