using System.Diagnostics;
using Terrace.Engine.Logging;
using Terrace.Engine.Runtime;

namespace Terrace.Engine.Platform.Ads;

/// <summary>
/// The thread the simulated networks do their work on, as real SDKs do on their own threads. Work runs
/// one item at a time in the order it falls due. Automatic and served to a world
/// (<see cref="Serve"/>): delays count on the world's clock, and at the start of each frame the main
/// thread releases what is due and waits for it, so a headless run gives the same frames at any
/// machine speed. Automatic without a world: each item runs once its delay in real seconds has passed.
/// Manual (tests): every item is held until <see cref="DeliverAll"/> or <see cref="DeliverNext"/>
/// releases it; it still runs on the worker thread. What the app hears (<see cref="ToApp"/>) goes
/// through the served world's main-thread queue.
/// </summary>
public sealed class AdCallbackThread : IDisposable
{
    private const long Held = long.MaxValue;

    private World? _world;
    private long _releasedUntil = long.MinValue;

    private readonly object _gate = new();
    private readonly List<Item> _queue = new();
    private Thread? _thread;
    private long _sequence;

    // Served to a world, work may run only in the release that follows its posting (work it posts
    // itself joins the running release): so nothing posted during a frame runs while that frame does.
    private long _release;
    private int _running;
    private bool _disposed;

    /// <summary>An idle thread ends after this long and a new one starts with the next callback.</summary>
    private const int IdleExitMs = 5000;

    public AdCallbackThread(bool manual) => Manual = manual;

    public bool Manual { get; }

    /// <summary>True on the callback thread (inside a callback).</summary>
    public bool IsWorkerThread => ReferenceEquals(Thread.CurrentThread, Volatile.Read(ref _thread));

    /// <summary>Callbacks posted and not yet run (held or waiting for their delay).</summary>
    public int Pending
    {
        get { lock (_gate) return _queue.Count + _running; }
    }

    /// <summary>The world whose clock times this thread's work and whose main thread hears its callbacks.</summary>
    public World? World => _world;

    /// <summary>Times work on <paramref name="world"/>'s clock and releases it at the start of each of its frames.</summary>
    public void Serve(World world)
    {
        lock (_gate)
        {
            if (_world == world) return;
            if (_world != null) throw new InvalidOperationException("The ad networks already serve another world");
            _world = world;
            _releasedUntil = ClockTicks();
            // Work timed before by the real clock falls due at once.
            for (var i = 0; i < _queue.Count; i++)
                if (_queue[i].Due != Held) _queue[i] = _queue[i] with { Due = _releasedUntil };
        }
        world.AddFrameStart(ReleaseDue);
    }

    /// <summary>When the next item not held falls due on the served world's clock; null when none is queued.</summary>
    public DateTimeOffset? NextDue
    {
        get
        {
            lock (_gate)
            {
                if (_world == null || _queue.Count == 0 || _queue[0].Due == Held) return null;
                return new DateTimeOffset(Math.Max(_queue[0].Due, 0), TimeSpan.Zero);
            }
        }
    }

    /// <summary>Calls <paramref name="callback"/> as the app hears it: posted to the served world's main thread, else at once.</summary>
    public void ToApp(Action? callback)
    {
        if (callback == null) return;
        var world = _world;
        if (world != null) world.Post(callback);
        else callback();
    }

    /// <summary>Work whose only part is telling the app (see <see cref="ToApp"/>).</summary>
    public void PostToApp(Action? callback, double delaySeconds = 0)
    {
        if (callback != null) Post(() => ToApp(callback), delaySeconds);
    }

