namespace Terrace.Engine.Runtime;

/// <summary>
/// Runs an engine without a window: fixed frame steps on a virtual wall clock, and the application
/// callbacks in the order a phone gives them.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultDelta = 1f / 60f;

    public HeadlessHost(DateTimeOffset? start = null, TimeZoneInfo? zone = null)
    {
        Clock = new VirtualClock(start ?? new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero), zone);
        World = new World(Clock);
    }

    public World World { get; }
    public VirtualClock Clock { get; }

    /// <summary>
    /// Steps <paramref name="frames"/> frames of <paramref name="delta"/> real seconds each. While paused
    /// only the wall clock moves, as for an application in the background.
    /// </summary>
    public void Step(int frames = 1, float delta = DefaultDelta)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(delta));
            if (!World.IsPaused) World.Step(delta);
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600, float delta = DefaultDelta)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(1, delta);
        }
        return condition();
    }

    /// <summary>Steps until this many more scaled game seconds have passed.</summary>
    public void StepSeconds(double gameSeconds, float delta = DefaultDelta)
    {
        var until = World.Time.Time + gameSeconds - 1e-9;
        var guard = 0;
        while (World.Time.Time < until && guard++ < 10_000_000)
        {
            if (World.Time.TimeScale == 0) throw new InvalidOperationException("Game time is stopped (time scale 0)");
            if (World.IsPaused) throw new InvalidOperationException("Game time is stopped (the application is paused)");
            Step(1, delta);
        }
    }

    /// <summary>Leaving the game: focus lost, then paused.</summary>
    public void Pause()
    {
        World.SendFocus(false);
        World.SendPause(true);
    }

    /// <summary>Coming back: resumed, then focus gained.</summary>
    public void Resume()
    {
        World.SendPause(false);
        World.SendFocus(true);
    }

    public void Quit() => World.SendQuit();

    /// <summary>Moves the wall clock ahead without stepping frames (time spent away).</summary>
    public void AdvanceClock(TimeSpan delta) => Clock.Advance(delta);
}
