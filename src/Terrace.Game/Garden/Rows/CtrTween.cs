/*
 * Animates a single plant and times the energy balls it sends out. CtrLayer calls Scale for a
 * production pulse and jump for a press or level-up; both use the one sequence field, so a new
 * animation first rewinds and kills the old one. A jump takes precedence: while state is 1, pulses
 * are ignored. Update runs a separate clock for the balls, which advances only while the plant is
 * grown and its row is on screen.
 */
using System.Numerics;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Engine.Tweening;
using Terrace.Game.Core;
using Terrace.Game.Garden.Effects;
using Terrace.Game.Skills;

namespace Terrace.Game.Garden.Rows;

/// <summary>One plant element: its press jump, production squash, gain text and energy-ball timer.</summary>
public sealed class CtrTween : Behaviour
{
    public const float JumpHeight = 20f;
    public const float JumpSeconds = 0.1f;
    public const float SquashPause = 0.1f;
    public const float BallPeriod = 2f;

    public int state;
    public int oldState;
    public float scaleTo = 0.9f;
    public CtrLayer? ctrLayer;
    public Transform? rect;
    public Sequence? sequence;
    public bool scaling;
    public bool stoped;
    public float duration;

    private Action? _scaleDone;
    private Action? _jumpDone;
    /// <summary>
    /// Seconds left until the pending ball; a negative value means none is pending.
    /// </summary>
    private float _ballDelay = -1f;

    private Transform Rect => rect ??= Transform;

    private bool Grown => ctrLayer?.layerInfo is { remain_growth_time: 0 };

    /// <summary>The production squash.</summary>
    public void Scale(float duration)
    {
        if (stoped || state == 1 || !Grown) return;
        // The gain text comes before the scaling check, so a pulse that arrives during a running
        // squash still shows its gain without restarting the motion.
        showText();
        if (scaling) return;
        scaling = true;
        KillSequence();
        _scaleDone ??= () => scaling = false;
        sequence = Tweens.Sequence()
            .Append(Rect.DOScaleY(scaleTo, duration).SetEase(Ease.OutQuad))
            .AppendInterval(SquashPause)
            .Append(Rect.DOScaleY(1f, duration).SetEase(Ease.InQuad))
            .OnComplete(_scaleDone);
    }

    public void jump(bool showTxt)
    {
        if (stoped) return;
        // Killing a squash skips its completion callback, so the flag is cleared by hand;
        // otherwise later pulses would be refused.
        scaling = false;
        if (state != 1) oldState = state;
        state = 1;
        KillSequence();
        Rect.LocalScale = Vector3.One;
        if (showTxt) showText();
        var t = JumpSeconds * Time.TimeScale;
        _jumpDone ??= () => state = 0;
        sequence = Tweens.Sequence()
            .Append(Rect.DOLocalMoveBy(new Vector3(0, JumpHeight, 0), t).SetEase(Ease.OutQuad))
            .Append(Rect.DOLocalMoveBy(new Vector3(0, -JumpHeight, 0), t).SetEase(Ease.InQuad))
            .OnComplete(_jumpDone);
    }

    public void showText()
    {
        // Applies the same product and factor as a press does, so the text matches the energy
        // paid.
        if (_Global.lowLevel || ctrLayer?.layerInfo is not { remain_growth_time: 0 } info) return;
        var multiple = ModelSkills.HasInstance ? ModelSkills.instance.Multiple : 1;
        MgrUpText.instance.showGain(info.oneLayerOneTimeProduct * multiple, GameObject);
    }

    protected override void Update()
    {
        // The ball's random delay runs like a timer: once started it fires wherever the row is by then.
        if (_ballDelay >= 0f)
        {
            _ballDelay -= Time.DeltaTime;
            if (_ballDelay < 0f) EmitBall();
        }
        if (!Main.inited || ctrLayer == null || !Grown || !ctrLayer.VisibilityOnScreen) return;
        // A duration of 0 marks a new cycle and sets a random wait for its ball. The clock stands
        // still off screen and returns to 0 on reaching BallPeriod, which starts the next cycle.
        if (duration == 0) _ballDelay = GameRandom.NextSingle();
        duration += Time.DeltaTime;
        if (duration >= BallPeriod) duration = 0;
    }

    private void EmitBall()
    {
        if (GameObject.ActiveInHierarchy) MgrEnergyBall.instance.showEnergyBall(GameObject);
    }

    private void KillSequence()
    {
        if (sequence == null) return;
        // Rewinding first puts the plant back where it started. A jump moves by relative steps, so
        // one killed 12 units up would leave the next starting and landing 12 too high.
        sequence.Rewind();
        sequence.Kill();
        sequence = null;
    }

    protected override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        sequence = null;
        // The cached callbacks capture the instance that made them; a clone has to build its own,
        // or it would reset the flags of its source.
        _scaleDone = _jumpDone = null;
        _ballDelay = -1f;
    }
}
