using System.Numerics;

namespace Terrace.Engine.Rendering;

/// <summary>
/// Everything to draw in one frame, back to front: root canvases by sorting order, nested canvases
/// with override sorting by theirs, then hierarchy order. Rebuilt each frame into the same buffer,
/// so a steady scene allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawItem[] _items = new DrawItem[256];

    public int Count { get; private set; }

    /// <summary>Canvas size in units this list was built for.</summary>
    public Vector2 CanvasSize { get; internal set; }

    /// <summary>Window size in pixels this list was built for.</summary>
    public Vector2 ScreenSize { get; internal set; }

    public ref readonly DrawItem this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _items[index];
        }
    }

    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, Count);

    internal void Clear()
    {
        // Drop references so destroyed objects are not kept alive by stale slots.
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    internal ref DrawItem Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var item = ref _items[Count++];
        item = default;
        return ref item;
    }

    internal void RemoveLast() => _items[--Count] = default;
}
