using Terrace.Engine.Logging;

namespace Terrace.Engine.UI;

/// <summary>
/// A list of listeners called in the order they were added. Listeners added or removed while it is
/// being invoked take effect from the next invocation. A failing listener is logged and the rest run.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = Array.Empty<Action>();
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action listener)
    {
        if (_listeners.Remove(listener)) _dirty = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    public void Invoke()
    {
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        foreach (var listener in _snapshot)
        {
            try { listener(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
