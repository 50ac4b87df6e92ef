/*
 * Covers the base classes of the game's managers: creation on first use under RootSingle, the
 * shared update with its tenth-of-a-second tick, the queue that starts managers one after another,
 * and the plain singleton. Small private managers stand for the possible behaviours, such as being
 * ready at once or never. Each test begins with GameFixture.NewHost, because instances, the
 * manager list and the tick accumulator are static.
 */
using Terrace.Game.Core;

namespace Terrace.Game.Tests.Core;

public class SingleBaseTests
{
    private sealed class Counter : SingleMono<Counter>
    {
        public int Updates, Ticks;
        public float LastTick;
        public override void DoUpdate() => Updates++;
        public override void DoUpdate100(float dt) { Ticks++; LastTick = dt; }
    }

    /// <summary>
    /// Sets inited inside Init, so a queue can move on from it without outside help.
    /// </summary>
    private sealed class Ready : SingleMono<Ready>
    {
        public override void Init(Action? done) { base.Init(done); inited = true; }
    }

    /// <summary>
    /// Never sets inited, so a queue that reaches it stays there.
    /// </summary>
    private sealed class Later : SingleMono<Later>
    {
        public override void Init(Action? done) { base.Init(done); }
    }

    /// <summary>
    /// Runs the shared update once per frame, so stepping the host drives the managers.
    /// </summary>
    private sealed class Driver : Terrace.Engine.Scene.Behaviour
    {
        protected override void Update() => SingleBase.BaseUpdate();
    }

    /// <summary>
    /// At 0.05 s, 20 frames make 1 s and about 10 ticks. At 0.2 s, 10 frames make 2 s, enough for
    /// 20 ticks, but one per frame limits them to 10.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 20, 10)]  // every second frame
    [InlineData(0.2f, 10, 10)]   // every frame; the surplus keeps growing
    public void TickRunsAtMostOncePerFrameWithAFixedArgument(float frame, int frames, int expectedTicks)
    {
        var host = GameFixture.NewHost();
        new Terrace.Engine.Scene.GameObject("Main").AddComponent<Driver>();
        var c = Counter.instance;
        // A limit of 1 s leaves the 0.2 s frames at their full length.
        host.World.Time.MaximumDeltaTime = 1f;
        host.Step(frames, frame);
        Assert.Equal(frames, c.Updates);
        // One tick fewer is accepted, because the accumulator must exceed 0.1 and float rounding
        // can move a tick to the next frame.
        Assert.InRange(c.Ticks, expectedTicks - 1, expectedTicks);
        Assert.Equal(0.1f, c.LastTick);
    }

    [Fact]
    public void AccumulatorOfExactlyOneTenthDoesNotTick()
    {
        GameFixture.NewHost();
        var c = Counter.instance;
        // The tick needs more than 0.1, so an accumulator set to exactly that value must not fire.
        SingleBase.deltaTime = 0.1f;
        // No frame time passes (time scale 0), so the accumulator stays at 0.1.
        Terrace.Engine.Runtime.World.Current.Time.TimeScale = 0;
        Terrace.Engine.Runtime.World.Current.Step(1 / 60f);
        SingleBase.BaseUpdate();
        Assert.Equal(0, c.Ticks);
    }

    [Fact]
    public void InstanceIsCreatedOnceUnderRootSingleAndRecreatedAfterDestroy()
    {
        var host = GameFixture.NewHost();
        var a = Counter.instance;
        Assert.Same(a, Counter.instance);
        Assert.Equal("RootSingle/Counter", a.Transform.GetPath());
        a.GameObject.Destroy();
        var b = Counter.instance;
        Assert.NotSame(a, b);
        Assert.Equal(2, SingleBase.listSingle.Count);
        // Loading an empty scene must leave RootSingle and the managers below it alive.
        host.World.LoadScene(_ => { });
        Assert.NotNull(host.World.Find("RootSingle/Counter"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void QueueOfInstantManagersFinishesOnStep2NPlus1AndCallsBackAFrameLater(int n)
    {
        var host = GameFixture.NewHost();
        var queue = QueueMgr.instance;
        // The first member is the Ready singleton. Every further one is a separate InstantManager
        // on its own object, so the queue can hold any number of them.
        var managers = new SingleBase[] { Ready.instance, Counter.instance, Later.instance };
        // Counter and Later never report ready by themselves; make them ready at Init.
        for (var i = 0; i < n; i++) queue.addMember(i == 0 ? managers[0] : new Terrace.Engine.Scene.GameObject("M" + i).AddComponent<InstantManager>());
        var calledAt = -1;
        queue.begin(() => calledAt = host.World.Time.FrameCount);
        host.Step(); // the queue's own Start frame: first step
        var steps = 1;
        // The limit of 50 ends the loop if the queue never finishes, and the next assertion then
        // fails instead of the test hanging.
        while (!queue.inited && steps < 50) { host.Step(); steps++; }
        // Each member costs two steps and the finish one more: no members take 1 step, one takes 3
        // and three take 7.
        Assert.Equal(2 * n + 1, steps);
        var finishedFrame = host.World.Time.FrameCount;
        host.Step(2);
        Assert.Equal(finishedFrame + 1, calledAt);
    }

    private sealed class InstantManager : SingleBase
    {
        public override void Init(Action? done) { base.Init(done); inited = true; }
    }

    [Fact]
    public void AManagerThatNeverReportsReadyStallsTheQueue()
    {
        var host = GameFixture.NewHost();
        var queue = QueueMgr.instance;
        queue.addMember(Later.instance);
        queue.addMember(Ready.instance);
        var called = false;
        queue.begin(() => called = true);
        host.Step(100);
        // Later was started but never became ready, so Ready behind it must not be started at all,
        // and the final callback stays out.
        Assert.True(Later.instance.initing);
        Assert.False(Ready.instance.initing);
        Assert.False(called);
    }

    private sealed class Plain : Singleton<Plain> { }

    [Fact]
    public void PlainSingletonRefusesASecondInstance()
    {
        GameFixture.NewHost();
        Assert.Same(Plain.Instance, Plain.Instance);
        // Line of defence in the constructor: the instance already exists through the property, so
        // a direct second construction has to throw.
        var e = Assert.Throws<InvalidOperationException>(() => new Plain());
        Assert.Equal("This " + typeof(Plain).FullName + " Singleton is not null !", e.Message);
    }
}
