using Raylib_cs;
using Terrace.Desktop.Hosting;
using Terrace.Game;

namespace Terrace.Desktop.Window;

/// <summary>
/// The window opened on a thread of its own as the program starts. Opening a window is a third of a
/// start and needs neither the flags nor the settings, so it goes on while they are read and the game
/// is built. Raylib answers only the thread that opened its window, so the window's whole run is then
/// handed to this thread. A window nobody asks for (the flags asked for no window after all) is
/// closed unseen. The sound card opens beside it, on a thread of its own, for the same reason.
/// </summary>
public sealed class WindowThread : IDisposable
{
    private readonly Thread _thread;
    private readonly TaskCompletionSource<Func<int>?> _run = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<int> _result = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Thread _soundCardThread;
    private bool _soundCardReady;
    private bool _soundCardTaken;

    // The stack a program's first thread gets, for the graphics driver, which compiles shaders on the
    // thread that draws: a thread's default would be a fifth of it.
    private const int StackBytes = 8 * 1024 * 1024;

    private WindowThread()
    {
        _thread = new Thread(Main, StackBytes) { Name = "Window", IsBackground = true };
        _thread.Start();
        _soundCardThread = new Thread(OpenSoundCard) { Name = "Sound card", IsBackground = true };
        _soundCardThread.Start();
    }

    /// <summary>
    /// Waits for the sound card opened beside the window: true when it is ready, and then the caller's
    /// to close. Taken once.
    /// </summary>
    public bool TakeSoundCard()
    {
        if (_soundCardTaken) throw new InvalidOperationException("the sound card is taken once");
        _soundCardTaken = true;
        _soundCardThread.Join();
        return _soundCardReady;
    }

    private void OpenSoundCard()
    {
        // Raylib would report the device line by line.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        try
        {
            Raylib.InitAudioDevice();
            _soundCardReady = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { } // reported by the window's own try
    }

    /// <summary>
    /// Starts opening the window when the flags look like a windowed run on a display. A wrong guess
    /// costs time, never behaviour: a window that is not wanted is closed, and a run that wants one
    /// and has none opens its own.
    /// </summary>
    public static WindowThread? OpenIfWanted(IReadOnlyList<string> args, Func<string, string?> environment) =>
        Wanted(args, environment) ? new WindowThread() : null;

    /// <summary>Whether the flags look like a windowed run and there is a display to open it on.</summary>
    public static bool Wanted(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        if (string.IsNullOrEmpty(environment("DISPLAY")) && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return false;
        foreach (var a in args)
        {
            var flag = a.Split('=', ':')[0];
            if (flag is "--headless" or "--export-save" or "--import-save" or "--help" or "-h" or "-?" or "--version") return false;
        }
        return true;
    }

    /// <summary>Opens the window hidden, at the default size: it is sized and placed once the settings are known.</summary>
    internal static void OpenHidden(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No high-DPI flag: raylib 5.5 misreports sizes after a resize with it on Linux; scale by the DPI instead.
        // Hidden until it has its size and place, which need the monitors, known only once it exists.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, GameInfo.Title);
    }

    /// <summary>Runs the window's run on this thread, once it is open, and returns what the run returns.</summary>
    public int Run(Func<int> run)
    {
        if (!_run.TrySetResult(run)) throw new InvalidOperationException("the window thread runs one run only");
        return _result.Task.GetAwaiter().GetResult();
    }

    private void Main()
    {
        // A failure to open (raylib's library missing) reaches the run that wanted the window, as it
        // would have where the run opens its own; a run that wanted none never hears of it.
        Exception? failed = null;
        try { OpenHidden(DesktopSettings.DefaultWidth, DesktopSettings.DefaultHeight); }
        catch (Exception e) { failed = e; }
        var run = _run.Task.GetAwaiter().GetResult();
        if (run == null)
        {
            if (failed == null && Raylib.IsWindowReady()) Raylib.CloseWindow();
            return;
        }
        if (failed != null)
        {
            _result.SetException(failed);
            return;
        }
        try { _result.SetResult(run()); }
        catch (Exception e) { _result.SetException(e); }
    }

    public void Dispose()
    {
        _run.TrySetResult(null);
        _thread.Join();
        if (!_soundCardTaken && TakeSoundCard()) Raylib.CloseAudioDevice();
    }
}
