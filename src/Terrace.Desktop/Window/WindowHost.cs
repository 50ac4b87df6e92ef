using Raylib_cs;
using Terrace.Desktop.Audio;
using Terrace.Desktop.Automation;
using Terrace.Desktop.Boot;
using Terrace.Desktop.Cli;
using Terrace.Desktop.Hosting;
using Terrace.Desktop.Rendering;
using Terrace.Engine.Storage;
using Terrace.Game;

namespace Terrace.Desktop.Window;

/// <summary>
/// The game in a native window: input in, one engine frame, the draw list out, presented at the target
/// rate. Window focus, minimising and closing become the application's callbacks. Each frame's step
/// runs on a thread of its own while this thread draws the list the step before made, so a frame shows
/// what the game was one step ago.
/// </summary>
public sealed class WindowHost : IAutomationHost, IDisposable
{
    private readonly Renderer _renderer;
    private readonly InputFeeder _input = new();
    private readonly LifecycleMapper _lifecycle;
    private readonly ShutdownSignal _signal;
    private const int PausedFps = 10;

    private readonly FramePacer _pacer;
    private bool _fixedStep;
    private BenchReport? _bench;
    // The first frame's step was taken while the window opened.
    private bool _steppedAhead;
    private WindowChrome _chrome = new(null);
    private readonly StepThread _steps;
    // What this thread draws while the world makes its next list, and what the step records that list
    // into; none before the first step.
    private FrameRecording? _shown;
    private FrameRecording _next = new();
    // The window and viewport the step records its list for; set before the step starts.
    private (int Width, int Height) _recordWindow;
    private Viewport _recordFor;

    private WindowHost(GameSession session, Renderer renderer, ShutdownSignal signal)
    {
        Session = session;
        _pacer = new FramePacer(new MonotonicFrameClock(), session.Settings.TargetFps);
        _renderer = renderer;
        _signal = signal;
        _steps = new StepThread(StepAndRecord);
        session.Clipboard = new RaylibClipboard(_steps);
        _lifecycle = new LifecycleMapper(
            focused =>
            {
                if (!focused) _input.ReleaseAll(session.World.Input);
                if (focused) session.Resume();
                else session.SetFocus(false);
            },
            paused =>
            {
                if (paused) session.Pause();
                else session.Resume();
            });
        _input.FullscreenToggled += () => _chrome.ToggleFullscreen();
    }

    public GameSession Session { get; }

    public string? ScreenshotUnavailableReason => null;

    public int? GlyphAtlasCount => _renderer.AtlasCount;

    public bool StopRequested => _signal.Requested;

    public long OtherThreadsAllocatedBytes => _steps.AllocatedBytes;

    /// <summary>
    /// The windowed run. With <paramref name="window"/>, the window it opened early is used, and the run
    /// goes on that window's thread; without one, the window opens here.
    /// </summary>
    public static int Run(DesktopSettings settings, DesktopOptions options, IGameEntry entry, TextReader? script,
        ShutdownSignal signal, TextWriter stdout, TextWriter stderr, WindowThread? window = null)
    {
        // A script's wall clock moves with its frames, as a headless run's does: what it shows (a save
        // file's time) is then the same on every run.
        var clock = script != null ? DesktopClock.Virtual(options.Now) : DesktopClock.Real(options.Now);
        // The saved game opens beside the rest, on a thread of its own: on a first start, making its
        // file is a good part of building the game.
        var prefs = OnThreadOfItsOwn(() => new PreferenceStore(settings.DataDir, clock));
        var resources = Path.Combine(settings.AssetsDir, "Resources");
        var fonts = new FontLibrary(resources);
        // Before the sound card opens alongside, which raylib would otherwise report line by line.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The world, the preferences, the sound card and the scene need no window: they are made while
        // the window opens, which is most of a start-up otherwise spent waiting.
        // So are the decodes of the scene's pictures, which the first frame would otherwise wait for.
        // Freed before the window closes, whose context its textures belong to.
        var renderer = new Renderer(resources, fonts, new GlyphCache(settings.CacheDir))
        {
            // For checking that leaving hidden items out changes no pixel.
            Culling = Environment.GetEnvironmentVariable("TERRACE_DRAW_HIDDEN") != "1",
        };
        // The game's sky lies under its loading screen and is the largest picture there, so its decode
        // starts before the scene exists: otherwise the first frame waits for it. It covers the canvas,
        // which is never larger than in a window of the asked-for size.
        if (entry is GameSceneEntry) renderer.Prefetch(Backdrop.Picture, Viewport.Fit(settings.Width, settings.Height).Size);
        // On a thread of its own: the pool's threads are busy decoding, and a new one joins them only slowly.
        var starting = OnThreadOfItsOwn(() =>
        {
            var speakers = RaylibAudioBackend.Open(settings.MusicVolume, settings.SoundVolume, window?.TakeSoundCard());
            var started = GameSession.Start(settings, options, entry, speakers, clock,
                fonts, (settings.Width, settings.Height), prefs);
            // Pictures first, as soon as the scene exists; then what the first frame draws.
            renderer.Prefetch(started.World);
            // The first frame's step too: what it shows (the loading screen) is then ready when the window is.
            started.Step();
            renderer.Prefetch(started.World.DrawList);
            // And what the window's thread would otherwise make once the window is open, before its first frame.
            var chrome = WindowChrome.Read(settings, options, resources);
            var host = new WindowHost(started, renderer, signal) { _steppedAhead = true, _fixedStep = script != null };
            host._bench = BenchReport.FromEnvironment(stderr, host._steps);
            return (host, chrome);
        });

        if (window != null) return window.Run(() => RunOpened(settings, options, script, signal, stdout, stderr, renderer, starting));
        WindowThread.OpenHidden(settings.Width, settings.Height);
        return RunOpened(settings, options, script, signal, stdout, stderr, renderer, starting);
    }

