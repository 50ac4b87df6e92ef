using System.Numerics;
using Terrace.Engine.Layout;
using Terrace.Engine.Logging;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;

namespace Terrace.Engine.Input;

/// <summary>
/// Turns the frame's raw pointer events into handler calls on scene objects. Each event is ray-cast
/// against the top-most touchable graphic (layer order, then hierarchy order), and the call goes to the
/// nearest object on the way up from the hit that has an enabled handler of that kind. A press that
/// moves past <see cref="DragThreshold"/> becomes a drag of the nearest drag handler; if that is not
/// the pressed object, the press is released and no click follows, so a tap on a button in a scroll
/// view clicks and a drag over it scrolls.
/// </summary>
public sealed partial class EventSystem
{
    private readonly World _world;
    private readonly List<PointerEventData> _pointers = new();
    private readonly Stack<PointerEventData> _spare = new();
    private readonly PointerEventData _wheelData = new();
    private readonly PointerEventData _selectData = new();
    private bool _layoutStale = true;

    internal EventSystem(World world) => _world = world;

    /// <summary>Canvas units a press must move before it counts as a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The object with keyboard focus (an input field being edited), if any.</summary>
    public GameObject? CurrentSelected { get; private set; }

    /// <summary>Pointers currently held down.</summary>
    public int PressedCount
    {
        get
        {
            var n = 0;
            foreach (var p in _pointers)
                if (p.IsPressed) n++;
            return n;
        }
    }

