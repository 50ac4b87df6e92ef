namespace Terrace.Engine.Tweening;

/// <summary>
/// A tween of one typed value, read and written through delegates so that no reflection or boxing is
/// involved. Absolute tweens set the value each frame; additive ones add the change since the last
/// frame, so several of them on one value add up.
/// </summary>
public abstract class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _endParameter;
    private readonly bool _additive;
    private bool _relative;
    private bool _prepared;
    private T _start;
    private T _end;
    private T _change;
    private T _applied;

    private protected Tweener(TweenRunner runner, Func<T> getter, Action<T> setter, T endValue, float duration, bool additive)
        : base(runner, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _endParameter = endValue;
        _additive = additive;
    }

    /// <summary>Adds its change to the value instead of setting it.</summary>
    public bool IsAdditive => _additive;

    public bool IsRelative => _relative;

    /// <summary>The value at the start; known once started (or after <see cref="From"/>).</summary>
    public T StartValue => _start;

    public T EndValue => _end;

    /// <summary>Treats the end value as an offset from the value at the start.</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        if (_prepared) throw new InvalidOperationException("SetRelative must come before the tween starts");
        _relative = relative;
        return this;
    }

    /// <summary>
    /// Plays from the given value to the current one instead: the value jumps to the given one now.
    /// </summary>
    public Tweener<T> From(bool relative = false)
    {
        if (_additive) throw new InvalidOperationException("An additive tween has no From");
        if (_prepared) throw new InvalidOperationException("From must come before the tween starts");
        _relative |= relative;
        var current = _getter();
        _end = current;
        _start = _relative ? Add(current, _endParameter) : _endParameter;
        _start = AdjustStart(_start, _end);
        _change = Subtract(_end, _start);
        _prepared = true;
        _setter(_start);
        return this;
    }

    private protected abstract T Add(T a, T b);
    private protected abstract T Subtract(T a, T b);
    private protected abstract T Scale(T a, float factor);
    private protected abstract T Lerp(T a, T b, float t);

    /// <summary>
    /// Lets a rotation pick its way round by moving the start to an equivalent angle, so the end is
    /// reached exactly as asked; other values are taken as they are.
    /// </summary>
    private protected virtual T AdjustStart(T start, T end) => start;

    /// <summary>The value at eased progress <paramref name="eased"/> of one loop.</summary>
    private protected virtual T ValueAt(T start, T end, float eased) => Lerp(start, end, eased);

    private protected sealed override void Startup()
    {
        if (_prepared) return;
        if (_additive)
        {
            _start = default;
            _end = _endParameter;
        }
        else
        {
            _start = _getter();
            _end = _relative ? Add(_start, _endParameter) : _endParameter;
            _start = AdjustStart(_start, _end);
        }
        _change = Subtract(_end, _start);
        _applied = default;
        _prepared = true;
    }

    private protected sealed override void ApplyAt(int loop, float position)
    {
        var duration = Duration;
        if (duration <= 0)
        {
            Apply(1f, loop);
            return;
        }
        var p = LoopType == LoopType.Yoyo && (loop & 1) == 1 ? duration - position : position;
        Apply(EaseFunctions.Evaluate(Ease, p / duration), loop);
    }

    private protected sealed override void ApplyStart() => Apply(0f, 0);

    private protected sealed override bool VisitsEveryLoop => false;

    private protected sealed override void OnLoopRestart(int loop)
    {
        if (LoopType == LoopType.Restart) Apply(0f, loop);
    }

    private void Apply(float eased, int loop)
    {
        var value = ValueAt(_start, _end, eased);
        if (LoopType == LoopType.Incremental && loop > 0) value = Add(value, Scale(_change, loop));
        if (_additive)
        {
            _setter(Add(_getter(), Subtract(value, _applied)));
            _applied = value;
        }
        else
        {
            _setter(value);
        }
    }
}
