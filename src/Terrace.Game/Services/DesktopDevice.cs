using System.Reflection;
using System.Runtime.InteropServices;
using Terrace.Engine.Logging;
using Terrace.Engine.Runtime;
using Terrace.Engine.Storage;

namespace Terrace.Game.Services;

/// <summary>Reads the device values from the desktop the game runs on.</summary>
public static class DesktopDevice
{
    public const string UniqueIdFile = "device-id";

    public static DeviceFacts Gather(string packageName, int screenWidth, int screenHeight)
    {
        var memory = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return new DeviceFacts
        {
            VersionName = VersionOf(typeof(DesktopDevice).Assembly),
            EngineVersion = "Terrace.Engine " + VersionOf(typeof(World).Assembly) + " on " + RuntimeInformation.FrameworkDescription,
            PackageName = packageName,
            OSVersion = RuntimeInformation.OSDescription,
            Model = Model(),
            DeviceName = Environment.MachineName,
            // The desktop gives no portable figure for video memory.
            GraphicsMemoryMegabytes = 0,
            MemoryMegabytes = (int)Math.Min(int.MaxValue, memory / (1024 * 1024)),
            UniqueId = UniqueId(DataFolder()),
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
        };
    }

    /// <summary>The folder of the world's preference store, else the default data folder.</summary>
    public static string DataFolder()
    {
        var store = World.HasCurrent ? World.Current.Services.TryGet<PreferenceStore>() : null;
        return store != null ? Path.GetDirectoryName(store.DatabasePath)! : PreferenceStore.DefaultDataFolder();
    }

    /// <summary>The id kept in <paramref name="folder"/>, made on first use; a fresh one each run if it cannot be kept.</summary>
    public static string UniqueId(string folder)
    {
        var path = Path.Combine(folder, UniqueIdFile);
        try
        {
            if (File.Exists(path))
            {
                var stored = File.ReadAllText(path).Trim();
                if (Guid.TryParse(stored, out _)) return stored;
            }
            Directory.CreateDirectory(folder);
            var id = Guid.NewGuid().ToString();
            var temp = path + ".tmp";
            File.WriteAllText(temp, id);
            File.Move(temp, path, overwrite: true);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info("Device id not kept: " + e.Message);
            return Guid.NewGuid().ToString();
        }
    }

    private static string VersionOf(Assembly assembly)
    {
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            var plus = informational.IndexOf('+');
            return plus >= 0 ? informational[..plus] : informational;
        }
        return assembly.GetName().Version?.ToString() ?? "";
    }

    private static string Model()
    {
        foreach (var path in new[] { "/sys/devices/virtual/dmi/id/product_name", "/sys/firmware/devicetree/base/model" })
        {
            try
            {
                if (!File.Exists(path)) continue;
                var text = File.ReadAllText(path).Trim('\0', ' ', '\n', '\r');
                if (text.Length > 0) return text;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
        return "Desktop " + RuntimeInformation.OSArchitecture;
    }
}
