using System.Numerics;
using Terrace.Engine.Logging;
using Terrace.Engine.Scene;

namespace Terrace.Engine.Tweening;

/// <summary>
/// Runs the tweens of one engine: makes them, advances the top-level ones once per frame and finds
/// them by target. Tweens made or killed while it is updating take effect from the next frame.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new(256);
    private readonly List<Tween> _added = new(32);
    private bool _updating;
    private readonly Action? _checkThread;

    /// <param name="checkThread">Called whenever a tween is made (the owning world's thread check).</param>
    public TweenRunner(Action? checkThread = null) => _checkThread = checkThread;

    /// <summary>Top-level tweens that are still alive.</summary>
    public int Count => CountActive(_tweens) + CountActive(_added);

    public Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new FloatTweener(this, getter, setter, endValue, duration, additive: false));

    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(new Vector2Tweener(this, getter, setter, endValue, duration, additive: false));

    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(new Vector3Tweener(this, getter, setter, endValue, duration, additive: false));

    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(new ColorTweener(this, getter, setter, endValue, duration, additive: false));

    /// <summary>Adds <paramref name="byValue"/> over time; other tweens of the same value keep working alongside.</summary>
    public Tweener<float> By(Func<float> getter, Action<float> setter, float byValue, float duration) =>
        Add(new FloatTweener(this, getter, setter, byValue, duration, additive: true));

    public Tweener<Vector2> By(Func<Vector2> getter, Action<Vector2> setter, Vector2 byValue, float duration) =>
        Add(new Vector2Tweener(this, getter, setter, byValue, duration, additive: true));

    public Tweener<Vector3> By(Func<Vector3> getter, Action<Vector3> setter, Vector3 byValue, float duration) =>
        Add(new Vector3Tweener(this, getter, setter, byValue, duration, additive: true));

    public Tweener<Color> By(Func<Color> getter, Action<Color> setter, Color byValue, float duration) =>
        Add(new ColorTweener(this, getter, setter, byValue, duration, additive: true));

    /// <summary>An angle in degrees; <see cref="RotateMode.Fast"/> takes the shortest way round.</summary>
    public Tweener<float> Rotate(Func<float> getter, Action<float> setter, float endAngle, float duration, RotateMode mode = RotateMode.Fast) =>
        Add(new RotationTweener(this, getter, setter, endAngle, duration, mode));

    /// <summary>Swings a vector out by <paramref name="punch"/> and back, <paramref name="vibrato"/> half-swings in all.</summary>
    public Tweener<Vector3> Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Add(new PunchTweener(this, getter, setter, punch, duration, vibrato, elasticity));

    public Sequence Sequence() => Add(new Sequence(this));

    /// <summary>Kills the top-level tweens of <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false) => ForTarget(target, complete ? Op.KillComplete : Op.Kill);

    public int Complete(object target) => ForTarget(target, Op.Complete);

    /// <summary>Rewinds the tweens of <paramref name="target"/>, newest first, so the oldest start values stay.</summary>
    public int Rewind(object target) => ForTarget(target, Op.Rewind);

    public int Pause(object target) => ForTarget(target, Op.Pause);

    public int Play(object target) => ForTarget(target, Op.Play);

    public bool IsTweening(object target) => ForTarget(target, Op.Count) > 0;

    public int KillAll(bool complete = false) => ForTarget(null, complete ? Op.KillComplete : Op.Kill);

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (_updating) throw new InvalidOperationException("The tween runner is already updating");
        _updating = true;
        try
        {
            var write = 0;
            for (var i = 0; i < _tweens.Count; i++)
            {
                var tween = _tweens[i];
                if (IsTopLevel(tween)) Step(tween, tween.IsUnscaled ? unscaledDeltaTime : deltaTime);
                if (IsTopLevel(tween)) _tweens[write++] = tween;
            }
            _tweens.RemoveRange(write, _tweens.Count - write);
        }
        finally
        {
            _updating = false;
            if (_added.Count > 0)
            {
                _tweens.AddRange(_added);
                _added.Clear();
            }
        }
    }

    /// <summary>Destroyed scene objects and components are gone; any other target never is.</summary>
    internal static bool IsTargetGone(object? target) => target is EngineObject { IsAlive: false };

    private static void Step(Tween tween, float delta)
    {
        if (IsTargetGone(tween.Target))
        {
            tween.KillInternal(fireCallback: true);
            return;
        }
        try
        {
            tween.Advance(delta);
        }
        catch (Exception e)
        {
            // One faulty callback must not stop every other animation; the tween is left in an
            // unknown state, so it goes.
            Log.Exception(e);
            tween.KillInternal(fireCallback: false);
        }
    }

    private T Add<T>(T tween) where T : Tween
    {
        _checkThread?.Invoke();
        (_updating ? _added : _tweens).Add(tween);
        return tween;
    }

    private static bool IsTopLevel(Tween tween) => tween.IsActive && tween.Parent == null;

    private static int CountActive(List<Tween> list)
    {
        var n = 0;
        foreach (var t in list)
            if (IsTopLevel(t)) n++;
        return n;
    }

    private int ForTarget(object? target, Op op) =>
        op == Op.Rewind
            ? ForTarget(_added, target, op, reverse: true) + ForTarget(_tweens, target, op, reverse: true)
            : ForTarget(_tweens, target, op, reverse: false) + ForTarget(_added, target, op, reverse: false);

    private static int ForTarget(List<Tween> list, object? target, Op op, bool reverse)
    {
        // Tweens made by callbacks during this walk are appended past the saved count and left alone.
        var count = list.Count;
        var n = 0;
        for (var k = 0; k < count; k++)
        {
            var tween = list[reverse ? count - 1 - k : k];
            if (!IsTopLevel(tween) || (target != null && !ReferenceEquals(tween.Target, target))) continue;
            n++;
            switch (op)
            {
                case Op.Kill: tween.Kill(); break;
                case Op.KillComplete: tween.Kill(complete: true); break;
                case Op.Complete: tween.Complete(); break;
                case Op.Rewind: tween.Rewind(); break;
                case Op.Pause: tween.Pause(); break;
                case Op.Play: tween.Play(); break;
            }
        }
        return n;
    }

    private enum Op
    {
        Count,
        Kill,
        KillComplete,
        Complete,
        Rewind,
        Pause,
        Play,
    }
}
