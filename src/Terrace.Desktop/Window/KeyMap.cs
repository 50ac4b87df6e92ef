/*
 * Translates Raylib key codes to engine keys with a stateless switch, which InputFeeder uses both
 * to queue key presses and to find whether a held engine key is still down.
 */
using Raylib_cs;
using Terrace.Engine.Input;

namespace Terrace.Desktop.Window;

/// <summary>Raylib's keys to the engine's; keys the engine does not know map to <see cref="Key.None"/>.</summary>
public static class KeyMap
{
    /// <summary>
    /// Ranges map by offset, so both enums must keep these runs contiguous and in the same order:
    /// Kp7 is 7 past Kp0 and gives Digit0 + 7, as Seven does. Keypad and main keys thus share one
    /// engine key, which InputFeeder releases only when neither is down.
    /// </summary>
    public static Key ToEngine(KeyboardKey key) => key switch
    {
        >= KeyboardKey.A and <= KeyboardKey.Z => Key.A + (key - KeyboardKey.A),
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => Key.Digit0 + (key - KeyboardKey.Zero),
        >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 => Key.Digit0 + (key - KeyboardKey.Kp0),
        >= KeyboardKey.F1 and <= KeyboardKey.F12 => Key.F1 + (key - KeyboardKey.F1),
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        KeyboardKey.Backspace => Key.Backspace,
        KeyboardKey.Tab => Key.Tab,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Delete => Key.Delete,
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.Home => Key.Home,
        KeyboardKey.End => Key.End,
        KeyboardKey.PageUp => Key.PageUp,
        KeyboardKey.PageDown => Key.PageDown,
        KeyboardKey.LeftShift => Key.LeftShift,
        KeyboardKey.RightShift => Key.RightShift,
        KeyboardKey.LeftControl => Key.LeftControl,
        KeyboardKey.RightControl => Key.RightControl,
        _ => Key.None,
    };
}
