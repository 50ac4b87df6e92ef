using System.Numerics;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;

namespace Terrace.Engine.Layout;

/// <summary>
/// Conversions between canvas units (origin top-left, y down: pointer positions and the draw list) and
/// the local space of a rect (y up, pivot at the origin).
/// </summary>
public static class RectUtil
{
    /// <summary>Local → canvas matrix of <paramref name="rect"/>; false when it is not under a canvas.</summary>
    public static bool TryGetCanvasMatrix(Transform rect, out Matrix3x2 matrix)
    {
        matrix = Matrix3x2.Identity;
        Transform? root = null;
        for (var t = rect; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: true }) root = t;
        if (root == null) return false;
        var m = Matrix3x2.Identity;
        for (var t = rect; !ReferenceEquals(t, root); t = t.Parent!) m *= t.LocalMatrix;
        matrix = m * RectLayout.RootCanvasMatrix(root.Pivot, root.GameObject.World.CanvasSize);
        return true;
    }

    /// <summary>
    /// The point of <paramref name="rect"/>'s local space under a canvas point (what a drag handler
    /// needs to move a handle with the finger). False when the rect is not on a canvas or is degenerate.
    /// </summary>
    public static bool ScreenPointToLocalPoint(Transform rect, Vector2 point, out Vector2 local)
    {
        local = default;
        if (!TryGetCanvasMatrix(rect, out var m) || !Matrix3x2.Invert(m, out var inverse)) return false;
        local = Vector2.Transform(point, inverse);
        return true;
    }

    /// <summary>True when the canvas point lies inside the rect.</summary>
    public static bool RectangleContainsScreenPoint(Transform rect, Vector2 point) =>
        ScreenPointToLocalPoint(rect, point, out var local) && rect.Rect.Contains(local);

    /// <summary>Where a local point of <paramref name="rect"/> is on the canvas.</summary>
    public static bool LocalPointToScreenPoint(Transform rect, Vector2 local, out Vector2 point)
    {
        point = default;
        if (!TryGetCanvasMatrix(rect, out var m)) return false;
        point = Vector2.Transform(local, m);
        return true;
    }

    /// <summary>The centre of the rect on the canvas.</summary>
    public static bool TryGetCanvasCenter(Transform rect, out Vector2 center) =>
        LocalPointToScreenPoint(rect, rect.Rect.Center, out center);
}
