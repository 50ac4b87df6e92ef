using System.ComponentModel;
using System.Diagnostics;
using Terrace.Engine.Logging;
using Terrace.Engine.Platform;

namespace Terrace.Desktop.Platform;

/// <summary>
/// Opens http(s), mailto and store addresses with xdg-open. The address goes to xdg-open as one
/// argument, never through a shell, and other schemes (file:, javascript:, …) are refused, so text
/// from a server cannot become a command or a local file.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private static readonly HashSet<string> Schemes = new(StringComparer.OrdinalIgnoreCase) { "http", "https", "mailto", "market" };

    private readonly Func<ProcessStartInfo, bool> _start;

    /// <param name="start">Starts the process; tests pass one that records instead.</param>
    public DesktopUrlOpener(Func<ProcessStartInfo, bool>? start = null) => _start = start ?? StartProcess;

    public static bool IsAllowed(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && Schemes.Contains(uri.Scheme) && !url.Any(char.IsControl);

    public bool Open(string url)
    {
        if (!IsAllowed(url))
        {
            Log.Warning($"Refused to open \"{url}\": not a web, mail or store address");
            return false;
        }
        var info = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return _start(info);
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        try
        {
            using var process = Process.Start(info);
            return process != null;
        }
        catch (Win32Exception e)
        {
            Log.Warning($"Cannot open a browser: {e.Message}");
            return false;
        }
    }
}
