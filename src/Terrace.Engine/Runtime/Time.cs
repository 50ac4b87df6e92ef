/*
 * Looks up the current world's clock again on each read and write, so values follow a switch of
 * worlds and throw InvalidOperationException while no world exists.
 */
namespace Terrace.Engine.Runtime;

/// <summary>The current engine's frame clock, for game code that reads it often.</summary>
public static class Time
{
    private static EngineTime Clock => World.Current.Time;

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    /// <summary>
    /// Narrowed from double to float, so fine steps are lost as the total grows.
    /// </summary>
    public static float TimeSinceStart => (float)Clock.Time;
    public static float UnscaledTime => (float)Clock.UnscaledTime;
    public static float RealtimeSinceStartup => (float)Clock.RealtimeSinceStartup;
    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static int TargetFrameRate
    {
        get => Clock.TargetFrameRate;
        set => Clock.TargetFrameRate = value;
    }
}
