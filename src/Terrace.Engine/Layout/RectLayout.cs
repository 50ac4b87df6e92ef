using System.Numerics;
using Terrace.Engine.Scene;

namespace Terrace.Engine.Layout;

/// <summary>
/// Rect-transform arithmetic done top-down with the parent's size already known, so a walk over the
/// tree costs one step per object instead of a walk up the parents for each. Gives the same results
/// as <see cref="Transform.LocalMatrix"/> and <see cref="Transform.Size"/>.
/// </summary>
public static class RectLayout
{
    /// <summary>Size of <paramref name="t"/> inside a parent of <paramref name="parentSize"/>.</summary>
    public static Vector2 SizeIn(Transform t, Vector2 parentSize) => parentSize * (t.AnchorMax - t.AnchorMin) + t.SizeDelta;

    /// <summary>Local → parent matrix of <paramref name="t"/> inside a parent of the given size and pivot.</summary>
    public static Matrix3x2 LocalMatrixIn(Transform t, Vector2 parentSize, Vector2 parentPivot, bool hasParent)
    {
        var p = t.AnchoredPosition;
        if (hasParent)
        {
            var anchor = t.AnchorMin + (t.AnchorMax - t.AnchorMin) * t.Pivot;
            p += parentSize * (anchor - parentPivot);
        }
        var scale = t.LocalScale;
        var m = Matrix3x2.CreateScale(scale.X, scale.Y);
        if (t.LocalRotationZ != 0f) m *= Matrix3x2.CreateRotation(t.LocalRotationZ * (MathF.PI / 180f));
        m.Translation += p;
        return m;
    }

    /// <summary>
    /// Maps the local space of a root canvas (y up, pivot at the origin) to canvas units (origin at the
    /// top-left, y down) for a canvas of <paramref name="canvasSize"/>.
    /// </summary>
    public static Matrix3x2 RootCanvasMatrix(Vector2 pivot, Vector2 canvasSize) =>
        new(1, 0, 0, -1, pivot.X * canvasSize.X, (1 - pivot.Y) * canvasSize.Y);

    /// <summary>Local rect of an object of <paramref name="size"/> with <paramref name="pivot"/> (y up).</summary>
    public static RectF LocalRect(Vector2 size, Vector2 pivot) => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
}
