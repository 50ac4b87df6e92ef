/*
 * Get and PlainFor both go through Parse, which turns the content into plain text and colour spans
 * and marks the layout stale when its input changes. Get then compares the remaining inputs with
 * those of the last build and refills the one shared TextLayout only on a difference. A layout
 * returned earlier therefore changes with the next rebuild.
 */
using Terrace.Engine.Rendering;
using Terrace.Engine.UI;

namespace Terrace.Engine.Layout;

/// <summary>
/// The laid-out lines of one text, kept while the content, the settings, the metrics and the rect
/// size stay the same, so a steady frame does no text work at all.
/// </summary>
internal sealed class TextLayoutCache
{
    private readonly List<ColorSpan> _spans = new();
    private readonly TextLayout _layout = new();
    private string? _parsedSource;
    private bool _parsedRich;
    private string _plain = "";
    private bool _valid;
    private IFontMetrics? _metrics;
    private float _width, _height;
    private string? _font;
    private int _fontSize, _minSize, _maxSize;
    private bool _wrap, _bestFit;
    private float _lineSpacing;
    private TextAnchor _alignment;

    /// <summary>
    /// Shares the parse state with Get, so calling this for a text whose RichText is off makes the
    /// next Get parse and build again.
    /// </summary>
    public string PlainFor(string content)
    {
        Parse(content, rich: true);
        return _plain;
    }

    public TextLayout Get(Text text, IFontMetrics metrics, float width, float height)
    {
        Parse(text.Content, text.RichText);
        // Content is not compared here because Parse has already cleared _valid if it changed. A
        // setting added to TextSettings must be compared here and stored below, or a change to it
        // returns the old layout.
        if (_valid && ReferenceEquals(_metrics, metrics) && _width == width && _height == height
            && _font == text.Font && _fontSize == text.FontSize && _wrap == text.Wrap && _bestFit == text.BestFit
            && _minSize == text.MinSize && _maxSize == text.MaxSize && _lineSpacing == text.LineSpacing
            && _alignment == text.Alignment)
            return _layout;

        _metrics = metrics;
        _width = width;
        _height = height;
        _font = text.Font;
        _fontSize = text.FontSize;
        _wrap = text.Wrap;
        _bestFit = text.BestFit;
        _minSize = text.MinSize;
        _maxSize = text.MaxSize;
        _lineSpacing = text.LineSpacing;
        _alignment = text.Alignment;
        var settings = new TextSettings(text.Font, text.FontSize, text.Wrap, text.BestFit, text.MinSize, text.MaxSize, text.LineSpacing, text.Alignment);
        TextLayoutBuilder.Build(_layout, _plain, _spans, settings, metrics, width, height);
        _valid = true;
        return _layout;
    }

    private void Parse(string content, bool rich)
    {
        // Compares references, not characters, which is cheap each frame; an equal string in
        // another instance is just parsed again.
        if (ReferenceEquals(content, _parsedSource) && rich == _parsedRich) return;
        _parsedSource = content;
        _parsedRich = rich;
        if (rich) _plain = RichText.Parse(content, _spans);
        else
        {
            _plain = content;
            _spans.Clear();
            // One span covers the whole text, so "Hello" gives start 0 and length 5; empty text
            // gets no span.
            if (content.Length > 0) _spans.Add(new ColorSpan(0, content.Length, false, default));
        }
        _valid = false;
    }
}
