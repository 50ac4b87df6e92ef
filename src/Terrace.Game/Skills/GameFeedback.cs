using Terrace.Game.Guide;
using Terrace.Game.Settings;
using Terrace.Game.Ui;

namespace Terrace.Game.Skills;

/// <summary>The game's own sound manager, toasts and tutorial, each once it runs.</summary>
public sealed class GameFeedback : ISkillFeedback
{
    public void PlaySound(string url)
    {
        if (MgrSound.HasInstance) MgrSound.instance.PlaySound(url, true, false);
    }

    public void Toast(string message)
    {
        if (ToastMgr.HasInstance) ToastMgr.instance.ShowMaxlevtoast(message);
    }

    public bool IsGuiding => CtrGuide.isGuiding;
}
