using System.Numerics;
using Terrace.Engine;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Engine.Tweening;
using Terrace.Engine.UI;
using Terrace.Game.Core;
using Terrace.Game.Garden.Ui;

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
        t.DOKill();
        ball.DOKill();
        t.Position = obj.Transform.Position;
        t.LocalPosition += Offset;
        EbergyBallMove(ball);
    }

    private static void EbergyBallMove(Image ball)
    {
        var t = ball.Transform;
        t.LocalScale = Vector3.Zero;
        var ts = Time.TimeScale;
        Tweens.Sequence()
            .Append(t.DOLocalMoveBy(new Vector3(0, 300, 0), 1.5f * ts).SetEase(Ease.Linear))
            .Insert(0, t.DOScale(0.8f, 0.3f * ts))
            .Insert(0.3f * ts, t.DOScale(0.35f, 1.2f * ts).SetEase(Ease.InQuad))
            .Insert(0, t.DOLocalMoveBy(new Vector3(-60, 0, 0), 0.375f * ts).SetEase(Ease.InOutSine).SetLoops(2, LoopType.Yoyo))
            .Insert(0.75f * ts, t.DOLocalMoveBy(new Vector3(-40, 0, 0), 0.375f * ts).SetEase(Ease.InOutSine).SetLoops(2, LoopType.Yoyo))
            .Insert(0, ball.DOColor(Color.White, 0.3f * ts))
            .Insert(0.9f * ts, ball.DOColor(Color.White.WithAlpha(0f), 0.6f * ts).SetEase(Ease.Linear))
            .SetTarget(t)
            .OnComplete(() => ball.GameObject.SetActive(false));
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
