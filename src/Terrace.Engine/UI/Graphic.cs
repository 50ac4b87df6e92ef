using Terrace.Engine.Scene;

namespace Terrace.Engine.UI;

/// <summary>Something drawn on a canvas: a colour, and whether it takes touches.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Touches stop at this graphic (even when it is fully transparent).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// A second colour multiplied in by selectables (pressed / disabled tint), kept apart so that the
    /// game's own <see cref="Color"/> is never overwritten.
    /// </summary>
    public Color TintColor { get; set; } = Color.White;

    /// <summary>The alpha it is drawn with: its colour's, its tint's and every enclosing canvas group's.</summary>
    public float EffectiveAlpha => Color.A * TintColor.A * CanvasGroup.AlphaAt(Transform);

    /// <summary>The colour drawn before canvas groups: colour times tint.</summary>
    internal Color TintedColor => Color * TintColor;
}
