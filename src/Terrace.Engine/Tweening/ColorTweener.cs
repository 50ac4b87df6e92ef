/*
 * Supplies the colour arithmetic that the generic Tweener base leaves to its subclasses.
 */
namespace Terrace.Engine.Tweening;

internal sealed class ColorTweener(TweenRunner runner, Func<Color> getter, Action<Color> setter, Color endValue, float duration, bool additive)
    : Tweener<Color>(runner, getter, setter, endValue, duration, additive)
{
    /// <summary>
    /// Alpha is handled like red, green and blue, and nothing is clamped here: 0.8 + 0.5 is passed
    /// on as 1.3.
    /// </summary>
    private protected override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    private protected override Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    private protected override Color Scale(Color a, float factor) => new(a.R * factor, a.G * factor, a.B * factor, a.A * factor);
    private protected override Color Lerp(Color a, Color b, float t) => Color.Lerp(a, b, t);
}
