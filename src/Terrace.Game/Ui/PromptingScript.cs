using Terrace.Engine.Scene;
using Terrace.Engine.Tweening;
using Terrace.Game.Skills;

namespace Terrace.Game.Ui;

/// <summary>The blinking badge that says the rain or the energy skill is ready again.</summary>
public sealed class PromptingScript : Behaviour
{
    public GameObject? PromptingImage;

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
        if (PromptingImage.ActiveSelf != ready) PromptingImage.SetActive(ready);
    }
}