    private static Task<T> OnThreadOfItsOwn<T>(Func<T> work) =>
        Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    private static int RunOpened(DesktopSettings settings, DesktopOptions options, TextReader? script, ShutdownSignal signal,
        TextWriter stdout, TextWriter stderr, Renderer renderer, Task<(WindowHost Host, WindowChrome.Inputs Chrome)> starting)
    {
        WindowHost host;
        WindowChrome.Inputs inputs;
        try { (host, inputs) = starting.GetAwaiter().GetResult(); }
        catch
        {
            renderer.Dispose();
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
            throw;
        }
        var session = host.Session;
        using (session)
        {
            if (!Raylib.IsWindowReady())
            {
                if (inputs.Icon is { } icon) Raylib.UnloadImage(icon);
                host.Dispose();
                renderer.Dispose();
                stderr.WriteLine("terrace: cannot open a window (no display?); use --headless to run without one");
                return DesktopApp.ExitFailed;
            }
            try
            {
                var remember = script == null && options.Frames == null && options.Screenshot == null;
                host._chrome = WindowChrome.Place(settings, options, inputs);
                Raylib.SetExitKey(KeyboardKey.Null);
                session.World.MakeCurrent();
                session.Resize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

                var code = DesktopApp.RunScript(host, script, stdout, stderr);
                if (code != DesktopApp.ExitOk) return code;
                host._fixedStep = false;
                if (script != null) host._bench?.StartMeasuring(session.World.DrawList);
                var limit = options.Frames ?? (script != null ? 0 : int.MaxValue);
                // A frame stepped ahead is still to be shown, even when it was the last one asked for.
                while ((session.Frame < limit || host._steppedAhead) && !session.Ended && host.RunFrame()) { }
                host._bench?.Finish();
                if (options.Screenshot is { } shot) host.Screenshot(shot);
                if (remember) host._chrome.Remember(settings.DataDir);
                session.Quit();
                return DesktopApp.ExitOk;
            }
            finally
            {
                host.Dispose();
                renderer.Dispose();
                Raylib.CloseWindow();
            }
        }
    }

