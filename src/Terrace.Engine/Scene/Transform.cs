using System.Numerics;

namespace Terrace.Engine.Scene;

/// <summary>
/// Position, scale, rotation and place in the hierarchy of a <see cref="GameObject"/>. Every object
/// has one, and it is also the rect transform: anchors, pivot, anchored position and size delta place
/// it inside its parent's rect. Local space is y-up; an object whose parent has no size behaves as a
/// plain transform (its anchored position is its local position).
/// </summary>
public sealed partial class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; }
    public float LocalZ { get; set; }
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Rotation about the z axis in degrees, counter-clockwise.</summary>
    public float LocalRotationZ { get; set; }

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    internal List<Transform> Children => _children;

    /// <summary>The root of this object's hierarchy.</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    /// <summary>Size of this rect: the anchors' share of the parent's size plus <see cref="SizeDelta"/>.</summary>
    public Vector2 Size
    {
        get
        {
            var parentSize = _parent?.Size ?? Vector2.Zero;
            return parentSize * (AnchorMax - AnchorMin) + SizeDelta;
        }
    }

    /// <summary>This object's rect in its own local space (the pivot at the origin).</summary>
    public RectF Rect
    {
        get
        {
            var size = Size;
            return new RectF(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Where the anchored position is measured from, in the parent's local space.</summary>
    private Vector2 AnchorReference
    {
        get
        {
            if (_parent == null) return Vector2.Zero;
            var pr = _parent.Rect;
            var anchor = AnchorMin + (AnchorMax - AnchorMin) * Pivot;
            return new Vector2(pr.X + pr.Width * anchor.X, pr.Y + pr.Height * anchor.Y);
        }
    }

    public Vector3 LocalPosition
    {
        get
        {
            var p = AnchorReference + AnchoredPosition;
            return new Vector3(p, LocalZ);
        }
        set
        {
            AnchoredPosition = new Vector2(value.X, value.Y) - AnchorReference;
            LocalZ = value.Z;
        }
    }

    /// <summary>Lower-left corner of the rect relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offsetMax = OffsetMax;
            SizeDelta = offsetMax - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Upper-right corner of the rect relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offsetMin = OffsetMin;
            SizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + SizeDelta * Pivot;
        }
    }

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Stretches over the parent's whole rect.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Local → parent space: scale, then rotate, then translate.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            var p = LocalPosition;
            var m = Matrix3x2.CreateScale(LocalScale.X, LocalScale.Y);
            if (LocalRotationZ != 0f) m *= Matrix3x2.CreateRotation(LocalRotationZ * (MathF.PI / 180f));
            m.Translation += new Vector2(p.X, p.Y);
            return m;
        }
    }

    /// <summary>Local → world space (the space of the hierarchy's root).</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var t = _parent; t != null; t = t._parent) m *= t.LocalMatrix;
            return m;
        }
    }

    public Vector3 Position
    {
        get
        {
            var p = _parent == null ? new Vector2(LocalPosition.X, LocalPosition.Y) : Vector2.Transform(new Vector2(LocalPosition.X, LocalPosition.Y), _parent.WorldMatrix);
            return new Vector3(p, LocalZ);
        }
        set
        {
            var xy = new Vector2(value.X, value.Y);
            if (_parent != null && Matrix3x2.Invert(_parent.WorldMatrix, out var inv)) xy = Vector2.Transform(xy, inv);
            LocalPosition = new Vector3(xy, value.Z);
        }
    }

    public Vector3 LossyScale
    {
        get
        {
            var s = LocalScale;
            for (var t = _parent; t != null; t = t._parent) s *= t.LocalScale;
            return s;
        }
    }

    public float RotationZ
    {
        get
        {
            var r = LocalRotationZ;
            for (var t = _parent; t != null; t = t._parent) r += t.LocalRotationZ;
            return r;
        }
    }

    /// <summary>World point → this object's local space.</summary>
    public Vector2 InverseTransformPoint(Vector2 world) =>
        Matrix3x2.Invert(WorldMatrix, out var inv) ? Vector2.Transform(world, inv) : Vector2.Zero;

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);
}
