using Terrace.Engine.Scene;
using Terrace.Engine.Tweening;
using Terrace.Game.Skills;

namespace Terrace.Game.Ui;

/// <summary>
/// The blinking badge that says the rain or the energy skill is ready: shown from the moment one
/// becomes ready until the player opens the skill panel, so it points at news rather than staying lit.
/// </summary>
public sealed class PromptingScript : Behaviour
{
    public GameObject? PromptingImage;

    private bool _seen;

    /// <summary>The player has looked at the skills: the badge waits for the next skill to become ready.</summary>
    public void MarkSeen() => _seen = true;

    public void Init()
    {
        PromptingImage = Transform.Find("PromptingImage")?.GameObject ?? UiFind.TryGlobal("PromptingImage");
        if (PromptingImage != null) MgrTween.showHint(PromptingImage.Transform, 1.2f, 0.5f, -1, LoopType.Yoyo);
    }

    protected override void Update()
    {
        if (PromptingImage == null || !ModelSkills.HasInstance) return;
        var skills = ModelSkills.instance.SkillDic;
        var ready = (skills.TryGetValue(ModelSkills.energy, out var e) && e.remaindCD <= 0)
                    || (skills.TryGetValue(ModelSkills.rain, out var r) && r.remaindCD <= 0);
        if (!ready) _seen = false;
        var show = ready && !_seen;
        if (PromptingImage.ActiveSelf != show) PromptingImage.SetActive(show);
    }
}
