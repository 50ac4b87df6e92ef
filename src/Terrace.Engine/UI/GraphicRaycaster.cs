using Terrace.Engine.Scene;

namespace Terrace.Engine.UI;

/// <summary>
/// Lets touches reach the graphics of the canvas on the same object (those whose nearest canvas it is).
/// A canvas without one is drawn but never touched.
/// </summary>
public sealed class GraphicRaycaster : Behaviour
{
}
