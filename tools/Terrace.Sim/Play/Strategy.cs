namespace Terrace.Sim.Play;

/// <summary>How a kind of player plays: how long a visit lasts, how fast it taps, whether it watches videos.</summary>
/// <param name="OpeningSeconds">Played without a break from the first start, before the daily visits begin.</param>
public sealed record Strategy(string Name, int SessionSeconds, int TapsPerSecond, bool UsesSkills, bool WatchesVideos, int OpeningSeconds)
{
    public static readonly Strategy Idle = new("idle", 120, 0, false, false, 0);
    public static readonly Strategy Casual = new("casual", 600, 3, true, false, 0);
    public static readonly Strategy Active = new("active", 600, 3, true, false, 7200);
    public static readonly Strategy Video = new("video", 600, 3, true, true, 0);

    public static readonly IReadOnlyList<Strategy> All = [Idle, Casual, Active, Video];

    public static Strategy ByName(string name) =>
        All.FirstOrDefault(s => s.Name.Equals(name, StringComparison.OrdinalIgnoreCase))
        ?? throw new ArgumentException($"unknown strategy '{name}' (known: {string.Join(", ", All.Select(s => s.Name))})");
}
