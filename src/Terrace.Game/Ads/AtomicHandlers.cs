namespace Terrace.Game.Ads;

/// <summary>
/// Changes a handler list that network threads and the main thread both touch: each change builds the
/// new list and installs it with a compare-and-swap, retrying when another change came in between.
/// </summary>
internal static class AtomicHandlers
{
    public static void Add<T>(ref T? list, T? handler) where T : Delegate
    {
        if (handler == null) return;
        T? seen, next;
        do
        {
            seen = Volatile.Read(ref list);
            next = (T?)Delegate.Combine(seen, handler);
        }
        while (!ReferenceEquals(Interlocked.CompareExchange(ref list, next, seen), seen));
    }

    public static void Remove<T>(ref T? list, T? handler) where T : Delegate
    {
        if (handler == null) return;
        T? seen, next;
        do
        {
            seen = Volatile.Read(ref list);
            next = (T?)Delegate.Remove(seen, handler);
        }
        while (!ReferenceEquals(Interlocked.CompareExchange(ref list, next, seen), seen));
    }

    public static void Replace<T>(ref T? list, T? value) where T : Delegate => Interlocked.Exchange(ref list, value);
}
