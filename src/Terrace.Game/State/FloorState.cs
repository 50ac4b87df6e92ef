namespace Terrace.Game.State;

/// <summary>A layer's state. Stored as the digit 1 − state.</summary>
public enum FloorState
{
    Free = 0,
    Locked = 1,
    Silent = 2,
}
