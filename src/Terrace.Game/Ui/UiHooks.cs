namespace Terrace.Game.Ui;

/// <summary>Points in the panel manager's start-up where panels of other subsystems are started.</summary>
public sealed class UiHooks
{
    /// <summary>After the top bar: the ad-boost panel and the running-skill display.</summary>
    public Action? AfterTopHead;

    /// <summary>After the language controller: the tutorial and the rating prompt.</summary>
    public Action? AfterLanguage;

    /// <summary>Opens the skill panel as the first slide panel.</summary>
    public Action? OpenSkillPanel;
}
