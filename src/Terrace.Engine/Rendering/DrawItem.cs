using System.Numerics;
using Terrace.Engine.Scene;

namespace Terrace.Engine.Rendering;

/// <summary>
/// One thing to draw, in canvas units with the origin at the top-left of the canvas and y going down.
/// A renderer only scales by <c>World.ScreenSize / World.CanvasSize</c>. The quad is given by its four
/// corners (rotation and scale already applied); <see cref="Bounds"/> is their axis-aligned box
/// (X/Y its top-left). When <see cref="HasClip"/> is set, nothing outside <see cref="Clip"/> may show.
/// </summary>
public struct DrawItem
{
    public DrawItemKind Kind;

    public Vector2 TopLeft;
    public Vector2 TopRight;
    public Vector2 BottomRight;
    public Vector2 BottomLeft;

    /// <summary>Size of the element's own rect in its local units (before its and its parents' scale).</summary>
    public Vector2 LocalSize;

    /// <summary>Axis-aligned box of the corners; X/Y is the top-left corner.</summary>
    public RectF Bounds;

    public bool HasClip;

    /// <summary>Axis-aligned clip box in canvas units; X/Y is the top-left corner.</summary>
    public RectF Clip;

    /// <summary>Final colour: the graphic's colour with every canvas group's alpha multiplied in.</summary>
    public Color Color;

    /// <summary>Sprite path without extension under the resources, or null for a plain colour.</summary>
    public string? Sprite;

    public ImageType ImageType;
    public FillMethod FillMethod;
    public int FillOrigin;
    public float FillAmount;
    public bool FillClockwise;

    /// <summary>Nine-slice insets in canvas units for <see cref="Rendering.ImageType.Sliced"/>.</summary>
    public SpriteBorder Border;

    /// <summary>Lines and runs of a text item, laid out for this item's rect at <see cref="TextLayout.FontSize"/>.</summary>
    public TextLayout? Text;

    public TextAnchor Alignment;

    /// <summary>The component that produced this item (for tests and automation).</summary>
    public object? Source;

    /// <summary>Width of the quad (top edge length).</summary>
    public readonly float Width => Vector2.Distance(TopLeft, TopRight);

    /// <summary>Height of the quad (left edge length).</summary>
    public readonly float Height => Vector2.Distance(TopLeft, BottomLeft);

    /// <summary>Clockwise rotation of the quad's top edge in degrees, as seen on screen.</summary>
    public readonly float RotationDegrees
    {
        get
        {
            var d = TopRight - TopLeft;
            return MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        }
    }

    /// <summary>Canvas units per local unit along the top edge: text lines and font sizes are multiplied by it.</summary>
    public readonly float Scale => LocalSize.X > 0 ? Width / LocalSize.X : LocalSize.Y > 0 ? Height / LocalSize.Y : 1f;

    /// <summary>
    /// A point of the element's rect given from its top-left corner in local units (x right, y down),
    /// in canvas units: where a renderer places text lines and runs.
    /// </summary>
    public readonly Vector2 PointAt(float x, float y)
    {
        var u = LocalSize.X > 0 ? x / LocalSize.X : 0f;
        var v = LocalSize.Y > 0 ? y / LocalSize.Y : 0f;
        var right = TopRight - TopLeft;
        var down = BottomLeft - TopLeft;
        if (LocalSize.X <= 0) right = Vector2.UnitX;
        if (LocalSize.Y <= 0) down = Vector2.UnitY;
        return TopLeft + right * (LocalSize.X > 0 ? u : x) + down * (LocalSize.Y > 0 ? v : y);
    }

    /// <summary>
    /// The colour of a text run: a tag colour replaces the text's colour but is still faded by the
    /// item's final alpha; an untagged run takes <see cref="Color"/>.
    /// </summary>
    public readonly Color RunColor(in TextRun run) =>
        run.HasColor ? run.Color.WithAlpha(run.Color.A * Color.A) : Color;
}
