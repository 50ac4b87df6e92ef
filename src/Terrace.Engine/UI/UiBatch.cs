/*
 * Growable buffers that UiFrame fills and reuses; only the first Count items and HitCount hits are
 * valid.
 */
using Terrace.Engine.Rendering;

namespace Terrace.Engine.UI;

/// <summary>What one drawing layer (a root canvas or a nested one with its own sorting) holds this frame.</summary>
internal sealed class UiBatch
{
    public DrawItem[] Items = new DrawItem[64];
    public int Count;
    public UiHit[] Hits = new UiHit[64];
    public int HitCount;
    public Canvas Canvas = null!;
    public int Order;
    public int Discovery;

    public void Reset(Canvas canvas, int discovery)
    {
        // Clearing the used slots releases last frame's objects and hands out blank slots, which
        // matters because callers set only the fields they need.
        Array.Clear(Items, 0, Count);
        Array.Clear(Hits, 0, HitCount);
        Count = 0;
        HitCount = 0;
        Canvas = canvas;
        Order = canvas.SortingOrder;
        Discovery = discovery;
    }

    /// <summary>
    /// Fill the returned slot before adding another, since growing moves the items to a new array.
    /// </summary>
    public ref DrawItem AddItem()
    {
        if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
        return ref Items[Count++];
    }

    public ref UiHit AddHit()
    {
        if (HitCount == Hits.Length) Array.Resize(ref Hits, Hits.Length * 2);
        return ref Hits[HitCount++];
    }
}
