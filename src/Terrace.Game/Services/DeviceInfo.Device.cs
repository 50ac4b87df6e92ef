using System.Globalization;
using System.Text.Json.Nodes;
using Terrace.Engine.Runtime;
using Terrace.Game.Services;

namespace Terrace.Game.I18n;

public static partial class DeviceInfo
{
    /// <summary>The device description's JSON text, built once per run.</summary>
    private static string? _allInfo;
    private static DeviceFacts? _facts;

    /// <summary>
    /// The device values: taken on first use from the device facts the host registered (the window
    /// size as it is then), unless a test sets them.
    /// </summary>
    public static DeviceFacts Facts
    {
        get
        {
            DeviceReset.Ensure();
            return _facts ??= DeviceFacts.Of(World.Current);
        }
        set
        {
            DeviceReset.Ensure();
            _facts = value;
            _allInfo = null;
        }
    }

    /// <summary>Registers the reset of the cached values with the game's reset on first use.</summary>
    private static class DeviceReset
    {
        static DeviceReset() => Core.GameReset.Register(ResetDevice);

        public static void Ensure() { }
    }

    /// <summary>Clears the cached description and values (tests, a new run).</summary>
    internal static void ResetDevice()
    {
        _allInfo = null;
        _facts = null;
    }

    /// <summary>The fourteen members of the device description, a fresh object on every call.</summary>
    public static JsonObject AllInfo
    {
        get
        {
            if (_allInfo != null) return (JsonObject)JsonNode.Parse(_allInfo)!;
            var info = new JsonObject
            {
                ["lang"] = getLanguage(),
                ["mcc"] = getMcc(),
                ["vn"] = getVersionName(),
                ["vc"] = getVersionCode(),
                ["uversion"] = getEngineVersion(),
                ["pname"] = getPackageName(),
                ["os"] = getOS(),
                ["osv"] = getOSVersion(),
                ["model"] = getDeviceModel(),
                ["deviceName"] = getDeviceName(),
                ["gMemory"] = getGraphicsMemorySize(),
                ["memory"] = getMemorySize(),
                ["bundleId"] = getBundleId(),
                ["screen"] = getScreen(),
            };
            _allInfo = JsonText.Write(info);
            return info;
        }
    }

    public static int getMcc() => 0;
    public static string getVersionName() => Facts.VersionName;
    public static string getVersionCode() => "";
    public static string getEngineVersion() => Facts.EngineVersion;
    public static string getPackageName() => Facts.PackageName;
    public static string getOS() => "android";
    public static string getOSVersion() => Facts.OSVersion;
    public static string getDeviceModel() => Facts.Model;
    public static string getDeviceName() => Facts.DeviceName;
    public static int getGraphicsMemorySize() => Facts.GraphicsMemoryMegabytes;
    public static int getMemorySize() => Facts.MemoryMegabytes;
    public static string getBundleId() => Facts.UniqueId;

    public static string getScreen() =>
        Facts.ScreenWidth.ToString(CultureInfo.InvariantCulture) + "*" + Facts.ScreenHeight.ToString(CultureInfo.InvariantCulture);
}