    /// <summary>One frame: window state and input in, a step of the game, the frame drawn and presented.</summary>
    public bool RunFrame()
    {
        if (Raylib.WindowShouldClose() || _signal.Requested) return false;
        var elapsed = _pacer.FrameStarted();
        var world = Session.World;
        _lifecycle.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
        Session.Resize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        _input.Feed(world.Input, Session.Viewport);

        // Minimised, nothing moves: a few frames a second keep the window answering without spending a core.
        _pacer.Rate = world.IsPaused && !_fixedStep ? PausedFps : Session.Settings.TargetFps;

        // Scripts step exact 1/60 s frames; a player gets real time, capped so a stall is not a leap.
        var delta = _fixedStep ? GameSession.FrameDelta : Math.Clamp(elapsed, 0f, 0.25f);
        if (delta <= 0f) delta = GameSession.FrameDelta;
        var stepping = !_steppedAhead;
        _steppedAhead = false;
        // Read before the step starts, which may resize the world's screen as a restart does.
        var window = Session.WindowSize;
        var viewport = Session.Viewport;
        // A list laid out for another size would show stretched: after a resize the frame waits for the
        // step and draws what it made. So does the first frame stepped here.
        var resized = _shown == null || _shown.ScreenSize != world.ScreenSize;

        _recordWindow = window;
        _recordFor = viewport;
        if (stepping) _steps.Start(delta);
        if (stepping && resized)
        {
            stepping = false;
            resized = false;
            TakeBackWorld();
        }
        try
        {
            // What raylib's EndDrawing does, with the pacer's wait in place of raylib's: the batch drawn
            // and the frame presented, while the step runs beside it. A frame not stepped here (the
            // first, stepped while the window opened) draws the world's list at once.
            Raylib.BeginDrawing();
            if (resized) DrawWindow(world.DrawList, window, viewport);
            else DrawWindow(_shown!, window, viewport);
            Rlgl.DrawRenderBatchActive();
            Raylib.SwapScreenBuffer();
        }
        finally
        {
            if (stepping) TakeBackWorld();
        }
        // The rest of the frame slept away, then the input that came meanwhile read, so the next step
        // sees it as fresh as before.
        _pacer.WaitForNextFrame();
        Raylib.PollInputEvents();
        // Where the yardstick counts its frames: after the wait, as raylib's own end of frame does.
        _bench?.FramePresented(world.DrawList);
        return true;
    }

    // On the step's thread: the step, then its list recorded, while the window's thread shows the frame before.
    private void StepAndRecord(float delta)
    {
        Session.Step(delta);
        var list = Session.World.DrawList;
        _renderer.Record(list, ScaleOf(list, _recordFor), Placement(_recordWindow, _recordFor), _next);
    }

    // The step is waited for and its recording kept for the next frame; the world is this thread's again.
    private void TakeBackWorld()
    {
        try { _steps.Finish(); }
        finally { Session.World.AdoptMainThread(); }
        (_shown, _next) = (_next, _shown ?? new FrameRecording());
    }

    // From the viewport, not the list: the first frame's list was made before the window had its size.
    private static System.Numerics.Vector2 ScaleOf(Engine.Rendering.DrawList list, Viewport viewport) =>
        list.CanvasSize.X > 0 && list.CanvasSize.Y > 0 ? viewport.Size / list.CanvasSize : Renderer.ScaleOf(list);

    // Where the canvas goes when it leaves bars, which the items hanging over its edges must stay off;
    // a canvas filling the window needs neither moving nor cutting.
    private static Rectangle? Placement((int Width, int Height) window, Viewport viewport) =>
        viewport.LeavesBars(window.Width, window.Height) ? new Rectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height) : null;

    /// <summary>The backdrop where the canvas leaves bars, then the canvas in its viewport.</summary>
    private void DrawWindow(Engine.Rendering.DrawList list) => DrawWindow(list, Session.WindowSize, Session.Viewport);

    private void DrawWindow(Engine.Rendering.DrawList list, (int Width, int Height) window, Viewport viewport)
    {
        var scale = ScaleOf(list, viewport);
        DrawBackdrop(window, viewport, scale.X);
        _renderer.Draw(list, scale, Placement(window, viewport));
    }

    private void DrawWindow(FrameRecording frame, (int Width, int Height) window, Viewport viewport)
    {
        DrawBackdrop(window, viewport, frame.PixelsPerUnit.X);
        _renderer.Show(frame);
    }

    private void DrawBackdrop((int Width, int Height) window, Viewport viewport, float scale)
    {
        var (width, height) = window;
        if (viewport.LeavesBars(width, height)) Backdrop.Draw(_renderer, width, height, scale);
        else Raylib.ClearBackground(Renderer.Background);
    }

    /// <summary>Draws the last frame's list, in the whole window, into an off-screen target and writes it as an RGB PNG.</summary>
    public void Screenshot(string pngPath)
    {
        var list = Session.World.DrawList;
        var (width, height) = Session.WindowSize;
        var folder = Path.GetDirectoryName(Path.GetFullPath(pngPath));
        if (folder != null) Directory.CreateDirectory(folder);
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            Raylib.BeginTextureMode(target);
            _renderer.LoadEverything(list);
            DrawWindow(list);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // Render textures come back bottom-up, with an alpha channel a PNG viewer would blend.
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var ok = Raylib.ExportImage(image, Path.GetFullPath(pngPath));
            Raylib.UnloadImage(image);
            if (!ok) throw new IOException($"could not write the screenshot '{pngPath}'");
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    public void Dispose() => _steps.Dispose();
}
