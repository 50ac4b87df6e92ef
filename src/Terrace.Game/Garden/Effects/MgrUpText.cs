using System.Numerics;
using Terrace.Engine;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using Terrace.Game.Core;
using Terrace.Game.Ui;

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
        if (template != null)
        {
            if (template.GetComponent<GainTextMotion>() == null) template.AddComponent<GainTextMotion>();
            pool = new EffectPool<Text>(template);
        }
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
        t.Position = go.Transform.Position;
        t.LocalPosition += Offset;
        text.GetComponent<GainTextMotion>()!.Play();
    }
}
