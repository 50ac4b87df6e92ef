using Terrace.Desktop.Audio;
using Terrace.Desktop.Boot;
using Terrace.Desktop.Cli;
using Terrace.Engine.Audio;
using Terrace.Engine.Logging;
using Terrace.Engine.Platform;
using Terrace.Engine.Rendering;
using Terrace.Engine.Resources;
using Terrace.Engine.Runtime;
using Terrace.Engine.Storage;
using Terrace.Game.Config;

namespace Terrace.Desktop.Hosting;

/// <summary>
/// One run of the game, the same with or without a window: the world with its wall clock, the
/// preference store in the data folder, sound, and the entry that builds the first scene. Hosts drive
/// it frame by frame and pass on the application's focus, pause and quit in a phone's order.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const float FrameDelta = 1f / 60f;

    /// <summary>The seed of the game's chance in scripted runs.</summary>
    public const int AutomationSeed = 20261201;

    private readonly RaylibAudioBackend? _speakers;
    private readonly IFontMetrics? _fontMetrics;
    private IClipboard _clipboard = new MemoryClipboard();
    private long _soundMark;
    private bool _quitSent;
    private bool _disposed;

    private GameSession(World world, DesktopClock clock, PreferenceStore prefs, RecordingAudioBackend sounds,
        RaylibAudioBackend? speakers, IGameEntry entry, DesktopSettings settings, PlatformServices platform, IFontMetrics? fontMetrics)
    {
        _fontMetrics = fontMetrics;
        World = world;
        Clock = clock;
        Prefs = prefs;
        Sounds = sounds;
        Platform = platform;
        _speakers = speakers;
        Entry = entry;
        Settings = settings;
    }

    public World World { get; private set; }
    public DesktopClock Clock { get; }
    public PreferenceStore Prefs { get; }

    /// <summary>Every sound started, heard or not.</summary>
    public RecordingAudioBackend Sounds { get; }

    /// <summary>Device facts, ads, links and notifications, as registered on the world.</summary>
    public PlatformServices Platform { get; private set; }

    public IGameEntry Entry { get; }
    public DesktopSettings Settings { get; }

    /// <summary>
    /// Managed bytes allocated inside the clock's and the world's steps so far: the game's own rules,
    /// timers, coroutines and effects, as against the host's work around them (input, drawing, sound, automation).
    /// </summary>
    public long StepAllocatedBytes { get; private set; }

    /// <summary>Frames stepped so far.</summary>
    public int Frame { get; private set; }

    /// <summary>The game asked to close, or <see cref="Quit"/> ran.</summary>
    public bool Ended => _quitSent || World.QuitRequested;

    /// <summary>
    /// Opens the preferences, applies "--pref" values, registers the services and boots the entry.
    /// <paramref name="speakers"/> is null without a sound card (and headless): sounds are then only recorded.
    /// <paramref name="fontMetrics"/> is the real font's when a window exists, so layout matches drawing.
    /// <paramref name="prefsOpening"/> is the store of the data folder already being opened, if any.
    /// </summary>
    public static GameSession Start(DesktopSettings settings, DesktopOptions options, IGameEntry entry, RaylibAudioBackend? speakers,
        DesktopClock clock, IFontMetrics? fontMetrics = null, (int Width, int Height)? screen = null,
        Task<PreferenceStore>? prefsOpening = null)
    {
        GameAssets.Root = settings.AssetsDir;
        var world = NewWorld(settings, clock, fontMetrics);
        var size = screen ?? (settings.Width, settings.Height);
        world.ScreenSize = Viewport.Fit(size.Width, size.Height).Size;

        PreferenceStore prefs;
        try { prefs = prefsOpening?.GetAwaiter().GetResult() ?? new PreferenceStore(settings.DataDir, clock); }
        catch
        {
            speakers?.Dispose();
            throw;
        }
        foreach (var p in options.Prefs) p.ApplyTo(prefs);
        if (options.Prefs.Count > 0 && !prefs.Flush()) Log.Error("Could not store the --pref values");

        var sounds = new RecordingAudioBackend(speakers);
        var platform = RegisterServices(world, prefs, sounds, settings, clock);

        var session = new GameSession(world, clock, prefs, sounds, speakers, entry, settings, platform, fontMetrics);
        world.Services.Set(session._clipboard);
        // A script's run is the same every time, down to the game's chance: screenshots retake byte for byte.
        if (options.Script != null) world.Services.Set(new Random(AutomationSeed));
        session.Resize(size.Width, size.Height);
        try
        {
            world.MakeCurrent();
            entry.Boot(world);
        }
        catch
        {
            session.Dispose();
            throw;
        }
        return session;
    }

    private static World NewWorld(DesktopSettings settings, DesktopClock clock, IFontMetrics? fontMetrics)
    {
        var world = new World(clock);
        world.UseAssetsRoot(settings.AssetsDir);
        if (fontMetrics != null) world.FontMetrics = fontMetrics;
        world.Time.TargetFrameRate = settings.TargetFps;
        return world;
    }

    private static PlatformServices RegisterServices(World world, PreferenceStore prefs, RecordingAudioBackend sounds,
        DesktopSettings settings, DesktopClock clock)
    {
        world.Services.Set(prefs);
        world.Services.Set<IAudioBackend>(sounds);
        world.Services.Set<TimeProvider>(clock);
        world.Services.Set<Settings>(settings.All);
        return PlatformServices.Register(world, settings, clock);
    }

    /// <summary>The clipboard the game reads and writes (the window's, once a window exists).</summary>
    public IClipboard Clipboard
    {
        get => _clipboard;
        set
        {
            _clipboard = value;
            World.Services.Set(value);
        }
    }

    /// <summary>
    /// A new world on the same store, clock and window, booted afresh: the game asks for it after an
    /// import, so every model reads the imported records. The old world is dropped without its quit
    /// callbacks, which would write its stale models over the import.
    /// </summary>
    private void Restart()
    {
        Log.Info("Restarting the game on the stored records");
        // The old world's music would play on beside the new one's.
        Sounds.ReleaseAll();
        Platform.Dispose();
        var world = NewWorld(Settings, Clock, _fontMetrics);
        Platform = RegisterServices(world, Prefs, Sounds, Settings, Clock);
        world.Services.Set(_clipboard);
        World = world;
        var (width, height) = WindowSize;
        WindowSize = default;
        Resize(width, height);
        world.MakeCurrent();
        Entry.Boot(world);
    }

    /// <summary>
    /// One frame of <paramref name="realDelta"/> seconds. While the application is paused only the wall
    /// clock moves: game time stands still, and the time away counts once, through the offline rules on resume.
    /// </summary>
    public void Step(float realDelta = FrameDelta)
    {
        // The clock's step runs the game's timers, so it belongs to the game's share.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Clock.Step(realDelta);
        if (!World.IsPaused) World.Step(realDelta);
        StepAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        if (World.RestartRequested) Restart();
        _speakers?.Update();
        Frame++;
    }

    /// <summary>The window's drawing size in pixels (headless: the size it would have).</summary>
    public (int Width, int Height) WindowSize { get; private set; }

    /// <summary>Where the canvas is drawn in the window; the world's screen is this rectangle's size.</summary>
    public Viewport Viewport { get; private set; }

    /// <summary>
    /// The window's drawing size changed (or was first known): the canvas is fitted into it, and the
    /// world's screen becomes the fitted rectangle, so the canvas keeps its shape at any window size.
    /// </summary>
    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (WindowSize == (width, height)) return;
        WindowSize = (width, height);
        Viewport = Viewport.Fit(width, height);
        World.ScreenSize = Viewport.Size;
        Platform.Device.ScreenSize = new System.Numerics.Vector2(width, height);
    }

    /// <summary>Paths of the sounds started since the previous call.</summary>
    public IReadOnlyList<string> TakeStartedSounds()
    {
        var list = Sounds.StartedSince(_soundMark).Select(s => s.Path).ToArray();
        _soundMark = Sounds.Mark();
        return list;
    }

    /// <summary>Leaving the game (minimised, sent to the background): focus lost, then paused.</summary>
    public void Pause()
    {
        if (World.HasFocus) World.SendFocus(false);
        if (!World.IsPaused) World.SendPause(true);
    }

    /// <summary>Coming back: resumed, then focus gained.</summary>
    public void Resume()
    {
        if (World.IsPaused) World.SendPause(false);
        if (!World.HasFocus) World.SendFocus(true);
    }

    public void SetFocus(bool focused)
    {
        if (World.HasFocus != focused) World.SendFocus(focused);
    }

    /// <summary>Closing: the quit callbacks run once, then the preferences are flushed.</summary>
    public void Quit()
    {
        if (_quitSent) return;
        _quitSent = true;
        World.SendQuit();
        Prefs.Flush();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Prefs.Flush();
        Prefs.Dispose();
        Platform.Dispose();
        _speakers?.Dispose();
    }
}
