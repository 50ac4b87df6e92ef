using Terrace.Game.Ui;

namespace Terrace.Game.Skills;

/// <summary>Joins the skill screens to the panel manager's start-up: the ad boosts and the running-skill display after the top bar, then the skill panel as the first slide panel.</summary>
public static class SkillScreens
{
    /// <summary>Run by the game's composition, before the panel manager initialises.</summary>
    public static void Register(UiHooks panels)
    {
        panels.AfterTopHead += StartScreens;
        panels.OpenSkillPanel = OpenSkillPanel;
    }

    private static void StartScreens()
    {
        AdskillPanel.instance.Init();
        ShowSkillDurationScript.instance.Init(null);
    }

    private static void OpenSkillPanel() => MgrUI.instance.showSlide<SkillPanelScript>(true, null);
}
