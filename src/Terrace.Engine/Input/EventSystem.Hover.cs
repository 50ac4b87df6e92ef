using System.Numerics;
using Terrace.Engine.Scene;

namespace Terrace.Engine.Input;

/// <summary>
/// Pointer enter and exit: which object each pointer is over. The mouse hovers whether pressed or not;
/// a touch is over something only while it is down. Calls go up the hierarchy from the object hit to
/// the first ancestor shared with the previous one, so moving between two children of a panel does not
/// leave the panel.
/// </summary>
public sealed partial class EventSystem
{
    private const int MaxHovering = 10;
    private readonly int[] _hoverIds = new int[MaxHovering];
    private readonly GameObject?[] _hoverObjects = new GameObject?[MaxHovering];
    private readonly PointerEventData _hoverData = new();
    private int _hoverCount;

    /// <summary>The object under a pointer as the last enter call left it, or null.</summary>
    public GameObject? GetHovered(int pointerId)
    {
        var slot = HoverSlot(pointerId);
        return slot < 0 ? null : _hoverObjects[slot];
    }

    // A mouse moving with no button held only needs last frame's picture of the UI, not a fresh layout.
    private void HoverOnly(int pointerId, Vector2 position) =>
        Hover(pointerId, position, _world.UiFrame.Raycast(position)?.GameObject);

    private void Unhover(int pointerId, Vector2 position) => Hover(pointerId, position, null);

    private void Hover(int pointerId, Vector2 position, GameObject? hit)
    {
        var slot = HoverSlot(pointerId);
        var old = slot >= 0 ? _hoverObjects[slot] : null;
        if (old != null && !old.IsAlive) old = null;
        if (ReferenceEquals(old, hit)) return;
        if (slot < 0)
        {
            if (hit == null || _hoverCount == MaxHovering) return;
            slot = _hoverCount++;
            _hoverIds[slot] = pointerId;
        }
        _hoverObjects[slot] = hit;
        if (hit == null)
        {
            _hoverCount--;
            _hoverIds[slot] = _hoverIds[_hoverCount];
            _hoverObjects[slot] = _hoverObjects[_hoverCount];
            _hoverObjects[_hoverCount] = null;
        }

        _hoverData.PointerId = pointerId;
        _hoverData.Position = position;
        _hoverData.PointerCurrentRaycast = hit;
        _hoverData.ResetUsed();
        for (var t = old?.Transform; t != null && t.GameObject.IsAlive; t = t.Parent)
        {
            if (hit != null && hit.Transform.IsChildOf(t)) break;
            Execute<IPointerExitHandler>(t.GameObject, _hoverData, static (h, d) => h.OnPointerExit(d));
        }
        for (var t = hit?.Transform; t != null && t.GameObject.IsAlive; t = t.Parent)
        {
            if (old != null && old.IsAlive && old.Transform.IsChildOf(t)) break;
            Execute<IPointerEnterHandler>(t.GameObject, _hoverData, static (h, d) => h.OnPointerEnter(d));
        }
    }

    private int HoverSlot(int pointerId)
    {
        for (var i = 0; i < _hoverCount; i++)
            if (_hoverIds[i] == pointerId) return i;
        return -1;
    }
}
