namespace Terrace.Desktop.Boot;

/// <summary>The one place that decides which entry the program boots.</summary>
public static class GameEntries
{
    /// <summary>The game's main scene; `--demo` and `--ad-test` pick the other screens.</summary>
    public static IGameEntry Default() => new GameSceneEntry();
}
