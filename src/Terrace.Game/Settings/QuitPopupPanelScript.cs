/*
 * Builds the popup on the first Show, wires its two buttons, and copies its visibility into the
 * static quitPopExit. BackKeyWatcher reads that flag so that the Back key does not open the popup
 * again. Confirming closes the popup first, then leaves through the device plugin or, without one,
 * through the world.
 */
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using Terrace.Game.Core;
using Terrace.Game.I18n;
using Terrace.Game.Services;
using Terrace.Game.Ui;

namespace Terrace.Game.Settings;

/// <summary>Asks whether to leave the game; opened by the Back key (Escape on the desktop).</summary>
public sealed class QuitPopupPanelScript : BaseUI
{
    public const string AssetPath = "Prefabs/PopUp/Quit_Popup";

    public Button? BackBtn;
    public Button? QuitBtn;

    /// <summary>The quit popup is shown.</summary>
    public static bool quitPopExit;

    static QuitPopupPanelScript() => GameReset.Register(() => quitPopExit = false);

    public override void Show(bool visable, string? param)
    {
        base.Show(visable, null);
        // A call that arrives while the panel is being built stops here, so no second panel is
        // created.
        if (initing) return;
        if (panel == null)
        {
            initing = true;
            panel = PopupAssets.TryCreate(AssetPath, MgrUI.PopCanvas);
            if (panel == null)
            {
                // Cleared before leaving, or later Show calls would return at the check above and
                // creation would not be retried.
                initing = false;
                if (visable) MgrUI.instance.showPop<QuitPopupPanelScript>(false, null);
                return;
            }
            InitUI(panel.Transform);
            initing = false;
        }
        UpdateUI();
    }

    public void InitUI(Transform t)
    {
        BackBtn = UiFind.Get<Button>(t, "BackBtn");
        QuitBtn = UiFind.Get<Button>(t, "QuitBtn");
        MgrInput.Get(BackBtn).onClick = OnBackBtnClick;
        MgrInput.Get(QuitBtn).onClick = OnQuitBtnClick;
        TextEnhance.ResetText(panel!, true);
    }

    public override void UpdateUI()
    {
        quitPopExit = visable;
        base.UpdateUI();
    }

    public void OnBackBtnClick(GameObject obj) => ClosePop();

    public void OnQuitBtnClick(GameObject obj)
    {
        ClosePop();
        if (PlayerUtils.HasPlugin)
        {
            PlayerUtils.ExitByAndroid();
            return;
        }
        // Without a device plugin the game still leaves the same way: quit callbacks (the save), then close.
        var world = World.Current;
        // A repeated confirmation must not run the quit callbacks a second time.
        if (world.QuitRequested) return;
        world.SendQuit();
        world.RequestQuit();
    }

    public void ClosePop()
    {
        // Cleared directly as well, so the flag does not depend on the hide request reaching
        // UpdateUI.
        quitPopExit = false;
        MgrUI.instance.showPop<QuitPopupPanelScript>(false, null);
    }
}
