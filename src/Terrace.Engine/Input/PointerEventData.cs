using System.Numerics;
using Terrace.Engine.Scene;

namespace Terrace.Engine.Input;

/// <summary>
/// The state of one pointer as handlers see it. Positions are in canvas units, origin top-left, y down
/// (the units of the draw list); convert with <see cref="Layout.RectUtil.ScreenPointToLocalPoint"/>.
/// One instance per pointer id is reused while the pointer lives.
/// </summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement of a scroll event: y positive when the wheel turns away from the user.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object under the pointer (the graphic that was hit), if any.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The object that took the press (down handler, else click handler), if any.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The graphic first hit when the pointer went down.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object that gets drag events for this press.</summary>
    public GameObject? PointerDrag { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>True until the press moves past the drag threshold into a drag.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Handlers may mark an event as used; the event system itself does not look at it.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void ResetUsed() => Used = false;
}
