using System.Diagnostics;
using Terrace.Engine.Logging;

namespace Terrace.Engine.Platform.Ads;

/// <summary>
/// The thread the simulated networks call back on, as real SDKs do from their own threads. Callbacks
/// run one at a time in the order they fall due. Automatic: each runs once its delay (real seconds) has
/// passed. Manual (tests): every callback is held until <see cref="DeliverAll"/> or
/// <see cref="DeliverNext"/> releases it; it still runs on the worker thread.
/// </summary>
public sealed class AdCallbackThread : IDisposable
{
    private const long Held = long.MaxValue;

    private readonly object _gate = new();
    private readonly List<Item> _queue = new();
    private Thread? _thread;
    private long _sequence;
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

    public void Post(Action callback, double delaySeconds = 0)
    {
        lock (_gate)
        {
            if (_disposed) return;
            var due = Manual ? Held : Stopwatch.GetTimestamp() + (long)(Math.Max(0, delaySeconds) * Stopwatch.Frequency);
            var item = new Item(due, _sequence++, callback);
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

    /// <summary>Waits until no callback that is due is queued or running.</summary>
    public bool WaitIdle(int timeoutMs = 10_000) => WaitUntil(q => q.Count == 0 || q[0].Due > Stopwatch.GetTimestamp(), timeoutMs);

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
                    var now = Stopwatch.GetTimestamp();
                    if (_queue.Count > 0 && _queue[0].Due <= now)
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
                    var wait = _queue[0].Due == Held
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
        lock (_gate)
        {
            _disposed = true;
            _queue.Clear();
            Monitor.PulseAll(_gate);
        }
    }

    private readonly record struct Item(long Due, long Sequence, Action Callback);
}
