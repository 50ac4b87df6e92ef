using Terrace.Desktop.Hosting;

namespace Terrace.Desktop.Automation;

/// <summary>What a script drives: the session, frames the way the host runs them, and screenshots where there is a window.</summary>
public interface IAutomationHost
{
    GameSession Session { get; }

    /// <summary>Runs one frame of 1/60 s (windowed: also draws and presents it). False when the host is closing.</summary>
    bool RunFrame();

    /// <summary>A signal (SIGTERM, Ctrl+C) asks the program to end: a script stops at its next frame.</summary>
    bool StopRequested { get; }

    /// <summary>Null when screenshots are possible; otherwise why not.</summary>
    string? ScreenshotUnavailableReason { get; }

    void Screenshot(string pngPath);

    /// <summary>Managed memory the host's other threads allocated running its frames so far (a window steps the game on one).</summary>
    long OtherThreadsAllocatedBytes => 0;

    /// <summary>How many glyph atlases the window holds now; null without a window.</summary>
    int? GlyphAtlasCount { get; }
}
