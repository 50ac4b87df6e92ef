/*
 * Plays animator states built from a JSON template and checks time, pose and mirroring as the
 * headless host steps. Each test instantiates its own copy through Coinpack, whose first state,
 * "fly", is current from the start. Positions pass through Round before they are compared, because
 * summed frame times leave small float errors.
 */
using System.Numerics;
using Terrace.Engine.Effects;
using Terrace.Engine.Resources.Templates;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;

namespace Terrace.Engine.Tests.Effects;

public sealed class AnimatorTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>A flight defined the way a template defines it.</summary>
    private Animator Coinpack()
    {
        // The middle key sets only alpha, so position and scale run straight from time 0 to time
        // 2: after 1 s the position is (50, 25) and the scale 1.5.
        var loader = new TemplateLoader(_ => null);
        var template = loader.Build("Prefabs/Coinpack.json", """
            { "name": "Coinpack", "components": [ { "type": "Animator", "states": [
                { "name": "fly", "duration": 2, "mirrorWhen": "SpiritMirror", "keys": [
                    { "time": 0, "position": [0, 0], "scale": [1, 1], "alpha": 0 },
                    { "time": 1, "alpha": 1 },
                    { "time": 2, "position": [100, 50], "scale": [2, 2] } ] },
                { "name": "idle", "duration": 1, "loop": true, "keys": [ { "time": 0, "rotation": 0 }, { "time": 1, "rotation": 90 } ] } ] } ] }
            """);
        return GameObject.Instantiate(template).GetComponent<Animator>()!;
    }

    [Fact]
    public void NormalisedTimeFollowsSpeedAndThePoseHoldsPastTheEnd()
    {
        var animator = Coinpack();
        Assert.Equal("fly", animator.CurrentStateName);

        _host.StepSeconds(1);
        Assert.Equal(0.5f, animator.NormalizedTime, 3);
        Assert.Equal(new Vector2(50, 25), Round(animator.Transform.AnchoredPosition));
        Assert.Equal(1f, animator.Alpha, 3);

        animator.Speed = 0;
        _host.StepSeconds(1);
        Assert.Equal(0.5f, animator.NormalizedTime, 3);

        // One second at double speed adds 2 s of a 2 s state: 0.5 + 1 = 1.5. The state does not
        // loop, so the pose stays at the last key while the time runs on.
        animator.Speed = 2;
        _host.StepSeconds(1);
        Assert.Equal(1.5f, animator.NormalizedTime, 2);
        Assert.Equal(new Vector2(100, 50), Round(animator.Transform.AnchoredPosition));
        Assert.Equal(new Vector3(2, 2, 1), animator.Transform.LocalScale);
    }

    [Fact]
    public void TheMirrorBoolFlipsTheFlightOnX()
    {
        var animator = Coinpack();
        Assert.False(animator.GetBool("SpiritMirror"));
        _host.StepSeconds(1);

        // No step follows, so setting the bool must re-pose the object at once. X changes sign in
        // both position and scale, while Y is kept.
        animator.SetBool("SpiritMirror", true);

        Assert.True(animator.GetBool("SpiritMirror"));
        Assert.Equal(new Vector2(-50, 25), Round(animator.Transform.AnchoredPosition));
        Assert.Equal(-1.5f, animator.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void ALoopingStateCountsRoundsAndPlayJumpsToAState()
    {
        var animator = Coinpack();
        // A quarter of the way to 90 degrees is 22.5. After 1.5 more rounds the time is 1.75,
        // whose fraction 0.75 gives 67.5 degrees.
        animator.Play("idle", 0.25f);
        Assert.Equal(22.5f, animator.Transform.LocalRotationZ, 3);
        _host.StepSeconds(1.5);
        Assert.Equal(1.75f, animator.NormalizedTime, 2);
        Assert.InRange(animator.Transform.LocalRotationZ, 67.4f, 67.6f);
        Assert.Throws<ArgumentException>(() => animator.Play("land"));
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 1), MathF.Round(v.Y, 1));
}
