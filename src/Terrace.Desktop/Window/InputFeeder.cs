using System.Numerics;
using Raylib_cs;
using Terrace.Engine.Input;

namespace Terrace.Desktop.Window;

/// <summary>
/// Reads Raylib's input once a frame and queues it as engine events: the mouse (left button) as the
/// mouse pointer, further touch points as pointers of their own, the wheel at the cursor, keys and
/// typed characters. Positions are window pixels made relative to the canvas's viewport. The
/// window's own keys (F11, Alt+Enter) are taken out and reported to <see cref="FullscreenToggled"/>.
/// </summary>
public sealed class InputFeeder
{
    private readonly HashSet<Key> _held = new();
    private readonly Dictionary<int, Vector2> _touches = new();
    private readonly List<int> _gone = new();
    private readonly List<Key> _released = new();
    private static readonly KeyboardKey[] AllKeys = Enum.GetValues<KeyboardKey>();
    private Vector2 _mouse = new(float.NaN);
    private Hosting.Viewport _viewport;

    /// <summary>F11 or Alt+Enter was pressed: the window toggles its fullscreen state; the game does not see the key.</summary>
    public event Action? FullscreenToggled;

    public void Feed(InputState input, Hosting.Viewport viewport)
    {
        // A moved viewport moves the canvas under a resting cursor: send the position again.
        if (viewport != _viewport) _mouse = new Vector2(float.NaN);
        _viewport = viewport;
        var mouse = viewport.FromWindow(Raylib.GetMousePosition());
        if (mouse != _mouse)
        {
            _mouse = mouse;
            input.PointerMove(PointerEvent.MousePointerId, mouse);
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.PointerDown(PointerEvent.MousePointerId, mouse);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.PointerUp(PointerEvent.MousePointerId, mouse);

        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) input.Wheel(mouse, wheel);

        FeedTouches(input);
        FeedKeys(input);
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) input.TypeText(char.ConvertFromUtf32(c));
    }

    /// <summary>On a desktop the first touch point is the mouse itself; the others are extra fingers.</summary>
    private void FeedTouches(InputState input)
    {
        var count = Raylib.GetTouchPointCount();
        _gone.Clear();
        _gone.AddRange(_touches.Keys);
        for (var i = 1; i < count; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            // Engine ids of touches are non-negative and must not meet the mouse's.
            if (id < 0) continue;
            var position = _viewport.FromWindow(Raylib.GetTouchPosition(i));
            _gone.Remove(id);
            if (!_touches.TryGetValue(id, out var last)) input.PointerDown(id, position);
            else if (last != position) input.PointerMove(id, position);
            _touches[id] = position;
        }
        foreach (var id in _gone)
        {
            input.PointerUp(id, _touches[id]);
            _touches.Remove(id);
        }
    }

    private void FeedKeys(InputState input)
    {
        // A key pressed and released within one frame only shows in the queue, so read the queue.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if (IsFullscreenKey((KeyboardKey)k))
            {
                FullscreenToggled?.Invoke();
                continue;
            }
            var key = KeyMap.ToEngine((KeyboardKey)k);
            if (key == Key.None) continue;
            input.KeyDown(key);
            _held.Add(key);
        }
        _released.Clear();
        foreach (var key in _held)
            if (!IsDown(key)) _released.Add(key);
        foreach (var key in _released)
        {
            input.KeyUp(key);
            _held.Remove(key);
        }
    }

    private static bool IsFullscreenKey(KeyboardKey key) =>
        key == KeyboardKey.F11 ||
        (key is KeyboardKey.Enter or KeyboardKey.KpEnter && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)));

    private static bool IsDown(Key key)
    {
        foreach (var k in AllKeys)
            if (KeyMap.ToEngine(k) == key && Raylib.IsKeyDown(k)) return true;
        return false;
    }

    /// <summary>Forgets held keys when focus goes, since their releases will not arrive.</summary>
    public void ReleaseAll(InputState input)
    {
        foreach (var key in _held) input.KeyUp(key);
        _held.Clear();
    }
}
