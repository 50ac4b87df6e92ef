using Terrace.Engine.Logging;

namespace Terrace.Engine.Resources;

/// <summary>
/// Something asked for now and delivered on a later frame. Poll <see cref="IsDone"/> or subscribe to
/// <see cref="Completed"/>; a subscription made after completion is called at once.
/// </summary>
public abstract class AsyncRequest
{
    private Action<AsyncRequest>? _completed;

    protected AsyncRequest(int requestFrame) => RequestFrame = requestFrame;

    /// <summary>The frame the request was made in; it completes in a later one.</summary>
    internal int RequestFrame { get; }

    public bool IsDone { get; private set; }

    public event Action<AsyncRequest> Completed
    {
        add
        {
            if (IsDone) Invoke(value);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>Finishes the request if its work is ready; true once done.</summary>
    internal abstract bool TryFinish();

    protected void Finish()
    {
        IsDone = true;
        var callbacks = _completed;
        _completed = null;
        if (callbacks == null) return;
        // Each callback on its own, so one that throws does not starve those after it.
        foreach (var d in callbacks.GetInvocationList()) Invoke((Action<AsyncRequest>)d);
    }

    private void Invoke(Action<AsyncRequest> callback)
    {
        try { callback(this); }
        catch (Exception e) { Log.Exception(e); }
    }
}
