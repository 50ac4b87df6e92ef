using System.Numerics;
using Terrace.Engine.Effects;
using Terrace.Engine.Runtime;
using Terrace.Game.Core;
using Terrace.Game.Ui;

namespace Terrace.Game.Garden.Effects;

/// <summary>The sparkle under each finger (or the mouse) when the player taps a plant.</summary>
public sealed class MgrClickEffect : SingleMono<MgrClickEffect>
{
    public const int MaxTouches = 10;

    public float realHight;
    public float realWidth;
    public EffectPool<ParticleSystem>? pool;

    public override void Init(Action? initComplete)
    {
        base.Init(initComplete);
        var root = UiFind.Global("UIRoot").Transform;
        realHight = root.Size.Y;
        realWidth = root.Size.X;
        var template = UiFind.ByName("touchEffect");
        if (template != null) pool = new EffectPool<ParticleSystem>(template);
        inited = true;
        initing = false;
    }

    /// <summary>One sparkle at every pressed touch, or at the mouse when no finger is down.</summary>
    public void showClickEffect()
    {
        var world = World.Current;
        var shown = 0;
        for (var id = 0; id < MaxTouches; id++)
        {
            var p = world.EventSystem.GetPointer(id);
            if (p == null || !p.IsPressed) continue;
            showEffect(p.Position);
            shown++;
        }
        if (shown == 0) showEffect(world.Input.PointerPosition);
    }

    /// <summary>A sparkle at a point in canvas units (origin top-left, y down, as pointers report it).</summary>
    public void showEffect(Vector2 pos)
    {
        if (pool == null) return;
        var fx = pool.Take();
        var go = fx.GameObject;
        go.SetActive(true);
        // The pool's parent spans the canvas with its pivot in the middle.
        var parent = go.Transform.Parent;
        var w = parent?.Size.X ?? realWidth;
        var h = parent?.Size.Y ?? realHight;
        go.Transform.LocalPosition = new Vector3(pos.X - w * 0.5f, h * 0.5f - pos.Y, 0);
        fx.Play();
        TimerMgr.Delay(fx.MainDuration, () => go.SetActive(false));
    }

    public int ActiveCount => pool == null ? 0 : pool.list.Count(p => p.GameObject.ActiveSelf);
}
