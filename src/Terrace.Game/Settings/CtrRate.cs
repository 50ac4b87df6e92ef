using Terrace.Game.Core;
using Terrace.Game.Ui;

namespace Terrace.Game.Settings;

/// <summary>Opens the rating popup by itself once, when the fifth floor is unlocked.</summary>
public sealed class CtrRate : SingleMono<CtrRate>
{
    /// <summary>The floor whose unlock asks for a rating: the fifth.</summary>
    public const int PromptLayer = 4;

    public override void Init(Action? initComplete)
    {
        base.Init(initComplete);
        MgrMsg.LayerCountChange -= ShowRateWindow;
        MgrMsg.LayerCountChange += ShowRateWindow;
        inited = true;
        initing = false;
        initComplete?.Invoke();
    }

    public void ShowRateWindow(int layer_id, bool by_ad)
    {
        if (layer_id != PromptLayer) return;
        MgrUI.instance.showPop<PopUpWinEvaluatePanel>(true, null);
        MgrMsg.LayerCountChange -= ShowRateWindow;
    }
}
