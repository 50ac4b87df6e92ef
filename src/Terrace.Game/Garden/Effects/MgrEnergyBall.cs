/*
 * Starts pooled ball images at a plant and swaps their picture for the length of a skill boost.
 * Init builds the pool and reads both pictures from scene objects, so it has to come first;
 * without the ball template the other methods return at once.
 */
using System.Numerics;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using Terrace.Game.Core;
using Terrace.Game.Ui;

namespace Terrace.Game.Garden.Effects;

/// <summary>The little balls that float up from producing plants; they carry no value.</summary>
public sealed class MgrEnergyBall : SingleMono<MgrEnergyBall>
{
    public static readonly Vector3 Offset = new(120f, 100f, 0f);

    public EffectPool<Image>? pool;
    public string? sprite;
    public string? skillSprite;

    public override void Init(Action? initComplete)
    {
        base.Init(initComplete);
        var template = UiFind.ByName("EnergyBall");
        if (template != null)
        {
            // Added before the pool is built from the template, because showEnergyBall relies on
            // each copy having the motion.
            if (template.GetComponent<EnergyBallMotion>() == null) template.AddComponent<EnergyBallMotion>();
            pool = new EffectPool<Image>(template);
            sprite = template.GetComponent<Image>()?.Sprite;
        }
        var skill = UiFind.ByName("EnergyBall_skill");
        if (skill != null)
        {
            skill.SetActive(false);
            skillSprite = skill.GetComponent<Image>()?.Sprite;
        }
        inited = true;
        initing = false;
    }

    public void showEnergyBall(GameObject obj)
    {
        if (pool == null) return;
        // A copy made during a boost keeps the template's normal picture: the boost re-paints only existing ones.
        var ball = pool.Take();
        ball.GameObject.SetActive(true);
        var t = ball.Transform;
        t.Position = obj.Transform.Position;
        // The offset is in local units, so it is added after the copy has been put on the plant in
        // world space; the other order would overwrite it.
        t.LocalPosition += Offset;
        ball.GetComponent<EnergyBallMotion>()!.Play();
    }

    public void BoostSkillStar()
    {
        if (pool == null) return;
        foreach (var b in pool.list) b.Sprite = skillSprite;
    }

    public void BoostSkillEnd()
    {
        if (pool == null) return;
        foreach (var b in pool.list) b.Sprite = sprite;
    }
}
