using System.Globalization;
using Terrace.Engine.Logging;
using System.Net.NetworkInformation;
using System.Numerics;
using System.Reflection;
using Terrace.Engine.Platform;

using Terrace.Desktop.Hosting;

namespace Terrace.Desktop.Platform;

/// <summary>
/// Device facts read from this machine. The unique id is made once and kept in "device-id" in the
/// data folder. Settings: "device.offline" forces no reachability, "device.graphicsMemoryMB" (the
/// machine does not say; 1024 otherwise), "app.version", "app.packageId", "device.language".
/// </summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    public const string UniqueIdFile = "device-id";

    private readonly Settings _settings;
    private readonly Lazy<string> _uniqueId;

    public DesktopDeviceInfo(string dataFolder, Settings? settings = null)
    {
        _settings = settings ?? new Settings();
        _uniqueId = new Lazy<string>(() => LoadOrCreateId(dataFolder));
    }

    public int SystemMemoryMB => (int)(ReadMemTotalKb() / 1024 ?? GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    public int GraphicsMemoryMB => _settings.GetInt("device.graphicsMemoryMB", 1024);

    public string Model => ReadFirstLine("/sys/devices/virtual/dmi/id/product_name") is { Length: > 0 } m ? m : "Desktop";

    public string DeviceName => Environment.MachineName;

    public string UniqueId => _uniqueId.Value;

    /// <summary>Set by the window host on start and on resize.</summary>
    public Vector2 ScreenSize { get; set; } = new(1080, 1920);

    public string Language => _settings.GetString("device.language") ?? CultureInfo.CurrentUICulture.Name;

    public string AppVersion => _settings.GetString("app.version")
        ?? Assembly.GetEntryAssembly()?.GetName().Version?.ToString(3) ?? "0.0.0";

    public string PackageId => _settings.GetString("app.packageId", AppIdentity.PackageId);

    public Reachability InternetReachability =>
        _settings.GetBool("device.offline", false) || !NetworkInterface.GetIsNetworkAvailable() ? Reachability.NotReachable : Reachability.ViaLocalArea;

    private static string LoadOrCreateId(string dataFolder)
    {
        var file = Path.Combine(dataFolder, UniqueIdFile);
        var id = Guid.NewGuid().ToString("N");
        try
        {
            if (File.Exists(file) && File.ReadAllText(file).Trim() is { Length: 32 } existing && existing.All(Uri.IsHexDigit)) return existing;
            Directory.CreateDirectory(dataFolder);
            var temp = file + ".tmp";
            File.WriteAllText(temp, id);
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder the game cannot write also keeps no progress (the store says so on screen);
            // the device goes by a new id for this run rather than stopping the start.
            Log.Warning($"Device id kept for this run only: {e.Message}");
        }
        return id;
    }

    private static long? ReadMemTotalKb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/meminfo"))
            {
                if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                var digits = new string(line.Where(char.IsDigit).ToArray());
                return long.TryParse(digits, out var kb) ? kb : null;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    private static string? ReadFirstLine(string file)
    {
        try { return File.Exists(file) ? File.ReadLines(file).FirstOrDefault()?.Trim() : null; }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }
}
