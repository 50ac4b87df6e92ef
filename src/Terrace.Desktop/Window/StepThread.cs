using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Terrace.Desktop.Window;

/// <summary>
/// Runs the game's step on a thread of its own while the window's thread draws and presents the frame
/// before, so the two overlap. The world is never used from both at once: it is the step's from
/// <see cref="Start"/> until <see cref="Finish"/> returns, and the window thread's the rest of the
/// time. What a step needs done by the window itself (the clipboard lives in the window system, which
/// answers only the window's thread) is handed over with <see cref="OnWindowThread{T}"/>, and the
/// window's thread does it while it waits in <see cref="Finish"/>.
/// </summary>
public sealed class StepThread : IDisposable
{
    private readonly Action<float> _step;
    private readonly Thread _thread;
    private readonly SemaphoreSlim _go = new(0);
    // Released when a step ends and when window work is queued.
    private readonly SemaphoreSlim _wake = new(0);
    private readonly ConcurrentQueue<Action> _windowWork = new();
    private float _delta;
    private bool _running;
    private volatile bool _done;
    private volatile bool _stopping;
    private ExceptionDispatchInfo? _failure;
    private long _allocated;
    private long _cpuTicks;

    public StepThread(Action<float> step)
    {
        _step = step;
        _thread = new Thread(Loop) { IsBackground = true, Name = "Step" };
        _thread.Start();
    }

    /// <summary>Managed memory the steps allocated so far.</summary>
    public long AllocatedBytes => Interlocked.Read(ref _allocated);

    /// <summary>CPU time the step thread has used so far, for the benchmarks.</summary>
    public TimeSpan CpuTime => TimeSpan.FromTicks(Interlocked.Read(ref _cpuTicks));

    /// <summary>True on the step thread.</summary>
    public bool IsStepThread => Thread.CurrentThread == _thread;

    /// <summary>Starts a step of <paramref name="delta"/> seconds; the world is the step's until <see cref="Finish"/>.</summary>
    public void Start(float delta)
    {
        if (_running) throw new InvalidOperationException("A step is already under way");
        ObjectDisposedException.ThrowIf(_stopping, this);
        _delta = delta;
        _done = false;
        _running = true;
        _go.Release();
    }

    /// <summary>
    /// Waits for the step, doing the window work it hands over meanwhile; a step that threw throws here.
    /// Returns at once when no step is under way.
    /// </summary>
    public void Finish()
    {
        if (!_running) return;
        while (true)
        {
            _wake.Wait();
            while (_windowWork.TryDequeue(out var work)) work();
            if (_done) break;
        }
        _running = false;
        var failure = _failure;
        _failure = null;
        failure?.Throw();
    }

    /// <summary>
    /// Does <paramref name="work"/> on the window's thread and returns its result: from a step, by handing
    /// it to the window's thread and waiting; from any other thread, at once.
    /// </summary>
    public T OnWindowThread<T>(Func<T> work)
    {
        if (!IsStepThread) return work();
        T result = default!;
        ExceptionDispatchInfo? error = null;
        using var done = new ManualResetEventSlim();
        _windowWork.Enqueue(() =>
        {
            try { result = work(); }
            catch (Exception e) { error = ExceptionDispatchInfo.Capture(e); }
            finally { done.Set(); }
        });
        _wake.Release();
        done.Wait();
        error?.Throw();
        return result;
    }

    private void Loop()
    {
        while (true)
        {
            _go.Wait();
            if (_stopping) return;
            var before = GC.GetAllocatedBytesForCurrentThread();
            try { _step(_delta); }
            catch (Exception e) { _failure = ExceptionDispatchInfo.Capture(e); }
            Interlocked.Add(ref _allocated, GC.GetAllocatedBytesForCurrentThread() - before);
            Interlocked.Exchange(ref _cpuTicks, BenchClock.ThreadCpu().Ticks);
            _done = true;
            _wake.Release();
        }
    }

    /// <summary>Ends the thread; a step under way is waited for first.</summary>
    public void Dispose()
    {
        if (_stopping) return;
        try { Finish(); }
        finally
        {
            _stopping = true;
            _go.Release();
            _thread.Join();
            _go.Dispose();
            _wake.Dispose();
        }
    }
}
