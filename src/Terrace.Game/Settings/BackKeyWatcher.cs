using Terrace.Engine.Input;
using Terrace.Engine.Scene;
using Terrace.Game.Guide;
using Terrace.Game.Ui;

namespace Terrace.Game.Settings;

/// <summary>
/// The device's Back key (Escape on the desktop) opens the quit popup, except while a tutorial line is
/// on screen or the popup is already open.
/// </summary>
public sealed class BackKeyWatcher : Behaviour
{
    public const string ObjectName = "BackKeyWatcher";

    protected override void Update()
    {
        if (!GameObject.World.Input.GetKeyDown(Key.Escape)) return;
        if (CtrGuide.isGuiding || QuitPopupPanelScript.quitPopExit) return;
        if (!MgrUI.HasInstance || !MgrUI.instance.inited) return;
        MgrUI.instance.showPop<QuitPopupPanelScript>(true, null);
    }
}
