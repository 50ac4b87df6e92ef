namespace Terrace.Game.Guide;

/// <summary>A step's completion test.</summary>
public delegate bool Condition();
