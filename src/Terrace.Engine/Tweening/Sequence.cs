namespace Terrace.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. Tweens placed in it are driven by it: they start when the
/// sequence reaches their place, and its loops, rewinds and kills apply to them. A sequence cannot be
/// changed once it has started.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private float _lastInsertTime;
    private float _lastPosition = NotApplied;

    private const float NotApplied = -1f;

    internal Sequence(TweenRunner runner) : base(runner, 0f) => Ease = Ease.Linear;

    /// <summary>Number of tweens and callbacks placed in it.</summary>
    public int Count => _entries.Count;

    /// <summary>Places <paramref name="tween"/> after everything placed so far.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Places <paramref name="tween"/> at the same time as the last tween placed.</summary>
    public Sequence Join(Tween tween) => Insert(_lastInsertTime, tween);

    /// <summary>Places <paramref name="tween"/> to start <paramref name="atTime"/> seconds into the sequence.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable(atTime);
        if (ReferenceEquals(tween, this)) throw new ArgumentException("A sequence cannot contain itself", nameof(tween));
        if (!ReferenceEquals(tween.Runner, Runner)) throw new ArgumentException("The tween belongs to another runner", nameof(tween));
        if (tween.Parent != null) throw new ArgumentException("The tween is already in a sequence", nameof(tween));
        if (!tween.IsActive) throw new ArgumentException("The tween has been killed", nameof(tween));
        if (tween.HasStarted) throw new ArgumentException("The tween has already started", nameof(tween));
        if (float.IsPositiveInfinity(tween.FullDuration)) throw new ArgumentException("A tween with endless loops cannot be placed in a sequence", nameof(tween));
        tween.Parent = this;
        _entries.Add(new Entry(atTime, tween, null));
        _lastInsertTime = atTime;
        Duration = MathF.Max(Duration, atTime + tween.Delay + tween.FullDuration);
        return this;
    }

    /// <summary>Adds a pause after everything placed so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval must not be negative");
        EnsureEditable(0f);
        Duration += seconds;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the sequence reaches the end of what is placed so far.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Calls <paramref name="callback"/> when the sequence reaches <paramref name="atTime"/> going forward.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable(atTime);
        _entries.Add(new Entry(atTime, null, callback));
        Duration = MathF.Max(Duration, atTime);
        return this;
    }

    private void EnsureEditable(float atTime)
    {
        if (!IsActive) throw new InvalidOperationException("The sequence has been killed");
        if (HasStarted) throw new InvalidOperationException("A sequence cannot change once it has started");
        EnsureTimingEditable();
        if (atTime < 0 || float.IsNaN(atTime)) throw new ArgumentOutOfRangeException(nameof(atTime), atTime, "A time in a sequence must not be negative");
    }

    private protected override void Startup() { }

    private protected override void ApplyAt(int loop, float position)
    {
        var duration = Duration;
        var p = LoopType == LoopType.Yoyo && (loop & 1) == 1 ? duration - position : position;
        if (Ease != Ease.Linear && duration > 0) p = duration * EaseFunctions.Evaluate(Ease, p / duration);
        GoTo(p);
    }

    private protected override void ApplyStart()
    {
        for (var i = _entries.Count - 1; i >= 0; i--) _entries[i].Tween?.RewindInternal();
        _lastPosition = NotApplied;
    }

    // Each loop replays the children from their start, so they rewind (last placed first, leaving
    // the earliest start values) and the callbacks fire again.
    private protected override void OnLoopRestart(int loop) => ApplyStart();

    private protected override void OnKilled(bool fireCallbacks)
    {
        foreach (var entry in _entries) entry.Tween?.KillInternal(fireCallbacks);
    }

    private void GoTo(float p)
    {
        var version = Version;
        var last = _lastPosition;
        // Back at the very start, so a later forward pass fires callbacks at time 0 again.
        _lastPosition = p <= 0 && p < last ? NotApplied : p;
        if (p >= last)
        {
            for (var i = 0; i < _entries.Count; i++)
            {
                var entry = _entries[i];
                if (entry.Callback != null)
                {
                    if (last < entry.Time && entry.Time <= p)
                    {
                        entry.Callback();
                        if (Stale(version)) return;
                    }
                }
                else if (Drives(entry.Tween!))
                {
                    entry.Tween!.GotoFromParent(p - entry.Time);
                    if (Stale(version)) return;
                }
            }
        }
        else
        {
            // Backward: last placed first, so overlapping tweens end at the earliest one's state.
            for (var i = _entries.Count - 1; i >= 0; i--)
            {
                var tween = _entries[i].Tween;
                if (tween == null || !Drives(tween)) continue;
                tween.GotoFromParent(p - _entries[i].Time);
                if (Stale(version)) return;
            }
        }
    }

    private static bool Drives(Tween tween) => !TweenRunner.IsTargetGone(tween.Target);

    private readonly record struct Entry(float Time, Tween? Tween, Action? Callback);
}
