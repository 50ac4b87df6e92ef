namespace Terrace.Engine.Tweening;

/// <summary>
/// Something that plays over time: a <see cref="Tweener{T}"/> of one value or a <see cref="Sequence"/>
/// of them. Created through a <see cref="TweenRunner"/>, it starts playing at once and is killed when
/// it completes unless auto-kill is turned off. A tween placed in a sequence is driven by it and
/// ignores its own control calls.
/// </summary>
public abstract class Tween
{
    // Bumped by every control call, so a walk interrupted by a callback that killed, rewound or
    // completed this tween stops instead of applying stale state.
    private protected int Version;

    private double _elapsed;
    private float _delayElapsed;
    private bool _started;
    private bool _startFired;
    private bool _applied;
    private bool _paused;

    private protected Tween(TweenRunner runner, float duration)
    {
        Runner = runner;
        Duration = duration < 0 ? throw new ArgumentOutOfRangeException(nameof(duration), duration, "Duration must not be negative") : duration;
    }

    internal TweenRunner Runner { get; }

    /// <summary>The sequence that drives this tween, if any.</summary>
    public Sequence? Parent { get; internal set; }

    /// <summary>The object this tween animates, used to kill, complete or rewind by target.</summary>
    public object? Target { get; internal set; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds waited before the first loop.</summary>
    public float Delay { get; internal set; }

    /// <summary>Number of loops; −1 repeats for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }
    public Ease Ease { get; internal set; } = EaseFunctions.Default;

    /// <summary>Runs on unscaled time, so it ignores the time scale.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>Killed as soon as it completes (the default).</summary>
    public bool AutoKill { get; internal set; } = true;

    internal Action? StartCallback;
    internal Action? UpdateCallback;
    internal Action? StepCompleteCallback;
    internal Action? CompleteCallback;
    internal Action? KillCallback;

    /// <summary>False once killed; a killed tween never plays again.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    public bool IsPlaying => IsActive && !_paused && !IsComplete;

    /// <summary>True once the delay is over and the start values are taken.</summary>
    public bool HasStarted => _started;

    /// <summary>Seconds played, loops included, delay excluded.</summary>
    public float Elapsed => (float)_elapsed;

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => IsComplete ? Math.Max(Loops, 1) : LoopAt(_elapsed);

    /// <summary>Seconds of all loops, without the delay; infinity for endless loops.</summary>
    public float FullDuration => Duration <= 0 ? 0f : Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    public void Pause()
    {
        if (Parent == null) _paused = true;
    }

    public void Play()
    {
        if (Parent == null) _paused = false;
    }

    /// <summary>Back to the start values, delay included, and paused; <see cref="Play"/> plays it again.</summary>
    public void Rewind()
    {
        if (Parent != null || !IsActive) return;
        Version++;
        RewindInternal();
        _paused = true;
    }

    /// <summary>Back to the start and playing again.</summary>
    public void Restart()
    {
        if (Parent != null || !IsActive) return;
        Version++;
        RewindInternal();
        _paused = false;
    }

    /// <summary>
    /// Jumps to the end and fires the completion callbacks. Does nothing to endless loops, which
    /// have no end.
    /// </summary>
    public void Complete()
    {
        if (Parent != null || !IsActive || IsComplete || float.IsPositiveInfinity(FullDuration)) return;
        Version++;
        _delayElapsed = Delay;
        if (!_started && !Begin()) return;
        GotoElapsed(FullDuration);
    }

    /// <summary>Stops the tween for good, leaving the value where it is unless <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (Parent != null || !IsActive) return;
        if (complete)
        {
            Complete();
            if (!IsActive) return;
        }
        KillInternal(fireCallback: true);
    }

    /// <summary>Called by the runner once per frame for a top-level tween.</summary>
    internal void Advance(float deltaTime)
    {
        if (!IsPlaying) return;
        if (_delayElapsed < Delay)
        {
            _delayElapsed += deltaTime;
            if (_delayElapsed < Delay) return;
            deltaTime = _delayElapsed - Delay;
            _delayElapsed = Delay;
        }
        if (!_started && !Begin()) return;
        GotoElapsed(_elapsed + deltaTime);
    }

