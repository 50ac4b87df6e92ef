using System.Runtime.InteropServices;

namespace Terrace.Desktop.Window;

/// <summary>
/// The desktop's work area as an X11 window manager publishes it (_NET_WORKAREA on the root
/// window), since raylib tells only the monitors' full rectangles. Null wherever it cannot be
/// read: not Linux, no display, no libX11, or no window manager that sets the property.
/// </summary>
internal static partial class X11WorkArea
{
    private const string LibX11 = "libX11.so.6";
    private const nuint XaCardinal = 6;
    private const int Success = 0;

    public static MonitorArea? Read()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try { return ReadFromServer(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    private static unsafe MonitorArea? ReadFromServer()
    {
        var display = XOpenDisplay(null);
        if (display == 0) return null;
        try
        {
            var root = XDefaultRootWindow(display);
            var desktop = Cardinals(display, root, "_NET_CURRENT_DESKTOP") is [var current, ..] ? (long)current : 0;
            if (Cardinals(display, root, "_NET_WORKAREA") is not { Length: >= 4 } areas) return null;
            // One x, y, width, height per desktop; the first when the current one has none.
            var at = desktop >= 0 && desktop * 4 + 4 <= areas.Length ? (int)desktop * 4 : 0;
            var area = new MonitorArea((int)areas[at], (int)areas[at + 1], (int)areas[at + 2], (int)areas[at + 3]);
            return area.Width > 0 && area.Height > 0 ? area : null;
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    private static unsafe nint[]? Cardinals(nint display, nuint window, string name)
    {
        var atom = XInternAtom(display, name, 1);
        if (atom == 0) return null;
        if (XGetWindowProperty(display, window, atom, 0, 1024, 0, XaCardinal,
                out var type, out var format, out var count, out _, out var data) != Success) return null;
        try
        {
            if (data == 0 || type != XaCardinal || format != 32) return null;
            // Format-32 items arrive as C longs, pointer-sized on the platforms raylib ships for.
            var values = new nint[(int)count];
            new ReadOnlySpan<nint>((void*)data, values.Length).CopyTo(values);
            return values;
        }
        finally
        {
            if (data != 0) _ = XFree(data);
        }
    }

    [LibraryImport(LibX11)]
    private static unsafe partial nint XOpenDisplay(byte* name);

    [LibraryImport(LibX11)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(LibX11)]
    private static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length,
        int delete, nuint requestedType, out nuint actualType, out int actualFormat, out nuint itemCount,
        out nuint bytesAfter, out nint data);

    [LibraryImport(LibX11)]
    private static partial int XFree(nint data);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(nint display);
}