    public void Post(Action callback, double delaySeconds = 0)
    {
        lock (_gate)
        {
            if (_disposed) return;
            var delay = Math.Max(0, delaySeconds);
            var due = Manual ? Held
                : _world != null ? ClockTicks() + (long)(delay * TimeSpan.TicksPerSecond)
                : Stopwatch.GetTimestamp() + (long)(delay * Stopwatch.Frequency);
            var release = _world != null && !IsWorkerThread ? _release + 1 : _release;
            var item = new Item(due, _sequence++, callback, release);
            var i = _queue.Count;
            while (i > 0 && Compare(_queue[i - 1], item) > 0) i--;
            _queue.Insert(i, item);
            if (_thread == null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "Ad network callbacks" };
                _thread.Start();
            }
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Manual: runs the oldest held callback on the worker and waits for it. False when none is held.</summary>
    public bool DeliverNext()
    {
        if (IsWorkerThread) throw new InvalidOperationException("Deliver from outside the callback thread");
        lock (_gate)
        {
            var index = _queue.FindIndex(static x => x.Due == Held);
            if (index < 0) return false;
            var item = _queue[index];
            _queue.RemoveAt(index);
            _queue.Insert(0, item with { Due = 0 });
            Monitor.PulseAll(_gate);
        }
        WaitIdle();
        return true;
    }

    /// <summary>Manual: delivers held callbacks, including those they post, until none is left. Returns how many ran.</summary>
    public int DeliverAll(int limit = 100_000)
    {
        var n = 0;
        while (n < limit && DeliverNext()) n++;
        return n;
    }

    /// <summary>
    /// The frame start of the served world (its main thread): runs, on the worker, everything due by the
    /// world's clock now, including what that work posts for now, and waits for it.
    /// </summary>
    private void ReleaseDue()
    {
        lock (_gate)
        {
            if (_disposed || Manual) return;
            _releasedUntil = ClockTicks();
            _release++;
            if (_queue.Count == 0 || !Runnable(_queue[0])) return;
            Monitor.PulseAll(_gate);
        }
        WaitIdle();
    }

    /// <summary>The time work is measured against: released clock time when serving a world, else real time.</summary>
    private long Now() => _world != null ? _releasedUntil : Stopwatch.GetTimestamp();

    private long ClockTicks() => _world!.Clock.GetUtcNow().UtcTicks;

    /// <summary>Waits until no callback that is due is queued or running.</summary>
    public bool WaitIdle(int timeoutMs = 10_000) => WaitUntil(q => q.Count == 0 || !Runnable(q[0]), timeoutMs);

    /// <summary>Automatic: waits until every posted callback, however far off, has run.</summary>
    public bool WaitAll(int timeoutMs = 30_000) => WaitUntil(static q => q.Count == 0 || q[0].Due == Held, timeoutMs);

    private bool WaitUntil(Func<List<Item>, bool> quiet, int timeoutMs)
    {
        var deadline = Stopwatch.GetTimestamp() + timeoutMs * Stopwatch.Frequency / 1000;
        lock (_gate)
        {
            while (_running > 0 || !quiet(_queue))
            {
                var left = (deadline - Stopwatch.GetTimestamp()) * 1000 / Stopwatch.Frequency;
                if (left <= 0 || _disposed) return false;
                Monitor.Wait(_gate, (int)Math.Min(left, 20));
            }
            return true;
        }
    }

    private void Run()
    {
        while (true)
        {
            Item item;
            lock (_gate)
            {
                while (true)
                {
                    if (_disposed) return;
                    var now = Now();
                    if (_queue.Count > 0 && Runnable(_queue[0]))
                    {
                        item = _queue[0];
                        _queue.RemoveAt(0);
                        _running++;
                        break;
                    }
                    if (_queue.Count == 0)
                    {
                        if (!Monitor.Wait(_gate, IdleExitMs) && _queue.Count == 0)
                        {
                            _thread = null;
                            return;
                        }
                        continue;
                    }
                    // Held work and work on a world's clock wait to be released; real-time work for its time.
                    var wait = _queue[0].Due == Held || _world != null
                        ? Timeout.Infinite
                        : (int)Math.Clamp((_queue[0].Due - now) * 1000 / Stopwatch.Frequency, 1, 1000);
                    Monitor.Wait(_gate, wait);
                }
            }
            try { item.Callback(); }
            catch (Exception e) { Log.Exception(e); }
            lock (_gate)
            {
                _running--;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private static int Compare(Item a, Item b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence);

    public void Dispose()
    {
        World? world;
        lock (_gate)
        {
            _disposed = true;
            _queue.Clear();
            Monitor.PulseAll(_gate);
            world = _world;
        }
        world?.RemoveFrameStart(ReleaseDue);
    }

    private readonly record struct Item(long Due, long Sequence, Action Callback, long Release = 0);

    private bool Runnable(Item item) => item.Due <= Now() && (_world == null || Manual || item.Release <= _release);
}
