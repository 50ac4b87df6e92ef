namespace Terrace.Desktop.Boot;

/// <summary>The one place that decides which entry the program boots.</summary>
public static class GameEntries
{
    /// <summary>
    /// The demo scene until the game's main scene loads from a clean tree; then return a
    /// <see cref="GameSceneEntry"/> here.
    /// </summary>
    public static IGameEntry Default() => new DemoEntry();
}
