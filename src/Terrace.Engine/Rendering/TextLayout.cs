namespace Terrace.Engine.Rendering;

/// <summary>
/// A text broken into lines and coloured runs at its final size. Made by the UI's text layout and kept
/// until the text, its size, its font or its rect changes, so a steady frame reuses it.
/// </summary>
public sealed class TextLayout
{
    internal readonly List<TextLine> LineList = new();
    internal readonly List<TextRun> RunList = new();

    // Counts the times the lines were laid out, so a copy can tell it is still current.
    internal int Version;
    private TextLayout? _copiedFrom;
    private int _copiedVersion;

    // Line breaks of the latest trial size: start, end (exclusive) and width.
    internal readonly List<(int Start, int End, float Width)> Breaks = new();

    /// <summary>The text without markup.</summary>
    public string PlainText { get; internal set; } = "";

    public string? Font { get; internal set; }

    /// <summary>The size the text is drawn at (after best fit).</summary>
    public float FontSize { get; internal set; }

    public float LineHeight { get; internal set; }

    public IReadOnlyList<TextLine> Lines => LineList;
    public IReadOnlyList<TextRun> Runs => RunList;

    /// <summary>Width of the widest line and the height of all lines.</summary>
    public float Width { get; internal set; }

    public float Height { get; internal set; }

    /// <summary>True when the lines fit the rect they were laid out for.</summary>
    public bool Fits { get; internal set; }

    /// <summary>Becomes a copy of what <paramref name="other"/> draws (not its trial breaks), reusing this one's lists.</summary>
    internal void CopyFrom(TextLayout other)
    {
        if (ReferenceEquals(other, _copiedFrom) && other.Version == _copiedVersion) return;
        _copiedFrom = other;
        _copiedVersion = other.Version;
        Version++;
        LineList.Clear();
        LineList.AddRange(other.LineList);
        RunList.Clear();
        RunList.AddRange(other.RunList);
        PlainText = other.PlainText;
        Font = other.Font;
        FontSize = other.FontSize;
        LineHeight = other.LineHeight;
        Width = other.Width;
        Height = other.Height;
        Fits = other.Fits;
    }
}
