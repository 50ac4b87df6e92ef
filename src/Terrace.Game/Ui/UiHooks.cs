namespace Terrace.Game.Ui;

/// <summary>Points in the panel manager's start-up where panels of other subsystems are started, and the routes to them.</summary>
public sealed class UiHooks
{
    /// <summary>After the top bar: the ad-boost panel and the running-skill display.</summary>
    public Action? AfterTopHead;

    /// <summary>After the language controller: the tutorial and the rating prompt.</summary>
    public Action? AfterLanguage;

    /// <summary>Opens the skill panel as the first slide panel.</summary>
    public Action? OpenSkillPanel;

    /// <summary>Opens the settings popup (the top bar's settings button).</summary>
    public Action? OpenSettings;

    /// <summary>
    /// The tutorial's handler, called before an element's own click handler when the element is marked
    /// as the tutorial's target.
    /// </summary>
    public Action<MgrInput>? GuideClick;
}
