namespace Terrace.Sim.Output;

/// <summary>The garden at one game minute. <see cref="Levels"/> is shared between samples while it does not change.</summary>
public readonly record struct StateSample(double Seconds, double Energy, double Production, int UserLevel, int FloorsOpen, int FloorsPlanted, int Purchases, int[] Levels);
