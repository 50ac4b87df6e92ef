namespace Terrace.Engine.Rendering;

/// <summary>
/// A text broken into lines and coloured runs at its final size. Made by the UI's text layout and kept
/// until the text, its size, its font or its rect changes, so a steady frame reuses it.
/// </summary>
public sealed class TextLayout
{
    internal readonly List<TextLine> LineList = new();
    internal readonly List<TextRun> RunList = new();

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
}