    /// <summary>Called by a sequence with the time since this tween's place in it.</summary>
    internal void GotoFromParent(float localTime)
    {
        var t = localTime - Delay;
        // Not reached yet and nothing of it applied: leave the value to the tweens before it.
        if (t < 0 && !_applied) return;
        if (!_started && !Begin()) return;
        GotoElapsed(t);
    }

    internal void RewindInternal()
    {
        if (_applied) ApplyStart();
        _elapsed = 0;
        _applied = false;
        _delayElapsed = 0;
        IsComplete = false;
    }

    internal void KillInternal(bool fireCallback)
    {
        if (!IsActive) return;
        IsActive = false;
        Version++;
        OnKilled(fireCallback);
        if (fireCallback) KillCallback?.Invoke();
    }

    /// <summary>Timing changes would break the place a sequence has given this tween.</summary>
    internal void EnsureTimingEditable()
    {
        if (Parent != null) throw new InvalidOperationException("The timing of a tween inside a sequence cannot change");
    }

    /// <summary>Takes the start values; for a tweener, reads the target.</summary>
    private protected abstract void Startup();

    /// <summary>Puts the target at the state of <paramref name="position"/> seconds into loop <paramref name="loop"/>.</summary>
    private protected abstract void ApplyAt(int loop, float position);

    /// <summary>Puts the target back at its start state.</summary>
    private protected abstract void ApplyStart();

    /// <summary>A Restart or Incremental loop begins after loop <paramref name="loop"/> − 1 ended.</summary>
    private protected abstract void OnLoopRestart(int loop);

    private protected virtual void OnKilled(bool fireCallbacks) { }

    /// <summary>Whether each loop passed must be played through (a sequence's callbacks fire in every loop).</summary>
    private protected virtual bool VisitsEveryLoop => true;

    private bool Begin()
    {
        _started = true;
        Startup();
        if (_startFired) return true;
        _startFired = true;
        return Fire(StartCallback, Version);
    }

    private int LoopAt(double elapsed)
    {
        if (Duration <= 0) return 0;
        var loop = (int)Math.Min(elapsed / Duration, int.MaxValue);
        return Loops > 0 && loop >= Loops ? Loops - 1 : loop;
    }

    private void GotoElapsed(double t)
    {
        var full = FullDuration;
        t = Math.Clamp(t, 0, full);
        if (_applied && t == _elapsed) return;
        var version = Version;
        var from = _applied ? LoopAt(_elapsed) : 0;
        var to = LoopAt(t);
        var forward = t >= _elapsed;
        _elapsed = t;
        _applied = true;
        if (forward)
        {
            // A tweener's state depends only on where it ends, so with nobody to tell about each loop
            // a long jump (unscaled time after a pause) skips the loops in between.
            if (StepCompleteCallback == null && !VisitsEveryLoop) from = to;
            for (var loop = from; loop < to; loop++)
            {
                ApplyAt(loop, Duration);
                if (!Fire(StepCompleteCallback, version)) return;
                if (LoopType != LoopType.Yoyo) OnLoopRestart(loop + 1);
                if (Stale(version)) return;
            }
        }
        ApplyAt(to, (float)(t - (double)to * Duration));
        if (!Fire(UpdateCallback, version)) return;
        if (t < full)
        {
            IsComplete = false;
            return;
        }
        if (IsComplete) return;
        IsComplete = true;
        if (!Fire(StepCompleteCallback, version)) return;
        if (!Fire(CompleteCallback, version)) return;
        if (Parent == null && AutoKill) KillInternal(fireCallback: true);
    }

    private protected bool Stale(int version) => version != Version || !IsActive;

    private bool Fire(Action? callback, int version)
    {
        callback?.Invoke();
        return !Stale(version);
    }
}
