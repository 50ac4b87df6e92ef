using System.Numerics;

namespace Terrace.Engine.Input;

/// <summary>
/// One raw pointer event fed by the host. <see cref="Position"/> is in window pixels, origin top-left,
/// y down, unless <see cref="InCanvasUnits"/> is set (tests and automation inject canvas positions,
/// also top-left and y down). The mouse uses <see cref="MousePointerId"/>; touches use their own ids (≥ 0).
/// </summary>
public readonly record struct PointerEvent(PointerEventKind Kind, int PointerId, Vector2 Position, Vector2 ScrollDelta = default, bool InCanvasUnits = false)
{
    public const int MousePointerId = -1;
}
