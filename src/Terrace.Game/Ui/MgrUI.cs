using Terrace.Engine.Scene;
using Terrace.Game.Core;
using Terrace.Game.Garden.Effects;
using Terrace.Game.Garden.Panels;
using Terrace.Game.Garden.TopBar;
using Terrace.Game.I18n;
using Terrace.Game.Settings;
using Terrace.Game.Skills;

namespace Terrace.Game.Ui;

/// <summary>
/// Opens and closes panels: a stack of popups over one dimmed background on the pop canvas, and the
/// current slide panel on the slide canvas. Its start-up also starts the screen's own managers.
/// </summary>
public sealed class MgrUI : SingleMono<MgrUI>
{
    public GameObject? PopBG;
    public BaseUI? CurSlideup;
    public readonly Dictionary<string, BaseUI> dicPop = new();
    public readonly Dictionary<string, BaseUI> dicCurPop = new();
    public readonly List<BaseUI> listPop = new();

    public static Transform? PopCanvas;
    public static Transform? SlideUpCanvas;

    static MgrUI() => GameReset.Register(() =>
    {
        PopCanvas = null;
        SlideUpCanvas = null;
    });

    public BaseUI? CurPop => listPop.Count > 0 ? listPop[^1] : null;

    public override void Init(Action? initComplete)
    {
        base.Init(initComplete);
        PopCanvas = (UiFind.ByName("PopCanvas") ?? throw new InvalidOperationException("The scene has no \"PopCanvas\"")).Transform;
        PopBG = PopCanvas.GetChild(0).GameObject;
        SlideUpCanvas = (UiFind.ByName("SlideUpCanvas") ?? throw new InvalidOperationException("The scene has no \"SlideUpCanvas\"")).Transform;

        // Other parts of the screen join this start-up at these points, in this order.
        var panels = GameContext.Current.Panels;
        MainUITopHead.instance.Init(null);
        panels.AfterTopHead?.Invoke();
        ToastMgr.instance.Init(null);
        Toast_levelUpCtr.instance.Init(null);
        CtrLanguage.instance.Init(null);
        panels.AfterLanguage?.Invoke();
        MgrSpendEnergyEffect.instance.Init(null);
        panels.OpenSkillPanel?.Invoke();
        inited = true;
        showSlide<UpgradeInfoPanelScript>(false, null);
        initing = false;
        initComplete?.Invoke();
    }

    public T GetPanel<T>() where T : BaseUI, new() => GameObject.GetComponent<T>() ?? GameObject.AddComponent<T>();

    public void showPop<T>(bool visable, string? param) where T : BaseUI, new()
    {
        if (!inited) return;
        var pop = GetPanel<T>();
        listPop.Remove(pop);
        if (visable)
        {
            listPop.Add(pop);
            PopBG?.SetActive(true);
            if (!GardenVideo.hasADVideo) GardenVideo.beginRequest();
        }
        else if (listPop.Count == 0)
        {
            PopBG?.SetActive(false);
        }
        pop.Show(visable, param);
        DimBelowTop();
        HideCovered();
    }

    /// <summary>
    /// A popup that covers those beneath it (statistics over settings) hides them while it is open:
    /// dimmed, their titles and close buttons would still stand out around it.
    /// </summary>
    private void HideCovered()
    {
        var covered = false;
        for (var i = listPop.Count - 1; i >= 0; i--)
        {
            var pop = listPop[i];
            if (pop.panel != null && pop.visable) pop.panel.SetActive(!covered);
            covered |= pop.CoversPopupsBeneath;
        }
    }

    /// <summary>
    /// The dimmed background sits right under the popup in front, so a popup opened from another
    /// (rating over settings) dims the one beneath instead of letting its edges stand out.
    /// </summary>
    private void DimBelowTop()
    {
        if (PopBG == null || PopCanvas == null) return;
        var top = CurPop?.panel?.Transform;
        if (top == null || top.Parent != PopCanvas) return;
        PopBG.Transform.SetAsLastSibling();
        top.SetAsLastSibling();
    }

    public void showSlide<T>(bool visable, string? param) where T : BaseUI, new()
    {
        var slide = GetPanel<T>();
        slide.Show(visable, param);
        CurSlideup = visable ? slide : null;
    }
}
