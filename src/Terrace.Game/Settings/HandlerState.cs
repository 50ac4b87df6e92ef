namespace Terrace.Game.Settings;

/// <summary>Where a sliding toggle's handle rests: <see cref="left"/> is off, <see cref="right"/> is on.</summary>
public enum HandlerState
{
    left = 0,
    right = 1,
}
