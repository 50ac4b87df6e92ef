using System.Numerics;
using Terrace.Engine;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Engine.Tweening;
using Terrace.Engine.UI;
using Terrace.Game.Core;
using Terrace.Game.Garden.Ui;

namespace Terrace.Game.Garden.Effects;

/// <summary>The rising "+amount" texts above plants.</summary>
public sealed class MgrUpText : SingleMono<MgrUpText>
{
    public static readonly Vector3 Offset = new(120f, 151.2f, 0f);

    public EffectPool<Text>? pool;

    public override void Init(Action? initComplete)
    {
        base.Init(initComplete);
        var template = UiFind.ByName("EnergyText");
        if (template != null) pool = new EffectPool<Text>(template);
        inited = true;
        initing = false;
    }

    public void showText(string txt, GameObject go)
    {
        if (pool == null) return;
        var text = pool.Take();
        var t = text.Transform;
        text.GameObject.SetActive(true);
        text.Content = txt;
        text.Color = Color.White;
        t.DOKill();
        text.DOKill();
        t.Position = go.Transform.Position;
        t.LocalPosition += Offset;
        t.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        var ts = Time.TimeScale;
        Tweens.Sequence()
            .Append(t.DOLocalMoveBy(new Vector3(0, 300, 0), 1.1f * ts).SetEase(Ease.Linear))
            .Insert(0, t.DOScale(1f, 0.22f * ts))
            .Insert(0.22f * ts, t.DOScale(1f, 0.11f * ts).SetEase(Ease.InQuad))
            .Insert(0.33f * ts, t.DOScale(0.8f, 0.77f * ts).SetEase(Ease.InQuad))
            .Insert(0.935f * ts, text.DOColor(Color.White.WithAlpha(0f), 0.165f * ts))
            .SetTarget(t)
            .OnComplete(() => text.GameObject.SetActive(false));
    }
}
