using System.Numerics;

namespace Terrace.Engine.Input;

/// <summary>
/// Input of one world. The host queues raw events at any time between frames; the world's input phase
/// applies them at the start of the next frame, in the order they came. Key and character queries
/// answer for the frame being run.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly List<PointerEvent> _pointerQueue = new();
    private readonly List<PointerEvent> _framePointers = new();
    private readonly List<(Key Key, bool Down)> _keyQueue = new();
    private readonly List<char> _charQueue = new();
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _downThisFrame = new bool[KeyCount];
    private readonly bool[] _upThisFrame = new bool[KeyCount];
    private char[] _frameChars = new char[16];
    private int _frameCharCount;

    /// <summary>Queues a raw pointer event.</summary>
    public void Feed(in PointerEvent e) => _pointerQueue.Add(e);

    public void PointerDown(int pointerId, Vector2 pixels) => Feed(new PointerEvent(PointerEventKind.Down, pointerId, pixels));
    public void PointerMove(int pointerId, Vector2 pixels) => Feed(new PointerEvent(PointerEventKind.Move, pointerId, pixels));
    public void PointerUp(int pointerId, Vector2 pixels) => Feed(new PointerEvent(PointerEventKind.Up, pointerId, pixels));
    public void PointerCancel(int pointerId) => Feed(new PointerEvent(PointerEventKind.Cancel, pointerId, default));

    /// <summary>Mouse wheel at a window position; positive y scrolls content down (the wheel turned away from the user).</summary>
    public void Wheel(Vector2 pixels, Vector2 delta) => Feed(new PointerEvent(PointerEventKind.Wheel, PointerEvent.MousePointerId, pixels, delta));

    public void KeyDown(Key key) => _keyQueue.Add((key, true));
    public void KeyUp(Key key) => _keyQueue.Add((key, false));

    /// <summary>A key pressed and released between two frames: seen as down (and up) in the next frame.</summary>
    public void KeyPress(Key key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    /// <summary>A character typed on the keyboard, for the focused input field.</summary>
    public void TypeChar(char c) => _charQueue.Add(c);

    public void TypeText(string text)
    {
        foreach (var c in text) TypeChar(c);
    }

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => _downThisFrame[(int)key];

    /// <summary>True in the frame the key went up.</summary>
    public bool GetKeyUp(Key key) => _upThisFrame[(int)key];

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => _held[(int)key];

    /// <summary>Characters typed since the previous frame.</summary>
    public ReadOnlySpan<char> TypedChars => _frameChars.AsSpan(0, _frameCharCount);

    /// <summary>Pointers (touches and mouse button) held down now.</summary>
    public int TouchCount { get; internal set; }

    /// <summary>Last known mouse or touch position in canvas units (top-left origin, y down).</summary>
    public Vector2 PointerPosition { get; internal set; }

    /// <summary>Pointer events taken for this frame, in arrival order.</summary>
    internal List<PointerEvent> FramePointers => _framePointers;

    /// <summary>Moves the queued events into this frame's state.</summary>
    internal void BeginFrame()
    {
        Array.Clear(_downThisFrame);
        Array.Clear(_upThisFrame);
        foreach (var (key, down) in _keyQueue)
        {
            var i = (int)key;
            if ((uint)i >= (uint)KeyCount) continue;
            if (down)
            {
                if (!_held[i]) _downThisFrame[i] = true;
                _held[i] = true;
            }
            else
            {
                if (_held[i]) _upThisFrame[i] = true;
                _held[i] = false;
            }
        }
        _keyQueue.Clear();

        if (_charQueue.Count > _frameChars.Length) _frameChars = new char[Math.Max(_charQueue.Count, _frameChars.Length * 2)];
        _charQueue.CopyTo(_frameChars);
        _frameCharCount = _charQueue.Count;
        _charQueue.Clear();

        _framePointers.Clear();
        _framePointers.AddRange(_pointerQueue);
        _pointerQueue.Clear();
    }

    /// <summary>Forgets held keys, e.g. when the window loses focus and releases would be missed.</summary>
    public void ReleaseAllKeys()
    {
        Array.Clear(_held);
        _keyQueue.Clear();
    }
}
