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
    // The layouts a copy's texts point at, reused from copy to copy.
    private readonly List<TextLayout> _copiedLayouts = new();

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

    /// <summary>
    /// Makes <paramref name="copy"/> this list as it is now, for a thread that draws it while the world
    /// goes on to its next frame: the items, and each text's lines and runs copied into layouts the copy
    /// keeps, since a text's own layout is laid out again in place when it changes.
    /// </summary>
    public void CopyTo(DrawList copy)
    {
        if (ReferenceEquals(copy, this)) return;
        copy.Clear();
        copy.CanvasSize = CanvasSize;
        copy.ScreenSize = ScreenSize;
        var texts = 0;
        for (var i = 0; i < Count; i++)
        {
            ref var item = ref copy.Add();
            item = _items[i];
            if (item.Text is not { } layout) continue;
            if (texts == copy._copiedLayouts.Count) copy._copiedLayouts.Add(new TextLayout());
            var kept = copy._copiedLayouts[texts++];
            kept.CopyFrom(layout);
            item.Text = kept;
        }
    }
}
