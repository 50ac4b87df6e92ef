namespace Terrace.Engine.Layout;

/// <summary>A stretch of plain text in one tag colour, or in the text's own colour without <see cref="HasColor"/>.</summary>
public readonly record struct ColorSpan(int Start, int Length, bool HasColor, Color Color);
