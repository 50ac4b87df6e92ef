using Terrace.Game.Core;

namespace Terrace.Game.Skills;

/// <summary>
/// What the skill screens and the offline bonus need from the sound, the toasts and the tutorial.
/// Each of those subsystems points its hook here when it starts; until then nothing sounds, no toast
/// shows and no tutorial is running.
/// </summary>
public static class SkillHooks
{
    public static Action<string> PlaySound = _ => { };

    /// <summary>Queues a short message, shown as given.</summary>
    public static Action<string> Toast = _ => { };

    /// <summary>A tutorial line is on screen.</summary>
    public static Func<bool> IsGuiding = () => false;

    static SkillHooks() => GameReset.Register(Reset);

    public static void Reset()
    {
        PlaySound = _ => { };
        Toast = _ => { };
        IsGuiding = () => false;
    }
}
