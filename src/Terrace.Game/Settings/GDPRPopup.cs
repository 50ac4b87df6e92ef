/*
 * Finds the notice under UIRoot and either destroys it or, on a first login in the European Union,
 * wires and shows it. GDPR_Panel is the reference the methods share; OK destroys the object and
 * clears it.
 */
using Terrace.Engine.Scene;
using Terrace.Game.Core;
using Terrace.Game.I18n;
using Terrace.Game.Services;
using Terrace.Game.State;
using Terrace.Game.Ui;

namespace Terrace.Game.Settings;

/// <summary>The consent notice shown at start to players in the European Union, dismissed with OK.</summary>
public static class GDPRPopup
{
    public const string PanelName = "GDPR_Panel";
    public const string AssetPath = "Prefabs/PopUp/GDPR_Panel";
    public const string OkPath = "GDPR_Popup/OK";

    public static GameObject? GDPR_Panel;

    static GDPRPopup() => GameReset.Register(() => GDPR_Panel = null);

    public static void showGDPR()
    {
        var root = UiFind.TryGlobal("UIRoot");
        GDPR_Panel = root?.Transform.Find(PanelName)?.GameObject;
        // Failing either condition is enough. A notice already placed in the scene is destroyed
        // here, so it cannot stay on screen for a player who should not see it.
        if (!PlayerUtils.isEU() || !CtrPersistence.instance.isFirstLogin)
        {
            GDPR_Panel?.Destroy();
            GDPR_Panel = null;
            return;
        }
        // A scene without the notice gets it from its template, on top of everything under the root.
        if (GDPR_Panel == null && root != null)
        {
            GDPR_Panel = PopupAssets.TryCreate(AssetPath, root.Transform);
            // The name must match PanelName, because a later showGDPR call searches for it and
            // would otherwise create a second notice.
            if (GDPR_Panel != null) GDPR_Panel.Name = PanelName;
        }
        // Still null when there is no UIRoot or the template could not be created; the game then
        // goes on without the notice.
        if (GDPR_Panel == null) return;
        InitUI();
        GDPR_Panel.Transform.SetAsLastSibling();
        GDPR_Panel.SetActive(true);
    }

    public static void InitUI()
    {
        if (GDPR_Panel == null) return;
        TextEnhance.ResetText(GDPR_Panel, true);
        MgrInput.Get(UiFind.Obj(GDPR_Panel.Transform, OkPath)).onClick = OnOKClick;
    }

    public static void OnOKClick(GameObject obj)
    {
        if (GDPR_Panel == null) return;
        GDPR_Panel.SetActive(false);
        GDPR_Panel.Destroy();
        GDPR_Panel = null;
    }
}
