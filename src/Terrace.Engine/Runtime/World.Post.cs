using System.Collections.Concurrent;
using Terrace.Engine.Logging;

namespace Terrace.Engine.Runtime;

/// <summary>
/// The one way other threads reach a world: <see cref="Post"/> queues work that the main thread runs
/// at the start of its next frame. The main thread is the one that made the world and steps it.
/// </summary>
public sealed partial class World
{
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly List<Action> _frameStarts = new();
    private int _mainThread = Environment.CurrentManagedThreadId;

    /// <summary>
    /// When set, making or changing a scene object, a routine or a tween off the main thread throws.
    /// On in debug builds (and so in tests); release builds skip the check.
    /// </summary>
    public static bool ThreadChecks { get; set; } =
#if DEBUG
        true;
#else
        false;
#endif

    /// <summary>True on the thread that steps this world.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == Volatile.Read(ref _mainThread);

    /// <summary>
    /// Makes the calling thread the world's main thread, as stepping the world does. A host that hands
    /// the world from one of its threads to another, never using it from two at once, calls it on the
    /// thread that takes the world back.
    /// </summary>
    public void AdoptMainThread()
    {
        Volatile.Write(ref _mainThread, Environment.CurrentManagedThreadId);
        MakeCurrent();
    }

    /// <summary>Work posted and not yet run.</summary>
    public int PostedCount => _posted.Count;

    /// <summary>Queues <paramref name="action"/> for the start of the next frame, from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _posted.Enqueue(action);
    }

    /// <summary>True when checks are on and this is not the main thread (test first, then build the message).</summary>
    public bool OffMainThread => ThreadChecks && !IsMainThread;

    /// <summary>Throws (when checks are on) if called off the main thread; <paramref name="what"/> names the change.</summary>
    public void CheckMainThread(string what)
    {
        if (OffMainThread) ThrowOffMainThread(what);
    }

    public static void ThrowOffMainThread(string what) => throw new InvalidOperationException(
        $"{what} on thread {Environment.CurrentManagedThreadId}, not the world's main thread: other threads go through World.Post");

    /// <summary>
    /// Adds work the main thread does at the start of every frame, before the posted work runs: the
    /// sources that feed the queue on the world's clock (the simulated ad networks).
    /// </summary>
    public void AddFrameStart(Action start)
    {
        lock (_frameStarts) _frameStarts.Add(start);
    }

    public void RemoveFrameStart(Action start)
    {
        lock (_frameStarts) _frameStarts.Remove(start);
    }

    private void RunFrameStarts()
    {
        Action[] starts;
        lock (_frameStarts)
        {
            if (_frameStarts.Count == 0) return;
            starts = _frameStarts.ToArray();
        }
        foreach (var start in starts)
        {
            try { start(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Runs what was posted before this frame began; work those actions post waits for the next frame.</summary>
    private void RunPosted()
    {
        for (var n = _posted.Count; n > 0 && _posted.TryDequeue(out var action); n--)
        {
            try { action(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
