namespace Terrace.Engine.Rendering;

/// <summary>
/// Measures text for layout. The window host supplies one backed by the real font so that what the
/// layout breaks into lines is what gets drawn; headless runs use <see cref="DefaultFontMetrics"/>.
/// </summary>
public interface IFontMetrics
{
    /// <summary>Advance width of <paramref name="text"/> at <paramref name="size"/>, in canvas units.</summary>
    float MeasureWidth(string? font, float size, ReadOnlySpan<char> text);

    /// <summary>Distance between baselines of two lines at line spacing 1.</summary>
    float LineHeight(string? font, float size);
}
