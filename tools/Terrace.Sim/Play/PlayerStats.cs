namespace Terrace.Sim.Play;

/// <summary>Counts kept across the visits of one run: play time, purchases, and the waits with nothing affordable.</summary>
public sealed class PlayerStats
{
    public readonly record struct Wait(double StartSeconds, double PlaySeconds);

    private long _waitStartFrame = -1;
    private double _waitStartClock;

    public long PlayFrames { get; set; }
    public int Purchases { get; set; }

    /// <summary>Seconds since the first start, as the run's clock stands now.</summary>
    public double ClockSeconds { get; set; }

    /// <summary>Every wait of a second or more, in play seconds, with its start on the run's clock.</summary>
    public List<Wait> Waits { get; } = new();

    public double PlaySeconds => PlayFrames / (double)Garden.GardenSession.FramesPerSecond;

    /// <summary>Reports whether something can be bought now: a wait starts when nothing can and ends when something can.</summary>
    public void Waiting(bool affordable)
    {
        if (!affordable)
        {
            if (_waitStartFrame < 0)
            {
                _waitStartFrame = PlayFrames;
                _waitStartClock = ClockSeconds;
            }
            return;
        }
        if (_waitStartFrame < 0) return;
        var seconds = (PlayFrames - _waitStartFrame) / (double)Garden.GardenSession.FramesPerSecond;
        if (seconds >= 1) Waits.Add(new Wait(_waitStartClock, seconds));
        _waitStartFrame = -1;
    }

    /// <summary>The longest wait that started before <paramref name="untilSeconds"/> on the run's clock.</summary>
    public double LongestWait(double untilSeconds)
    {
        var longest = 0.0;
        foreach (var w in Waits)
            if (w.StartSeconds < untilSeconds && w.PlaySeconds > longest) longest = w.PlaySeconds;
        return longest;
    }
}
