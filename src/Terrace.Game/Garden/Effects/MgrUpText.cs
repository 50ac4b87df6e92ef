using System.Numerics;
using Terrace.Engine;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using Terrace.Game.Core;
using Terrace.Game.Numbers;
using Terrace.Game.Ui;

namespace Terrace.Game.Garden.Effects;

/// <summary>The rising "+amount" texts above plants.</summary>
public sealed class MgrUpText : SingleMono<MgrUpText>
{
    public static readonly Vector3 Offset = new(120f, 151.2f, 0f);

    /// <summary>Least height between two gain texts of one element, so quick taps give lines, not a blur ("+1:07").</summary>
    public const float LineGap = 56f;

    public EffectPool<Text>? pool;

    // The texts still rising, newest last, with the element each rose from.
    private readonly List<(GainTextMotion Motion, GameObject Source)> _rising = new();

    public override void Init(Action? initComplete)
    {
        base.Init(initComplete);
        var template = UiFind.ByName("EnergyText");
        if (template != null)
        {
            if (template.GetComponent<GainTextMotion>() == null) template.AddComponent<GainTextMotion>();
            pool = new EffectPool<Text>(template);
        }
        MgrMsg.NotationChange += RewriteAmounts;
        inited = true;
        initing = false;
    }

    /// <summary>"+amount" above <paramref name="go"/>; rewritten if the notation changes while it rises.</summary>
    public void showGain(BigInt amount, GameObject go)
    {
        var motion = showText(Gain(amount), go);
        if (motion != null) motion.Amount = amount;
    }

    private static string Gain(BigInt amount) => "+" + amount;

    private void RewriteAmounts()
    {
        if (pool == null) return;
        foreach (var text in pool.list)
        {
            if (!text.GameObject.ActiveInHierarchy || text.GetComponent<GainTextMotion>() is not { Amount: { } amount }) continue;
            text.Content = Gain(amount);
        }
    }

    public GainTextMotion? showText(string txt, GameObject go)
    {
        if (pool == null) return null;
        var text = pool.Take();
        var t = text.Transform;
        text.GameObject.SetActive(true);
        text.Content = txt;
        text.Color = Color.White;
        t.Position = go.Transform.Position;
        t.LocalPosition += Offset;
        var motion = text.GetComponent<GainTextMotion>()!;
        motion.Amount = null;
        motion.Play();
        KeepApart(motion, go);
        return motion;
    }

    /// <summary>Pushes the older texts of the same element up until each is a line above the next newer one.</summary>
    private void KeepApart(GainTextMotion newest, GameObject source)
    {
        _rising.RemoveAll(r => !r.Motion.Running || r.Motion == newest);
        var below = newest.Transform.LocalPosition.Y;
        for (var i = _rising.Count - 1; i >= 0; i--)
        {
            var (motion, from) = _rising[i];
            if (from != source) continue;
            var y = motion.Transform.LocalPosition.Y;
            if (y < below + LineGap) motion.Raise(below + LineGap - y);
            below = motion.Transform.LocalPosition.Y;
        }
        _rising.Add((newest, source));
    }
}
