using Terrace.Engine.Logging;
using Terrace.Engine.Platform;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using Terrace.Game.I18n;
using Terrace.Game.Ui;

namespace Terrace.Game.Settings;

/// <summary>The rating popup: five stars send the player to the store, fewer only close it.</summary>
public sealed class PopUpWinEvaluatePanel : BaseUI
{
    public const string AssetPath = "Prefabs/PopUp/RateStar_Popup";

    public Text? Des_text;
    public Button? YesBtn;
    public Button? NoBtn;
    public Image? HeadImage;
    public GameObject? RemindImage;
    public EvaluteStar? Stars;

    public override void Show(bool visable, string? param)
    {
        base.Show(visable, param);
        if (initing) return;
        if (panel == null)
        {
            initing = true;
            panel = PopupAssets.TryCreate(AssetPath, MgrUI.PopCanvas);
            if (panel == null)
            {
                initing = false;
                if (visable) MgrUI.instance.showPop<PopUpWinEvaluatePanel>(false, null);
                return;
            }
            Init();
            initing = false;
        }
        base.UpdateUI();
    }

    public void Init()
    {
        var t = panel!.Transform;
        TextEnhance.ResetText(panel, true);
        Des_text = UiFind.Get<Text>(t, "Description_Text");
        TextEnhance.SetText(Des_text, "Do you like our game? Rate us");
        YesBtn = UiFind.Get<Button>(t, "YesBtn");
        NoBtn = UiFind.Get<Button>(t, "NoBtn");
        MgrInput.Get(YesBtn).onClick = OnSureBtnClick;
        MgrInput.Get(NoBtn).onClick = OnNoBtnClick;
        var head = UiFind.Child(t, EvaluteStar.HeadPath);
        HeadImage = head.GameObject.GetComponent<Image>();
        RemindImage = head.GetChild(0).GameObject;
        Stars = panel.GetComponentInChildren<EvaluteStar>(includeInactive: true)
            ?? throw new InvalidOperationException($"\"{AssetPath}\" has no star row");
        Stars.SetUp();
    }

    public void OnSureBtnClick(GameObject obj)
    {
        switch (EvaluteStar.starType)
        {
            case StarType.Default:
                RemindImage?.SetActive(true);
                return;
            case StarType.PERFECT:
                OnRateGooglePlay();
                break;
        }
        ClosePop();
    }

    public void OnNoBtnClick(GameObject obj) => ClosePop();

    public void ClosePop() => MgrUI.instance.showPop<PopUpWinEvaluatePanel>(false, null);

    /// <summary>The store app when the device has one, else the store's web page.</summary>
    public void OnRateGooglePlay()
    {
        var appId = DeviceInfo.getPackageName();
        if (RateToOther(appId, RateSettings.MarketPackage)) return;
        var opener = World.Current.Services.TryGet<IUrlOpener>();
        var url = RateSettings.WebPageFor(appId);
        if (opener != null && opener.Open(url)) return;
        Log.Warning($"Could not open the store page {url}");
        // Nothing visible would happen otherwise: say where the page is.
        if (ToastMgr.HasInstance) ToastMgr.instance.ShowMaxlevtoast(UiText.Tr(RateSettings.NoOpenerMessage, url));
    }

    /// <summary>
    /// Opens the app's page in the store app <paramref name="marketPkg"/>. A desktop has no store app,
    /// so this reports failure and the web page is used.
    /// </summary>
    public bool RateToOther(string appPkg, string marketPkg) => false;
}
