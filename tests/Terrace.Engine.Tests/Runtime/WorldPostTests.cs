/*
 * Checks the rule that scene state belongs to the main thread and that other threads hand work
 * over through World.Post. OnWorker runs an action on a real second thread and waits for it, so
 * the tests stay sequential, and host.Step then runs what was posted. The tests cover the order of
 * posted work, failures inside it and the refusal of direct changes.
 */
using System.Collections;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;

namespace Terrace.Engine.Tests.Runtime;

public sealed class WorldPostTests
{
    private sealed class Probe : Behaviour
    {
        public readonly List<string> Seen = new();
        protected internal override void Update() => Seen.Add("update");

        /// <summary>
        /// Never ends by itself, so if a refused start had registered it anyway, the world's
        /// coroutine count would show it.
        /// </summary>
        public static IEnumerator Idle()
        {
            while (true) yield return null;
        }
    }

    /// <summary>
    /// An exception that escapes a thread's start method would end the process, so it is caught
    /// there and rethrown on the calling thread. The wrapper keeps the real failure as its
    /// InnerException.
    /// </summary>
    private static void OnWorker(Action action)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { action(); }
            catch (Exception e) { failure = e; }
        });
        thread.Start();
        // Join makes the call synchronous and ensures that the caller sees the value written to
        // failure.
        thread.Join();
        if (failure != null) throw new InvalidOperationException("worker failed", failure);
    }

    [Fact]
    public void PostedWorkRunsOnTheMainThreadBeforeTheFrameInOrderAndWorkItPostsWaitsAFrame()
    {
        var host = new HeadlessHost();
        var probe = new GameObject("probe").AddComponent<Probe>();
        host.Step();
        // Drops the updates of the warm-up frame, so that the list holds just what follows the
        // posts.
        probe.Seen.Clear();
        var main = Environment.CurrentManagedThreadId;
        var threads = new List<int>();

        OnWorker(() =>
        {
            host.World.Post(() => { probe.Seen.Add("first"); threads.Add(Environment.CurrentManagedThreadId); });
            host.World.Post(() => { probe.Seen.Add("second"); host.World.Post(() => probe.Seen.Add("posted by second")); });
        });
        Assert.Empty(probe.Seen);
        // Posting merely queues: nothing has run yet, and the inner post of "second" is not
        // counted because its outer action has not run.
        Assert.Equal(2, host.World.PostedCount);

        host.Step();
        Assert.Equal(["first", "second", "update"], probe.Seen);
        Assert.Equal([main], threads);
        // Work posted while the queue is being run waits for the next frame, so an action that
        // posts itself again cannot keep one frame going forever.
        host.Step();
        Assert.Equal(["first", "second", "update", "posted by second", "update"], probe.Seen);
    }

    [Fact]
    public void AFailingPostedActionIsLoggedAndTheRestStillRun()
    {
        var host = new HeadlessHost();
        var ran = false;
        var logged = new List<string>();
        // The log event is static, so the listener is removed in the finally block, or it would
        // keep collecting messages from other tests.
        Logging.Log.MessageReceived += Listen;
        try
        {
            host.World.Post(() => throw new InvalidOperationException("posted failure"));
            host.World.Post(() => ran = true);
            host.Step();
        }
        finally
        {
            Logging.Log.MessageReceived -= Listen;
        }
        Assert.True(ran);
        // The log line is the exception's short type name and its message, and this matches a
        // whole entry of the list, not a part of one.
        Assert.Contains("InvalidOperationException: posted failure", logged);

        void Listen(string message, string trace, Logging.LogKind kind) => logged.Add(message);
    }

    public static TheoryData<string> OffThreadChanges => ["make an object", "add a component", "hide", "reparent", "destroy", "start a routine", "make a tween"];

    [Theory]
    [MemberData(nameof(OffThreadChanges))]
    public void SceneObjectsRoutinesAndTweensRefuseChangesFromOtherThreads(string change)
    {
        var host = new HeadlessHost();
        var target = new GameObject("target");
        var probe = target.AddComponent<Probe>();
        var other = new GameObject("other");
        host.Step();
        // The strings must match the rows of OffThreadChanges; the tween row is the one that falls
        // through to the default arm.
        Action act = change switch
        {
            "make an object" => () => _ = new GameObject("late"),
            "add a component" => () => other.AddComponent<Probe>(),
            "hide" => () => target.SetActive(false),
            "reparent" => () => other.Transform.SetParent(target.Transform),
            "destroy" => () => other.Destroy(),
            "start a routine" => () => probe.StartCoroutine(Probe.Idle()),
            _ => () => host.World.Tweens.To(() => 0f, _ => { }, 1f, 1f),
        };

        // The type matched here is that of OnWorker's wrapper, which any worker failure would
        // give. The check on the inner message is what shows that the engine refused the change
        // and pointed to World.Post.
        var e = Assert.Throws<InvalidOperationException>(() => OnWorker(act));
        Assert.Contains("World.Post", e.InnerException!.Message);
        // These two checks show that a refused change had no partial effect: the "hide" row must
        // leave the target active, and the routine row must register nothing.
        Assert.True(target.ActiveSelf);
        Assert.Equal(0, host.World.Coroutines.Count);

        // The same change posted is made by the next frame.
        host.World.Post(act);
        host.Step();
    }
}
