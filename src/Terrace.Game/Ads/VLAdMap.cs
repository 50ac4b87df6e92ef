namespace Terrace.Game.Ads;

/// <summary>
/// A map of loaded ads by ad id, shared by network callbacks (which add and remove) and the main
/// thread (show walks, sweeps). One lock guards every access; nothing is called out under it.
/// </summary>
public sealed class VLAdMap<T> where T : VLAdObj
{
    private readonly object _gate = new();
    private readonly Dictionary<string, T> _map = new(StringComparer.Ordinal);

    public int Count
    {
        get { lock (_gate) return _map.Count; }
    }

    public bool ContainsKey(string id)
    {
        lock (_gate) return _map.ContainsKey(id);
    }

    public bool TryGetValue(string id, out T? value)
    {
        lock (_gate) return _map.TryGetValue(id, out value);
    }

    /// <summary>Adds or replaces the entry for <paramref name="id"/>.</summary>
    public void Set(string id, T value)
    {
        lock (_gate) _map[id] = value;
    }

    public bool Remove(string id)
    {
        lock (_gate) return _map.Remove(id);
    }

    /// <summary>An entry that is not over time, or null; expired entries stay.</summary>
    public T? Fresh(string id)
    {
        lock (_gate) return _map.TryGetValue(id, out var v) && !v.isOverTime() ? v : null;
    }

    /// <summary>Takes out the entry for <paramref name="id"/> if it is fresh and <paramref name="accept"/> holds for it.</summary>
    public T? TakeFresh(string id, Func<T, bool>? accept = null)
    {
        lock (_gate)
        {
            if (!_map.TryGetValue(id, out var v) || v.isOverTime() || (accept != null && !accept(v))) return null;
            _map.Remove(id);
            return v;
        }
    }

    /// <summary>
    /// Removes and returns every entry that <paramref name="match"/> selects. The screens sweep for
    /// expired ads every frame, so a sweep that removes nothing allocates nothing.
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, T>> RemoveWhere(Func<T, bool> match)
    {
        lock (_gate)
        {
            List<KeyValuePair<string, T>>? taken = null;
            foreach (var p in _map)
                if (match(p.Value)) (taken ??= new()).Add(p);
            if (taken == null) return [];
            foreach (var p in taken) _map.Remove(p.Key);
            return taken;
        }
    }

    public List<KeyValuePair<string, T>> Snapshot()
    {
        lock (_gate) return _map.ToList();
    }
}
