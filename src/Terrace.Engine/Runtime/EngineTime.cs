namespace Terrace.Engine.Runtime;

/// <summary>Frame clock of one engine: scaled and unscaled time, frame count, target frame rate.</summary>
public sealed class EngineTime
{
    private float _timeScale = 1f;

    /// <summary>Seconds of the last frame, scaled by <see cref="TimeScale"/> and capped at <see cref="MaximumDeltaTime"/>.</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start-up.</summary>
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since start-up, unaffected by the time scale (the host's clock).</summary>
    public double RealtimeSinceStartup { get; internal set; }

    public int FrameCount { get; private set; }

    /// <summary>Frames per second the host should aim for; −1 lets the host choose.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Longest scaled step one frame may take, so a stall does not jump the game ahead.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? throw new ArgumentOutOfRangeException(nameof(value)) : value;
    }

    internal void Advance(float realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        UnscaledDeltaTime = realDelta;
        DeltaTime = MathF.Min(realDelta, MaximumDeltaTime) * _timeScale;
        Time += DeltaTime;
        UnscaledTime += realDelta;
        RealtimeSinceStartup += realDelta;
        FrameCount++;
    }
}
