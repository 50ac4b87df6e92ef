/*
 * Checks how many particles a system holds, and when it counts as emitting or playing, as the
 * headless host steps through time. Every system comes from NewSystem, which configures it before
 * activation. Lifetimes are mostly 10 s, longer than the tests run, so a count equals everything
 * emitted so far.
 */
using Terrace.Engine.Effects;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;

namespace Terrace.Engine.Tests.Effects;

public sealed class ParticleSystemTests
{
    private readonly HeadlessHost _host = new();

    private ParticleSystem NewSystem(Action<ParticleSystem> setup)
    {
        var go = new GameObject("Sparkle");
        // Kept inactive during setup because activation can start the system at once; a burst at
        // time 0 would otherwise fire before its settings exist.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        setup(ps);
        go.SetActive(true);
        return ps;
    }

    [Theory]
    [InlineData(0.5, 5)]
    [InlineData(1.0, 10)]
    [InlineData(2.1, 20)]
    [InlineData(3.0, 20)]
    public void EmitsAtItsRateUntilTheMainDurationEnds(double seconds, int expected)
    {
        var ps = NewSystem(p => { p.EmissionRate = 10; p.MainDuration = 2; p.StartLifetime = 10; });
        _host.StepSeconds(seconds);
        Assert.Equal(expected, ps.Particles.Count);
        // Emission ends at 2 s with 20 particles, but the system still counts as playing while
        // they live.
        Assert.Equal(seconds < 2, ps.IsEmitting);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void BurstsFireOncePerCycleAndLoopingRestartsThem()
    {
        var ps = NewSystem(p =>
        {
            p.EmissionRate = 0; p.MainDuration = 1; p.Loop = true; p.StartLifetime = 10;
            p.Bursts = [new ParticleBurst { Time = 0, Count = 5 }, new ParticleBurst { Time = 0.5f, Count = 3 }];
        });
        Assert.Equal(5, ps.Particles.Count);
        _host.StepSeconds(0.6);
        Assert.Equal(8, ps.Particles.Count);
        // Now at 1.1 s: the second cycle has fired its burst of 5 at 1.0 s, and its burst of 3 is
        // not due until 1.5 s.
        _host.StepSeconds(0.5);
        Assert.Equal(13, ps.Particles.Count);
    }

    [Fact]
    public void ParticlesDieAfterTheirLifetimeAndTheSystemEndsWhenTheLastHasGone()
    {
        var ps = NewSystem(p => { p.EmissionRate = 10; p.MainDuration = 1; p.StartLifetime = 0.55f; p.StartSpeed = 60; p.Direction = 90; p.Spread = 0; p.Sprite = "Images/Garden/sunray"; });
        _host.StepSeconds(1);
        // Particles are born every 0.1 s up to 1.0 s and live 0.55 s, so those from 0.5 to 1.0 s
        // remain: six.
        Assert.Equal(6, ps.Particles.Count);
        var p0 = ps.Particles[0];
        Assert.Equal("Images/Garden/sunray", p0.Sprite);
        Assert.Equal(0f, p0.Position.X, 3);
        Assert.Equal(60f * p0.Age, p0.Position.Y, 1);

        Assert.True(_host.StepUntil(() => !ps.IsPlaying, 40), "the burst still plays after 40 frames");
        Assert.Empty(ps.Particles);
    }

    [Fact]
    public void StopEndsEmissionAndPlayAfterStopStartsANewCycle()
    {
        var ps = NewSystem(p => { p.EmissionRate = 10; p.MainDuration = 5; p.StartLifetime = 10; });
        _host.StepSeconds(1);
        ps.Stop();
        _host.StepSeconds(1);
        // Stop leaves the ten particles in place yet ends playing at once. Play then rewinds the
        // time and keeps them, so half a second adds five.
        Assert.Equal(10, ps.Particles.Count);
        Assert.False(ps.IsPlaying);
        ps.Play();
        Assert.Equal(0f, ps.Time);
        _host.StepSeconds(0.5);
        Assert.Equal(15, ps.Particles.Count);
    }

    [Fact]
    public void ACopyOfAPlayingSystemHasItsOwnParticles()
    {
        var ps = NewSystem(p => { p.EmissionRate = 10; p.MainDuration = 5; p.StartLifetime = 10; p.PlayOnAwake = false; });
        // Played by hand with PlayOnAwake off, so a copy that plays or holds particles could only
        // have taken that from the running system.
        ps.Play();
        _host.StepSeconds(1);
        var copy = GameObject.Instantiate(ps.GameObject).GetComponent<ParticleSystem>()!;
        Assert.Empty(copy.Particles);
        Assert.Equal(10, ps.Particles.Count);
        Assert.False(copy.IsPlaying);
    }
}
