/*
 * Invoke walks an array copied from the listener list, and the copy is rebuilt only when the dirty
 * flag shows that the list was touched.
 */
using Terrace.Engine.Logging;

namespace Terrace.Engine.UI;

/// <summary>A <see cref="UIEvent"/> that passes a value to its listeners.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        // Takes out a single registration, so a listener added twice still runs once.
        if (_listeners.Remove(listener)) _dirty = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    public void Invoke(T value)
    {
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        // A nested Invoke may replace the field, but this loop keeps the array it began with.
        foreach (var listener in _snapshot)
        {
            try { listener(value); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
