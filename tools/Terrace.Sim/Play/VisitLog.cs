namespace Terrace.Sim.Play;

/// <summary>One visit as played: when the game was opened, how many frames it ran, and every press.</summary>
public sealed record VisitLog(DateTimeOffset Opened, long Frames, IReadOnlyList<PlayerPress> Presses);
