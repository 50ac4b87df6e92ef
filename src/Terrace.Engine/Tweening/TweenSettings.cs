namespace Terrace.Engine.Tweening;

/// <summary>Chainable settings shared by every tween; each returns the tween it was given.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (−1: for ever; 0 counts as once).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.EnsureTimingEditable();
        tween.Loops = loops < 0 ? -1 : Math.Max(loops, 1);
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first loop; the start values are read after it.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.EnsureTimingEditable();
        tween.Delay = seconds < 0 || float.IsNaN(seconds) ? throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must not be negative") : seconds;
        return tween;
    }

    /// <summary>True: advance by unscaled time, unaffected by the time scale. Ignored inside a sequence.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>False keeps the tween after it completes, so it can be rewound or restarted.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>Once, when the tween first starts playing (after its delay).</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.StartCallback = callback;
        return tween;
    }

    /// <summary>Every time the tween applies a new value.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.UpdateCallback = callback;
        return tween;
    }

    /// <summary>At the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.StepCompleteCallback = callback;
        return tween;
    }

    /// <summary>When the last loop ends, or on <see cref="Tween.Complete"/>.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.CompleteCallback = callback;
        return tween;
    }

    /// <summary>When the tween is killed, by a call, by completing or because its target is gone.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.KillCallback = callback;
        return tween;
    }
}
