namespace Terrace.Desktop.Boot;

/// <summary>The one place that decides which entry the program boots.</summary>
public static class GameEntries
{
    /// <summary>The game's scene does not exist yet, so the program opens on the demo scene.</summary>
    public static IGameEntry Default() => new DemoEntry();
}
