/*
 * Wraps a multicast delegate in an object, with one class for each argument count from none to
 * three. The + and - operators change their left operand and return that same object, so += stores
 * the same reference back and other holders of it see the new handler.
 */
namespace Terrace.Game.Core;

/// <summary>
/// One event of the hub: handlers in subscription order; `-=` removes the most recent equal one;
/// a raise works on the list as it stood when it began (delegates are immutable).
/// </summary>
public sealed class HubEvent
{
    /// <summary>
    /// Null until the first handler is added and again once the last is removed, hence the null
    /// checks below.
    /// </summary>
    private Action? _handlers;

    public static HubEvent operator +(HubEvent e, Action handler) { e._handlers += handler; return e; }
    /// <summary>
    /// Removing a handler that was not added changes nothing.
    /// </summary>
    public static HubEvent operator -(HubEvent e, Action handler) { e._handlers -= handler; return e; }

    /// <summary>
    /// An exception from one handler reaches the caller and skips the handlers after it.
    /// </summary>
    public void Invoke() => _handlers?.Invoke();

    public int HandlerCount => _handlers?.GetInvocationList().Length ?? 0;
}

/// <inheritdoc cref="HubEvent"/>
public sealed class HubEvent<T1>
{
    private Action<T1>? _handlers;

    public static HubEvent<T1> operator +(HubEvent<T1> e, Action<T1> handler) { e._handlers += handler; return e; }
    public static HubEvent<T1> operator -(HubEvent<T1> e, Action<T1> handler) { e._handlers -= handler; return e; }

    public void Invoke(T1 a) => _handlers?.Invoke(a);

    /// <summary>
    /// A handler added twice counts twice.
    /// </summary>
    public int HandlerCount => _handlers?.GetInvocationList().Length ?? 0;
}

/// <inheritdoc cref="HubEvent"/>
public sealed class HubEvent<T1, T2>
{
    private Action<T1, T2>? _handlers;

    public static HubEvent<T1, T2> operator +(HubEvent<T1, T2> e, Action<T1, T2> handler) { e._handlers += handler; return e; }
    public static HubEvent<T1, T2> operator -(HubEvent<T1, T2> e, Action<T1, T2> handler) { e._handlers -= handler; return e; }

    public void Invoke(T1 a, T2 b) => _handlers?.Invoke(a, b);

    public int HandlerCount => _handlers?.GetInvocationList().Length ?? 0;
}

/// <inheritdoc cref="HubEvent"/>
public sealed class HubEvent<T1, T2, T3>
{
    private Action<T1, T2, T3>? _handlers;

    public static HubEvent<T1, T2, T3> operator +(HubEvent<T1, T2, T3> e, Action<T1, T2, T3> handler) { e._handlers += handler; return e; }
    public static HubEvent<T1, T2, T3> operator -(HubEvent<T1, T2, T3> e, Action<T1, T2, T3> handler) { e._handlers -= handler; return e; }

    /// <summary>
    /// Handlers run one after another on the caller's thread, before Invoke returns.
    /// </summary>
    public void Invoke(T1 a, T2 b, T3 c) => _handlers?.Invoke(a, b, c);

    public int HandlerCount => _handlers?.GetInvocationList().Length ?? 0;
}
