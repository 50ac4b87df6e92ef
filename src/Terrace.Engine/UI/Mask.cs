using Terrace.Engine.Scene;

namespace Terrace.Engine.UI;

/// <summary>
/// Clips the drawing and the touches of its children to its rect (the axis-aligned box of it on the
/// canvas). Nested masks intersect. The object's own graphic is drawn unless
/// <see cref="ShowMaskGraphic"/> is off; it still takes touches either way.
/// </summary>
public sealed class Mask : Behaviour
{
    public bool ShowMaskGraphic { get; set; } = true;
}
