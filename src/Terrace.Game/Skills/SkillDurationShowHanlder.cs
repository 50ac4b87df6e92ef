/*
 * Drives the fill of one countdown ring: Init binds a skill and starts the first second's tween,
 * then Update follows the skill's remaindTime and, once it reaches zero, reports to
 * ShowSkillDurationScript and lets go of the skill.
 */
using Terrace.Engine.Scene;
using Terrace.Engine.Tweening;
using Terrace.Engine.UI;
using Terrace.Game.Ui;

namespace Terrace.Game.Skills;

/// <summary>One running-skill item: its ring fills with the part of the run already used, a second ahead so it fills smoothly.</summary>
public sealed class SkillDurationShowHanlder : Behaviour
{
    public InfoSkill? skill;
    public Image? iconImage;
    public Image? remaindTimeImage;
    public int timer;

    public void Init(InfoSkill skill)
    {
        this.skill = skill;
        var icon = Transform.Find("Icon");
        iconImage = icon?.GetComponent<Image>();
        remaindTimeImage = icon?.Find("lastTimeImage")?.GetComponent<Image>();
        if (remaindTimeImage == null) return;
        remaindTimeImage.DOKill();
        remaindTimeImage.FillAmount = 0;
        MgrTween.ChangeImageFillAmount(remaindTimeImage, Used(skill.lastTime - 1, skill.lastTime), 1f, true);
    }

    protected override void Update()
    {
        if (skill == null) return;
        if (skill.remaindTime <= 0)
        {
            ShowSkillDurationScript.instance.SkillDurantionOver(skill, GameObject);
            if (remaindTimeImage != null)
            {
                remaindTimeImage.DOKill();
                remaindTimeImage.FillAmount = 0;
            }
            // Without this the end would be reported again on every later Update.
            skill = null;
            return;
        }
        if (skill.remaindTime == timer) return;
        if (remaindTimeImage != null)
        {
            // A remaining time above the last one seen means a fresh or prolonged run, so the ring
            // first jumps to its current value; while counting down, the previous tween was
            // already heading there.
            if (timer < skill.remaindTime)
            {
                remaindTimeImage.DOKill();
                remaindTimeImage.FillAmount = Used(skill.remaindTime, skill.lastTime);
            }
            // With lastTime 30 and remaindTime 20 the target is Used(19, 30) = 1 - 19/30, about
            // 0.37, where the ring belongs one second later.
            MgrTween.ChangeImageFillAmount(remaindTimeImage, Used(skill.remaindTime - 1, skill.lastTime), 1f, true);
        }
        timer = skill.remaindTime;
    }

    /// <summary>The used part of a run with <paramref name="left"/> of <paramref name="total"/> seconds left.</summary>
    public static float Used(int left, int total) => total <= 0 ? 1f : 1f - (float)left / total;
}
