using System.Numerics;

namespace Terrace.Desktop.Rendering;

/// <summary>
/// A corner of a triangle inside a draw item's quad: <see cref="Local"/> runs from (0, 0) at the quad's
/// top-left to (1, 1) at its bottom-right; <see cref="Uv"/> is the texture coordinate (top-left origin).
/// </summary>
public readonly record struct QuadVertex(Vector2 Local, Vector2 Uv);
