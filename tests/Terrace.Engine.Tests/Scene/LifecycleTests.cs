/*
 * Drives the component lifecycle through a headless host and compares the callbacks that ran, and
 * their order, with an expected list. Recorder adds a name to one static list for each callback;
 * Setup makes a new host and a new list, and each test then builds objects and moves time with
 * Step. The expected arrays are the contract: a callback that is missing, extra or out of order
 * fails the test. Thrower and Adder are small behaviours that disturb a frame from inside Update,
 * by throwing and by adding a component.
 */
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;

namespace Terrace.Engine.Tests.Scene;

public class LifecycleTests
{
    internal sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static, so Recorders on different objects write to one list. Setup swaps in a new list,
        /// so a test must read the one Setup returned to it.
        /// </summary>
        public static List<string> Calls = new();
        public string Tag = "";
        private void Add(string what) => Calls.Add(Tag + what);
        protected internal override void Awake() => Add("Awake");
        protected internal override void OnEnable() => Add("OnEnable");
        protected internal override void Start() => Add("Start");
        protected internal override void Update() => Add("Update");
        protected internal override void LateUpdate() => Add("LateUpdate");
        protected internal override void OnDisable() => Add("OnDisable");
        protected internal override void OnDestroy() => Add("OnDestroy");
        /// <summary>
        /// The bool is joined as text, so losing focus records "FocusFalse" and gaining it
        /// "FocusTrue".
        /// </summary>
        protected internal override void OnApplicationFocus(bool f) => Add("Focus" + f);
        protected internal override void OnApplicationPause(bool p) => Add("Pause" + p);
        protected internal override void OnApplicationQuit() => Add("Quit");
    }

    private static (HeadlessHost host, List<string> calls) Setup()
    {
        // Tests call Setup before making any GameObject, because the objects are not told which
        // world they belong to and rely on the current one.
        var host = new HeadlessHost();
        Recorder.Calls = new List<string>();
        return (host, Recorder.Calls);
    }

    [Fact]
    public void CallbacksRunInOrderAcrossFramesDisableAndDestroy()
    {
        var (host, calls) = Setup();
        var go = new GameObject("A");
        go.AddComponent<Recorder>();
        // Awake and OnEnable run inside AddComponent, before any frame; Start waits for the first
        // Step.
        Assert.Equal(new[] { "Awake", "OnEnable" }, calls);
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, calls);
        calls.Clear();
        // The Step taken while inactive must add no Update. Reactivation repeats OnEnable but
        // neither Awake nor Start, which run once per component.
        go.SetActive(false);
        host.Step();
        go.SetActive(true);
        host.Step();
        go.Destroy();
        host.Step();
        Assert.Equal(new[] { "OnDisable", "OnEnable", "Update", "LateUpdate", "OnDisable", "OnDestroy" }, calls);
        // The variable still holds a reference, so this passes only through GameObject's own ==
        // operator; Assert.Null would look at the bare reference and fail.
        Assert.True(go == null);
    }

    /// <summary>
    /// The child is itself active, yet the inactive parent holds back even Awake, which
    /// AddComponent would otherwise run at once.
    /// </summary>
    [Fact]
    public void InactiveParentDefersAwakeUntilActivated()
    {
        var (host, calls) = Setup();
        var parent = new GameObject("P");
        parent.SetActive(false);
        var child = new GameObject("C", parent.Transform);
        child.AddComponent<Recorder>();
        host.Step();
        Assert.Empty(calls);
        parent.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, calls);
    }

    [Fact]
    public void ApplicationCallbacksFollowPhoneOrder()
    {
        var (host, calls) = Setup();
        new GameObject("A").AddComponent<Recorder>();
        host.Step();
        calls.Clear();
        host.Pause();
        host.Resume();
        host.Quit();
        Assert.Equal(new[] { "FocusFalse", "PauseTrue", "PauseFalse", "FocusTrue", "Quit" }, calls);
    }

    [Fact]
    public void WhilePausedOnlyTheWallClockMovesAndQuitRunsOnce()
    {
        var (host, calls) = Setup();
        new GameObject("A").AddComponent<Recorder>();
        host.Step();
        host.Pause();
        calls.Clear();
        var (gameTime, frames, wall) = (host.World.Time.Time, host.World.Time.FrameCount, host.Clock.GetUtcNow());
        // 600 steps must move the wall clock by 10 seconds, which is 1/60 second per step, while
        // game time and the frame count stand still.
        host.Step(600);
        Assert.Empty(calls);
        Assert.Equal(gameTime, host.World.Time.Time);
        Assert.Equal(frames, host.World.Time.FrameCount);
        Assert.Equal(10.0, (host.Clock.GetUtcNow() - wall).TotalSeconds, 3);
        Assert.Throws<InvalidOperationException>(() => host.StepSeconds(1));

        host.Resume();
        host.Step();
        Assert.Equal(["PauseFalse", "FocusTrue", "Update", "LateUpdate"], calls);
        calls.Clear();
        host.Quit();
        // Quit has already been delivered through the host, so this second request must not reach
        // the component again.
        host.World.SendQuit();
        Assert.Equal(["Quit"], calls);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void ExceptionInUpdateIsLoggedAndOtherComponentsStillRun()
    {
        var (host, calls) = Setup();
        var logged = new List<(string, Logging.LogKind)>();
        Logging.Log.Reset();
        // Sink and MessageReceived are static, so Reset runs before the test and again in the
        // finally block, even when an assertion fails.
        Logging.Log.Sink = (_, _) => { };
        Logging.Log.MessageReceived += (text, stack, kind) => logged.Add((text, kind));
        try
        {
            new GameObject("T").AddComponent<Thrower>();
            new GameObject("R").AddComponent<Recorder>();
            // Two frames show that the throwing component costs the other one nothing in either:
            // Recorder must count two Updates.
            host.Step(2);
            Assert.Equal(2, calls.Count(c => c == "Update"));
            Assert.Contains(logged, l => l.Item2 == Logging.LogKind.Exception && l.Item1.Contains("boom"));
        }
        finally { Logging.Log.Reset(); }
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsNextFrame()
    {
        var (host, calls) = Setup();
        var go = new GameObject("A");
        var adder = go.AddComponent<Adder>();
        host.Step();
        // Recorder was added in the middle of this frame's Update, so it wakes at once but gets
        // neither Update nor LateUpdate until the next Step.
        Assert.Equal(new[] { "Awake", "OnEnable" }, calls);
        host.Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, calls);
    }

    private sealed class Adder : Behaviour
    {
        /// <summary>
        /// Limits Adder to one Recorder; without it the second frame would add another, and its
        /// Awake and OnEnable would spoil the expected list.
        /// </summary>
        private bool _done;
        protected internal override void Update()
        {
            if (_done) return;
            _done = true;
            GameObject.AddComponent<Recorder>();
        }
    }
}
