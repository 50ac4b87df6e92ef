using System.Numerics;
using Terrace.Engine.Input;
using Terrace.Engine.Layout;
using Terrace.Engine.Scene;

namespace Terrace.Engine.UI;

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/> (its own rect when
/// not set) along the enabled axes. On release the content keeps gliding with its
/// <see cref="Velocity"/>, which decays by <see cref="DecelerationRate"/> per second; past an edge it
/// springs back (Elastic) or stops at it (Clamped). Works on unscaled time. The content is expected to
/// be a direct, unscaled child of the viewport.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousPosition;
    private bool _hasPrevious;
    private int _dragPointer = int.MinValue;

    public Transform? Content { get; set; }

    public Transform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the elastic spring takes to pull the content back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the velocity left after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 50f;

    /// <summary>Canvas units per second the content is gliding at.</summary>
    public Vector2 Velocity { get; set; }

    public bool Dragging { get; private set; }

    /// <summary>Raised with <see cref="NormalizedPosition"/> whenever the content moved during a frame.</summary>
    public UIEvent<Vector2> OnValueChanged { get; private set; } = new();

    private Transform ViewRect => Viewport ?? Transform;

    public void StopMovement() => Velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null || Dragging) return;
        // From where the finger went down, so the content stays under it despite the drag threshold.
        if (!RectUtil.ScreenPointToLocalPoint(ViewRect, eventData.PressPosition, out _pointerStart)) return;
        _contentStart = Content.AnchoredPosition;
        _dragPointer = eventData.PointerId;
        Dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!Dragging || Content == null || eventData.PointerId != _dragPointer) return;
        if (!RectUtil.ScreenPointToLocalPoint(ViewRect, eventData.Position, out var local)) return;
        var position = _contentStart + (local - _pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            var view = ViewRect.Rect;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != _dragPointer) return;
        Dragging = false;
        _dragPointer = int.MinValue;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (Content == null) return;
        var delta = eventData.ScrollDelta;
        // A one-axis view scrolls along its axis with whichever wheel axis turned more.
        if (Vertical && !Horizontal && MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
        if (Horizontal && !Vertical && MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
        // Wheel away from the user shows what is above: the content moves down.
        var position = Content.AnchoredPosition + new Vector2(delta.X, -delta.Y) * ScrollSensitivity;
        if (MovementType == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
    }

    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        var dt = GameObject.World.Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!Dragging && dt > 0 && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            var velocity = Velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var p = axis == 0 ? position.X : position.Y;
                var v = axis == 0 ? velocity.X : velocity.Y;
                if (MovementType == MovementType.Elastic && off != 0)
                {
                    p = SmoothDamp(p, p + off, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { position.X = p; velocity.X = v; }
                else { position.Y = p; velocity.Y = v; }
            }
            Velocity = velocity;
            if (MovementType == MovementType.Clamped)
            {
                var clamp = CalculateOffset(position - Content.AnchoredPosition);
                position += clamp;
                // Stopped by an edge: no more gliding into it.
                if (clamp.X != 0) velocity.X = 0;
                if (clamp.Y != 0) velocity.Y = 0;
                Velocity = velocity;
            }
            SetContentPosition(position);
        }
        if (Dragging && Inertia && dt > 0 && _hasPrevious)
        {
            var current = (Content.AnchoredPosition - _previousPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, current, MathF.Min(1f, dt * 10f));
        }
        if (_hasPrevious && Content.AnchoredPosition != _previousPosition) OnValueChanged.Invoke(NormalizedPosition);
        _previousPosition = Content.AnchoredPosition;
        _hasPrevious = true;
    }

    private void SetContentPosition(Vector2 position)
    {
        var current = Content!.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        Content.AnchoredPosition = position;
    }

    /// <summary>Content position along each axis, 0 at the left / bottom end and 1 at the right / top end.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    private float GetNormalized(int axis)
    {
        if (Content == null) return 0;
        var (contentMin, contentMax) = ContentBounds(Vector2.Zero);
        var view = ViewRect.Rect;
        var viewMin = axis == 0 ? view.X : view.Y;
        var viewSize = axis == 0 ? view.Width : view.Height;
        var cMin = axis == 0 ? contentMin.X : contentMin.Y;
        var cSize = axis == 0 ? contentMax.X - contentMin.X : contentMax.Y - contentMin.Y;
        if (cSize <= viewSize) return viewMin > cMin ? 1 : 0;
        return (viewMin - cMin) / (cSize - viewSize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content == null) return;
        var (contentMin, contentMax) = ContentBounds(Vector2.Zero);
        var view = ViewRect.Rect;
        var viewMin = axis == 0 ? view.X : view.Y;
        var viewSize = axis == 0 ? view.Width : view.Height;
        var cMin = axis == 0 ? contentMin.X : contentMin.Y;
        var cSize = axis == 0 ? contentMax.X - contentMin.X : contentMax.Y - contentMin.Y;
        var wantedMin = viewMin - value * (cSize - viewSize);
        var shift = wantedMin - cMin;
        if (MathF.Abs(shift) < 1e-4f) return;
        var p = Content.AnchoredPosition;
        Content.AnchoredPosition = axis == 0 ? p with { X = p.X + shift } : p with { Y = p.Y + shift };
    }

    /// <summary>
    /// How far the content, moved by <paramref name="delta"/>, must move back to stay in range. Content
    /// smaller than the view counts as view-sized around its pivot, so it rests where its pivot puts it.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted || Content == null) return Vector2.Zero;
        var (min, max) = ContentBounds(delta);
        var view = ViewRect.Rect;
        var offset = Vector2.Zero;
        if (Horizontal) offset.X = AxisOffset(min.X, max.X, view.X, view.XMax, Content.Pivot.X);
        if (Vertical) offset.Y = AxisOffset(min.Y, max.Y, view.Y, view.YMax, Content.Pivot.Y);
        return offset;
    }

    private static float AxisOffset(float min, float max, float viewMin, float viewMax, float pivot)
    {
        var excess = (viewMax - viewMin) - (max - min);
        if (excess > 0)
        {
            min -= excess * pivot;
            max += excess * (1 - pivot);
        }
        if (max < viewMax) return viewMax - max;
        if (min > viewMin) return viewMin - min;
        return 0;
    }

    /// <summary>Content rect in the viewport's local space, moved by <paramref name="delta"/>.</summary>
    private (Vector2 Min, Vector2 Max) ContentBounds(Vector2 delta)
    {
        var content = Content!;
        var view = ViewRect;
        var r = content.Rect;
        var toView = Matrix3x2.Identity;
        for (var t = content; t != null && !ReferenceEquals(t, view); t = t.Parent) toView *= t.LocalMatrix;
        var a = Vector2.Transform(r.Min, toView);
        var b = Vector2.Transform(r.Max, toView);
        return (Vector2.Min(a, b) + delta, Vector2.Max(a, b) + delta);
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    // Critically damped spring towards the target (no speed limit).
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }

    protected override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        base.OnCloned(map);
        OnValueChanged = new UIEvent<Vector2>();
    }
}
