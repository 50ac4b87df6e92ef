namespace Terrace.Engine.Rendering;

/// <summary>
/// How a filled image reveals itself. Origin values: Horizontal 0 left, 1 right; Vertical 0 bottom,
/// 1 top; Radial360 0 bottom, 1 right, 2 top, 3 left (the direction the sweep starts from).
/// </summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}
