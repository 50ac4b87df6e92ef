namespace Terrace.Engine.Rendering;

/// <summary>
/// A piece of one line in one colour. <see cref="X"/> is its left edge from the line's left edge, in
/// canvas units. Without <see cref="HasColor"/> it takes the text's own colour.
/// </summary>
public readonly record struct TextRun(string Text, float X, float Width, bool HasColor, Color Color);