    internal void Process()
    {
        _layoutStale = true;
        var events = _world.Input.FramePointers;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var position = e.InCanvasUnits ? e.Position : e.Position / _world.CanvasScaleFactor;
            try { Handle(e, position); }
            catch (Exception ex) { Log.Exception(ex); }
        }
        _world.Input.TouchCount = PressedCount;
        UpdateSelected();
    }

    private void Handle(in PointerEvent e, Vector2 position)
    {
        switch (e.Kind)
        {
            case PointerEventKind.Down:
                Press(Acquire(e.PointerId), position);
                break;
            case PointerEventKind.Move:
            {
                _world.Input.PointerPosition = position;
                var data = Find(e.PointerId);
                if (data == null)
                {
                    if (e.PointerId == PointerEvent.MousePointerId) HoverOnly(e.PointerId, position);
                    return;
                }
                Move(data, position);
                Hover(e.PointerId, position, RaycastFresh(position)?.GameObject);
                ProcessDrag(data);
                break;
            }
            case PointerEventKind.Up:
            {
                var data = Find(e.PointerId);
                if (data == null) return;
                Move(data, position);
                ProcessDrag(data);
                Release(data, cancelled: false);
                // The mouse stays over what it was released on; a lifted finger is over nothing.
                if (e.PointerId == PointerEvent.MousePointerId) Hover(e.PointerId, position, RaycastFresh(position)?.GameObject);
                else Unhover(e.PointerId, position);
                break;
            }
            case PointerEventKind.Cancel:
            {
                var data = Find(e.PointerId);
                if (data != null) Release(data, cancelled: true);
                Unhover(e.PointerId, position);
                break;
            }
            case PointerEventKind.Wheel:
            {
                _wheelData.PointerId = e.PointerId;
                _wheelData.Position = position;
                _wheelData.ScrollDelta = e.ScrollDelta;
                _wheelData.ResetUsed();
                var hit = RaycastFresh(position)?.GameObject;
                _wheelData.PointerCurrentRaycast = hit;
                if (e.PointerId == PointerEvent.MousePointerId) Hover(e.PointerId, position, hit);
                Execute<IScrollHandler>(FindHandler<IScrollHandler>(hit), _wheelData, static (h, d) => h.OnScroll(d));
                break;
            }
        }
    }

    private void Press(PointerEventData data, Vector2 position)
    {
        if (data.IsPressed) Release(data, cancelled: true);
        _world.Input.PointerPosition = position;
        data.Position = position;
        data.PressPosition = position;
        data.Delta = Vector2.Zero;
        data.ScrollDelta = Vector2.Zero;
        data.IsPressed = true;
        data.Dragging = false;
        data.EligibleForClick = true;
        data.ResetUsed();
        var hit = RaycastFresh(position)?.GameObject;
        data.PointerCurrentRaycast = hit;
        data.RawPointerPress = hit;
        Hover(data.PointerId, position, hit);

        var select = FindHandler<ISelectHandler>(hit);
        if (select != CurrentSelected) SetSelected(select);

        var down = FindHandler<IPointerDownHandler>(hit);
        Execute<IPointerDownHandler>(down, data, static (h, d) => h.OnPointerDown(d));
        data.PointerPress = down ?? FindHandler<IPointerClickHandler>(hit);
        data.PointerDrag = FindHandler<IDragHandler>(hit);
        Execute<IInitializePotentialDragHandler>(data.PointerDrag, data, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    private static void Move(PointerEventData data, Vector2 position)
    {
        data.Delta = position - data.Position;
        data.Position = position;
    }

    private void ProcessDrag(PointerEventData data)
    {
        if (!data.IsPressed || data.PointerDrag == null) return;
        if (!data.Dragging && Vector2.Distance(data.Position, data.PressPosition) >= DragThreshold)
        {
            Execute<IBeginDragHandler>(data.PointerDrag, data, static (h, d) => h.OnBeginDrag(d));
            data.Dragging = true;
            if (data.PointerPress != data.PointerDrag)
            {
                Execute<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
                data.EligibleForClick = false;
                data.PointerPress = null;
                data.RawPointerPress = null;
            }
        }
        if (data.Dragging && data.Delta != Vector2.Zero)
            Execute<IDragHandler>(data.PointerDrag, data, static (h, d) => h.OnDrag(d));
    }

    private void Release(PointerEventData data, bool cancelled)
    {
        var hit = cancelled ? null : RaycastFresh(data.Position)?.GameObject;
        data.PointerCurrentRaycast = hit;
        Execute<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
        if (!cancelled && data.EligibleForClick && data.PointerPress != null && data.PointerPress == FindHandler<IPointerClickHandler>(hit))
            Execute<IPointerClickHandler>(data.PointerPress, data, static (h, d) => h.OnPointerClick(d));
        if (data.Dragging)
            Execute<IEndDragHandler>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d));
        data.IsPressed = false;
        data.Dragging = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.PointerCurrentRaycast = null;
        _pointers.Remove(data);
        _spare.Push(data);
    }

    /// <summary>Gives keyboard focus to <paramref name="go"/> (null: to nothing), with deselect and select calls.</summary>
    public void SetSelected(GameObject? go)
    {
        if (go == CurrentSelected) return;
        var old = CurrentSelected;
        CurrentSelected = go;
        _selectData.ResetUsed();
        if (old != null && old.IsAlive) Execute<IDeselectHandler>(old, _selectData, static (h, d) => h.OnDeselect(d));
        if (go != null) Execute<ISelectHandler>(go, _selectData, static (h, d) => h.OnSelect(d));
    }

    private void UpdateSelected()
    {
        var selected = CurrentSelected;
        if (selected == null) return;
        if (!selected.IsAlive || !selected.ActiveInHierarchy)
        {
            SetSelected(null);
            return;
        }
        _selectData.ResetUsed();
        Execute<IUpdateSelectedHandler>(selected, _selectData, static (h, d) => h.OnUpdateSelected(d));
    }

    private PointerEventData Acquire(int id)
    {
        var data = Find(id);
        if (data != null) return data;
        data = _spare.Count > 0 ? _spare.Pop() : new PointerEventData();
        data.PointerId = id;
        _pointers.Add(data);
        return data;
    }

    private PointerEventData? Find(int id)
    {
        foreach (var p in _pointers)
            if (p.PointerId == id) return p;
        return null;
    }

    /// <summary>The pointer with this id while it is held, or null.</summary>
    public PointerEventData? GetPointer(int id) => Find(id);

    // Handlers may move or destroy things; lay out again before the next ray after any of them ran.
    private Graphic? RaycastFresh(Vector2 point)
    {
        if (_layoutStale)
        {
            _world.RefreshUi();
            _layoutStale = false;
        }
        return _world.UiFrame.Raycast(point);
    }

    /// <summary>The nearest object from <paramref name="go"/> upwards with an enabled handler of type T.</summary>
    public static GameObject? FindHandler<T>(GameObject? go) where T : class
    {
        if (go == null || go.IsDestroyed) return null;
        for (Transform? t = go.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && components[i] is Behaviour { IsActiveAndEnabled: true }) return t.GameObject;
        }
        return null;
    }

    private void Execute<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (go == null || go.IsDestroyed) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || components[i] is not Behaviour { IsActiveAndEnabled: true }) continue;
            _layoutStale = true;
            try { call(handler, data); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    // ---- Ray-cast queries and injection, for tests and the automation ----

    /// <summary>The top-most touchable graphic at a canvas point, after laying the UI out as it is now.</summary>
    public Graphic? RaycastGraphic(Vector2 canvasPoint)
    {
        _world.RefreshUi();
        return _world.UiFrame.Raycast(canvasPoint);
    }

    /// <summary>The object of the top-most touchable graphic at a canvas point.</summary>
    public GameObject? FindTargetAt(Vector2 canvasPoint) => RaycastGraphic(canvasPoint)?.GameObject;

    /// <summary>
    /// True when a touch at the centre of <paramref name="go"/> would land on it or on one of its
    /// children, i.e. nothing covers it there.
    /// </summary>
    public bool IsTopMostAtCenter(GameObject go)
    {
        if (!go.IsAlive || !go.ActiveInHierarchy) return false;
        _world.RefreshUi();
        if (!RectUtil.TryGetCanvasCenter(go.Transform, out var center)) return false;
        var hit = _world.UiFrame.Raycast(center);
        return hit != null && hit.Transform.IsChildOf(go.Transform);
    }

    /// <summary>Queues a press and release at the object's centre for the next frame; false when it is not on a canvas.</summary>
    public bool InjectTap(GameObject go, int pointerId = 0)
    {
        if (!InjectPointer(go, PointerEventKind.Down, Vector2.Zero, pointerId)) return false;
        return InjectPointer(go, PointerEventKind.Up, Vector2.Zero, pointerId);
    }

    /// <summary>
    /// Queues one pointer event at the object's centre plus <paramref name="offset"/> (canvas units,
    /// y down) for the next frame.
    /// </summary>
    public bool InjectPointer(GameObject go, PointerEventKind kind, Vector2 offset, int pointerId = 0)
    {
        _world.RefreshUi();
        if (!RectUtil.TryGetCanvasCenter(go.Transform, out var center)) return false;
        _world.Input.Feed(new PointerEvent(kind, pointerId, center + offset, InCanvasUnits: true));
        return true;
    }

    /// <summary>Queues one pointer event at a canvas position for the next frame.</summary>
    public void InjectPointer(Vector2 canvasPoint, PointerEventKind kind, int pointerId = 0) =>
        _world.Input.Feed(new PointerEvent(kind, pointerId, canvasPoint, InCanvasUnits: true));
}
