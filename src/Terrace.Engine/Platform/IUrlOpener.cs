namespace Terrace.Engine.Platform;

/// <summary>Opens a web or store page outside the game.</summary>
public interface IUrlOpener
{
    /// <summary>False when the address was refused or nothing could open it.</summary>
    bool Open(string url);
}
