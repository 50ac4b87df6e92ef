using Terrace.Game.Core;
using Terrace.Game.Guide;
using Terrace.Game.Settings;
using Terrace.Game.Ui;

namespace Terrace.Game.Skills;

/// <summary>
/// The sound, toasts and tutorial state as the skill screens and the offline bonus reach them; a test
/// replaces a hook to watch it.
/// </summary>
public static class SkillHooks
{
    public static Action<string> PlaySound = DefaultSound;

    /// <summary>Queues a short message, shown as given.</summary>
    public static Action<string> Toast = DefaultToast;

    /// <summary>A tutorial line is on screen.</summary>
    public static Func<bool> IsGuiding = DefaultGuiding;

    static SkillHooks() => GameReset.Register(Reset);

    public static void Reset()
    {
        PlaySound = DefaultSound;
        Toast = DefaultToast;
        IsGuiding = DefaultGuiding;
    }

    private static void DefaultSound(string url)
    {
        if (MgrSound.HasInstance) MgrSound.instance.PlaySound(url, true, false);
    }

    private static void DefaultToast(string message)
    {
        if (ToastMgr.HasInstance) ToastMgr.instance.ShowMaxlevtoast(message);
    }

    private static bool DefaultGuiding() => CtrGuide.isGuiding;
}
