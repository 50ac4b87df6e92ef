/*
 * Announces a floor's milestone through one of two toasts, one for production and one for the
 * interval. Init finds both by object name together with their texts, and must run before
 * ShowLevelUpToast, which picks the matching set by type, restarts its slide and fills it in.
 */
using Terrace.Engine.UI;
using Terrace.Game.Core;
using Terrace.Game.Ui;

namespace Terrace.Game.Garden.TopBar;

/// <summary>The milestone toasts: a floor's production or interval gain.</summary>
public sealed class Toast_levelUpCtr : SingleMono<Toast_levelUpCtr>
{
    /// <summary>
    /// Total seconds on screen, which TweenToast splits into an eighth in, three quarters still and
    /// an eighth out: 4 gives 0.5, 3 and 0.5.
    /// </summary>
    public static float duration = 4f;

    public TweenToast? toast_energy;
    public TweenToast? toast_speed;
    public Text? PlantName_energy;
    public Text? PlantName_speed;
    public Text? LevelUpContents_energy;
    public Text? LevelUpContents_speed;

    static Toast_levelUpCtr() => GameReset.Register(() => duration = 4f);

    public override void Init(Action? initComplete)
    {
        base.Init(initComplete);
        var energy = UiFind.ByName("Toast_LevelUp_energy")!;
        var speed = UiFind.ByName("Toast_LevelUp_speed")!;
        // The slide component is added when the scene object does not carry one already.
        toast_energy = energy.GetComponent<TweenToast>() ?? energy.AddComponent<TweenToast>();
        toast_speed = speed.GetComponent<TweenToast>() ?? speed.AddComponent<TweenToast>();
        PlantName_energy = UiFind.ByName("PlantName_energy")!.GetComponent<Text>();
        PlantName_speed = UiFind.ByName("PlantName_speed")!.GetComponent<Text>();
        LevelUpContents_energy = UiFind.ByName("LevelUpContents_energy")!.GetComponent<Text>();
        LevelUpContents_speed = UiFind.ByName("LevelUpContents_speed")!.GetComponent<Text>();
        inited = true;
        initing = false;
    }

    /// <summary>
    /// The name and the label are translated here, while msg2 is appended exactly as passed.
    /// </summary>
    public void ShowLevelUpToast(string plantName, string msg, string msg2, Toast_levelUpType type)
    {
        var speed = type == Toast_levelUpType.speed;
        (speed ? toast_speed : toast_energy)!.Begin(duration);
        (speed ? PlantName_speed : PlantName_energy)!.Content = UiText.Tr(plantName);
        (speed ? LevelUpContents_speed : LevelUpContents_energy)!.Content = UiText.Tr(speed ? "Interval" : "Production") + msg2;
    }
}
