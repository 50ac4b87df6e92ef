using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Terrace.Desktop.Cli;
using Terrace.Desktop.Hosting;
using Terrace.Engine.Logging;

namespace Terrace.Desktop.Window;

/// <summary>
/// The window as the desktop sees it: its first size and place (the command line's, else the one
/// remembered in the data folder, else the default fitted to the monitor), its icon, borderless
/// fullscreen on F11 or Alt+Enter, and the geometry written back when the player closes it.
/// </summary>
public sealed class WindowChrome
{
    public const string IconPicture = "Images/Icons/energy.png";

    // The windowed geometry to come back to (and to remember) while fullscreen.
    private WindowGeometry? _windowed;

    internal WindowChrome(WindowGeometry? windowed) => _windowed = windowed;

    public bool Fullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// What placing the window needs that the window itself does not give: the icon, decoded, and the
    /// geometry remembered in the data folder (none when the command line gives a size). Read on any
    /// thread while the window opens.
    /// </summary>
    public readonly record struct Inputs(Image? Icon, WindowGeometry? Saved);

    public static Inputs Read(DesktopSettings settings, DesktopOptions options, string resourcesFolder) =>
        new(LoadIcon(resourcesFolder), options.Width == null && options.Height == null ? WindowGeometry.Load(settings.DataDir) : null);

    /// <summary>Sizes, places, decorates and shows the (hidden) window just opened; frees the icon it was given.</summary>
    public static WindowChrome Place(DesktopSettings settings, DesktopOptions options, Inputs inputs)
    {
        if (inputs.Icon is { } icon)
        {
            Raylib.SetWindowIcon(icon);
            Raylib.UnloadImage(icon);
        }
        var monitors = Monitors();
        var current = monitors.Count > 0 ? monitors[Math.Clamp(Raylib.GetCurrentMonitor(), 0, monitors.Count - 1)] : new MonitorArea(0, 0, 0, 0);
        var saved = inputs.Saved;

        WindowGeometry geometry;
        if (saved != null) geometry = saved.ClampTo(monitors);
        else
        {
            var (w, h) = options.Width != null || options.Height != null
                ? (settings.Width, settings.Height)
                : WindowPlacement.DefaultSize(settings.Width, settings.Height, current, X11WorkArea.Read());
            var dpi = Raylib.GetWindowScaleDPI();
            if (dpi.X > 1.01f || dpi.Y > 1.01f) (w, h) = ((int)MathF.Round(w * dpi.X), (int)MathF.Round(h * dpi.Y));
            geometry = monitors.Count > 0 ? WindowPlacement.Centred(current, w, h) : new WindowGeometry(0, 0, w, h, false);
        }

        var opened = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Raylib.SetWindowSize(geometry.Width, geometry.Height);
        if (opened != (geometry.Width, geometry.Height)) AwaitResize(opened);
        if (monitors.Count > 0) Raylib.SetWindowPosition(geometry.X, geometry.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        var chrome = new WindowChrome(null);
        if (saved?.Fullscreen == true) chrome.ToggleFullscreen();
        return chrome;
    }

    // A new size arrives with the display's answer. Waiting for it (a round trip, bounded for a display
    // that never answers) lays the first frame out for the size the player sees, not the one it opened
    // at. Any answer ends the wait, so a window manager that gives another size costs no more.
    private static void AwaitResize((int Width, int Height) opened)
    {
        var until = Stopwatch.GetTimestamp() + Stopwatch.Frequency / 4;
        while ((Raylib.GetRenderWidth(), Raylib.GetRenderHeight()) == opened && Stopwatch.GetTimestamp() < until)
        {
            Thread.Yield();
            Raylib.PollInputEvents();
        }
    }

    /// <summary>Borderless fullscreen on the window's monitor, or back to the window it was.</summary>
    public void ToggleFullscreen()
    {
        if (!Fullscreen) _windowed = Current(false);
        Raylib.ToggleBorderlessWindowed();
        if (!Fullscreen && _windowed is { } back)
        {
            Raylib.SetWindowSize(back.Width, back.Height);
            Raylib.SetWindowPosition(back.X, back.Y);
            _windowed = null;
        }
    }

    /// <summary>Writes the geometry to come back to; a failure only costs the next start its remembered place.</summary>
    public void Remember(string dataDir)
    {
        var geometry = Fullscreen && _windowed is { } windowed ? windowed with { Fullscreen = true } : Current(Fullscreen);
        try { geometry.Save(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remember the window's place: {e.Message}");
        }
    }

    private static WindowGeometry Current(bool fullscreen)
    {
        var position = Raylib.GetWindowPosition();
        return new WindowGeometry((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), fullscreen);
    }

    private static List<MonitorArea> Monitors()
    {
        var list = new List<MonitorArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            list.Add(new MonitorArea((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    private static Image? LoadIcon(string resourcesFolder)
    {
        var path = Path.Combine(resourcesFolder, IconPicture);
        if (!File.Exists(path)) return null;
        var image = Raylib.LoadImage(path);
        if (image.Width == 0) return null;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return image;
    }
}
