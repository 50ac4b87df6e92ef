/*
 * Pins down the contract of StepThread: Start launches a step on another thread, Finish waits for
 * it, and OnWindowThread lets the step have work done by the waiting thread. Each test pairs Start
 * with Finish on the test's own thread, which plays the part of the window's thread.
 */
using Terrace.Desktop.Window;

namespace Terrace.Desktop.Tests;

public sealed class StepThreadTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Fact]
    public void AStepRunsBesideTheCallerUntilFinishWaitsForIt()
    {
        using var release = new ManualResetEventSlim();
        using var started = new ManualResetEventSlim();
        var steps = new List<(float Delta, int Thread)>();
        var finished = 0;
        using var thread = new StepThread(delta =>
        {
            // The started and release events hold the step halfway, so the asserts between them
            // see a step that is surely under way.
            started.Set();
            Assert.True(release.Wait(Patience));
            steps.Add((delta, Environment.CurrentManagedThreadId));
            Volatile.Write(ref finished, 1);
        });

        thread.Start(0.02f);
        Assert.True(started.Wait(Patience));
        // The caller goes on while the step is held: it is not run on the caller's thread.
        Assert.Equal(0, Volatile.Read(ref finished));
        // A second Start during a step must throw and queue nothing; the list of deltas below
        // would otherwise hold a third entry.
        Assert.Throws<InvalidOperationException>(() => thread.Start(0.02f));
        release.Set();
        thread.Finish();
        Assert.Equal(1, finished);
        thread.Start(0.05f);
        thread.Finish();

        Assert.Equal([0.02f, 0.05f], steps.Select(s => s.Delta));
        Assert.All(steps, s => Assert.NotEqual(Environment.CurrentManagedThreadId, s.Thread));
        // Nothing under way: finishing again returns at once.
        thread.Finish();
    }

    [Fact]
    public void WorkAStepHandsOverIsDoneOnTheWaitingThreadAndItsErrorReachesTheStep()
    {
        var window = Environment.CurrentManagedThreadId;
        int? ranOn = null;
        Exception? seen = null;
        // The step's delegate needs the StepThread that is built from it, so it goes through this
        // variable, which must be set before the first Start.
        StepThread? self = null;
        using var thread = new StepThread(_ =>
        {
            ranOn = self!.OnWindowThread(() => Environment.CurrentManagedThreadId);
            // The error has to surface inside the step, where it is caught, so Finish below
            // returns normally.
            try { self.OnWindowThread<int>(() => throw new IOException("no clipboard")); }
            catch (IOException e) { seen = e; }
        });
        self = thread;

        thread.Start(0.02f);
        thread.Finish();

        Assert.Equal(window, ranOn);
        Assert.Equal("no clipboard", seen?.Message);
        // Off the step, the work is done at once, where it is asked for.
        Assert.Equal(window, thread.OnWindowThread(() => Environment.CurrentManagedThreadId));
    }

    [Fact]
    public void AStepThatThrowsThrowsFromFinishAndTheNextStepStillRuns()
    {
        var calls = 0;
        using var thread = new StepThread(_ =>
        {
            if (++calls == 1) throw new InvalidDataException("bad frame");
        });

        thread.Start(0.02f);
        // The step's exception comes out of Finish with its own type and message, and the thread
        // remains usable: calls reaches 2.
        var error = Assert.Throws<InvalidDataException>(thread.Finish);
        Assert.Equal("bad frame", error.Message);
        thread.Start(0.02f);
        thread.Finish();
        Assert.Equal(2, calls);
        Assert.True(thread.AllocatedBytes > 0, "the thrown exception was allocated by a step");
    }
}
