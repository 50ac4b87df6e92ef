using Terrace.Engine.Scene;

namespace Terrace.Engine.Tweening;

/// <summary>Control of every tween whose target is a given component (a transform, an image, a group…).</summary>
public static class ComponentTweens
{
    /// <summary>Kills the component's tweens, jumping them to their end first if asked; returns how many.</summary>
    public static int DOKill(this Component c, bool complete = false) => Runner(c).Kill(c, complete);

    public static int DOComplete(this Component c) => Runner(c).Complete(c);

    /// <summary>Rewinds the component's tweens to their start values, newest first, and pauses them.</summary>
    public static int DORewind(this Component c) => Runner(c).Rewind(c);

    public static int DOPause(this Component c) => Runner(c).Pause(c);

    public static int DOPlay(this Component c) => Runner(c).Play(c);

    internal static TweenRunner Runner(Component c) => c.GameObject.World.Tweens;
}
