/*
 * Shows a pooled particle effect at a given object and hides the copy again after the effect's
 * main duration; Init must have found the template, or showEffect does nothing.
 */
using Terrace.Engine.Effects;
using Terrace.Engine.Scene;
using Terrace.Game.Core;
using Terrace.Game.Ui;

namespace Terrace.Game.Garden.Effects;

/// <summary>The sparkle on a confirm button when energy is spent.</summary>
public sealed class MgrSpendEnergyEffect : SingleMono<MgrSpendEnergyEffect>
{
    public EffectPool<ParticleSystem>? pool;

    public override void Init(Action? initComplete)
    {
        base.Init(initComplete);
        var template = UiFind.ByName("spendEnergy");
        if (template != null) pool = new EffectPool<ParticleSystem>(template);
        inited = true;
        initing = false;
    }

    public void showEffect(GameObject obj)
    {
        if (pool == null) return;
        var fx = pool.Take();
        var go = fx.GameObject;
        go.SetActive(true);
        go.Transform.Position = obj.Transform.Position;
        fx.Play();
        // The lambda holds this call's own copy, so overlapping sparkles are each hidden on their
        // own timer.
        TimerMgr.Delay(fx.MainDuration, () => go.SetActive(false));
    }
}
