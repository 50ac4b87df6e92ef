using Terrace.Desktop.Automation;

namespace Terrace.Desktop.Hosting;

/// <summary>Runs a session without a window: fixed 1/60 s frames on the virtual clock, as fast as they go.</summary>
public sealed class HeadlessRunner(GameSession session, ShutdownSignal? signal = null) : IAutomationHost
{
    public GameSession Session { get; } = session;

    public bool StopRequested => signal?.Requested == true;

    public bool RunFrame()
    {
        Session.Step(GameSession.FrameDelta);
        return true;
    }

    public string? ScreenshotUnavailableReason => "screenshots need a window (run without --headless)";

    public void Screenshot(string pngPath) => throw new InvalidOperationException(ScreenshotUnavailableReason);

    public int? GlyphAtlasCount => null;
}
