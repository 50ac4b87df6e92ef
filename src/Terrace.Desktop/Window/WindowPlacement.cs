namespace Terrace.Desktop.Window;

/// <summary>How large and where a window opens when neither the command line nor a remembered geometry says.</summary>
public static class WindowPlacement
{
    /// <summary>Share of the monitor's usable height a default window may take, leaving room for panels and the title bar.</summary>
    public const double MaxShareOfHeight = 0.9;

    /// <summary>
    /// The wanted size, shrunk when it is taller than <see cref="MaxShareOfHeight"/> of
    /// <paramref name="usableHeight"/>, keeping the wanted shape (9 : 16 by default).
    /// </summary>
    public static (int Width, int Height) DefaultSize(int wantedWidth, int wantedHeight, int usableHeight)
    {
        if (usableHeight <= 0) return (wantedWidth, wantedHeight);
        var limit = (int)Math.Floor(usableHeight * MaxShareOfHeight);
        if (wantedHeight <= limit) return (wantedWidth, wantedHeight);
        var height = Math.Max(1, limit);
        var width = Math.Max(1, (int)Math.Round(wantedWidth * (double)height / wantedHeight));
        return (width, height);
    }

    /// <summary>
    /// The default size on <paramref name="monitor"/>, fitted to the part of the desktop's work area
    /// (the screen less its panels) that lies on it; the monitor's full height when the work area is
    /// unknown or does not touch this monitor.
    /// </summary>
    public static (int Width, int Height) DefaultSize(int wantedWidth, int wantedHeight, MonitorArea monitor, MonitorArea? workArea) =>
        DefaultSize(wantedWidth, wantedHeight, UsableHeight(monitor, workArea));

    private static int UsableHeight(MonitorArea monitor, MonitorArea? workArea)
    {
        if (workArea is not { } area) return monitor.Height;
        var left = Math.Max(monitor.X, area.X);
        var right = Math.Min(monitor.X + monitor.Width, area.X + area.Width);
        var top = Math.Max(monitor.Y, area.Y);
        var bottom = Math.Min(monitor.Y + monitor.Height, area.Y + area.Height);
        return right > left && bottom > top ? bottom - top : monitor.Height;
    }

    /// <summary>A window of the given size centred on a monitor.</summary>
    public static WindowGeometry Centred(MonitorArea monitor, int width, int height) =>
        new(monitor.X + (monitor.Width - width) / 2, monitor.Y + (monitor.Height - height) / 2, width, height, false);
}
