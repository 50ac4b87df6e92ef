namespace Terrace.Engine.Input;

public enum PointerEventKind
{
    Down,
    Move,
    Up,

    /// <summary>The pointer is gone without a release (touch cancelled, window lost); no click follows.</summary>
    Cancel,

    /// <summary>Mouse wheel at the pointer's position; see <see cref="PointerEvent.ScrollDelta"/>.</summary>
    Wheel,
}
