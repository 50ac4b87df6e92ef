using Terrace.Engine.Layout;
using Terrace.Engine.Rendering;

namespace Terrace.Engine.UI;

/// <summary>
/// A text drawn in its rect. With <see cref="RichText"/> colour tags split it into coloured runs; with
/// <see cref="BestFit"/> it is drawn at the largest size in [<see cref="MinSize"/>, <see cref="MaxSize"/>]
/// at which the (wrapped) text fits the rect. Lines are broken here, with the world's font metrics, so
/// a headless run and the window agree on them.
/// </summary>
public sealed class Text : Graphic
{
    // Not readonly: a clone must get its own.
    private TextLayoutCache _cache = new();

    /// <summary>The text, with markup when <see cref="RichText"/> is on.</summary>
    public string Content { get; set; } = "";

    /// <summary>Font resource path without extension; null is the host's default font.</summary>
    public string? Font { get; set; }

    public int FontSize { get; set; } = 14;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Breaks lines at the rect's width (at spaces, or inside a word longer than the line).</summary>
    public bool Wrap { get; set; } = true;

    public bool RichText { get; set; } = true;

    public bool BestFit { get; set; }

    public int MinSize { get; set; } = 10;

    public int MaxSize { get; set; } = 40;

    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The text without markup.</summary>
    public string PlainText => RichText ? _cache.PlainFor(Content) : Content;

    /// <summary>Lays the text out for its current rect (cached until something it depends on changes).</summary>
    public TextLayout GetLayout() => GetLayout(GameObject.World.FontMetrics, Transform.Size.X, Transform.Size.Y);

    internal TextLayout GetLayout(IFontMetrics metrics, float width, float height) =>
        _cache.Get(this, metrics, width, height);

    /// <summary>The size the text is drawn at now (after best fit).</summary>
    public float FinalFontSize => GetLayout().FontSize;

    protected override void OnCloned(IReadOnlyDictionary<Scene.EngineObject, Scene.EngineObject> map)
    {
        base.OnCloned(map);
        _cache = new TextLayoutCache();
    }
}
