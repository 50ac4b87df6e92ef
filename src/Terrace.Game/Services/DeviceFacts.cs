using System.Runtime.InteropServices;
using Terrace.Engine.Platform;
using Terrace.Engine.Runtime;

namespace Terrace.Game.Services;

/// <summary>The device values that dots, registration and crash reports describe.</summary>
public sealed record DeviceFacts
{
    public string VersionName { get; init; } = "";
    public string EngineVersion { get; init; } = "";
    public string PackageName { get; init; } = "";
    public string OSVersion { get; init; } = "";
    public string Model { get; init; } = "";
    public string DeviceName { get; init; } = "";
    public int GraphicsMemoryMegabytes { get; init; }
    public int MemoryMegabytes { get; init; }
    public string UniqueId { get; init; } = "";
    public int ScreenWidth { get; init; }
    public int ScreenHeight { get; init; }

    /// <summary>
    /// The values of the device facts the host registered in the world. A world whose host registered
    /// none describes a device the game knows nothing of, beside the runtime and the window size.
    /// </summary>
    public static DeviceFacts Of(World world)
    {
        var engine = "Terrace.Engine " + (typeof(World).Assembly.GetName().Version?.ToString(3) ?? "") + " on "
            + RuntimeInformation.FrameworkDescription;
        var device = world.Services.TryGet<IDeviceInfo>();
        var screen = device?.ScreenSize ?? world.ScreenSize;
        var facts = new DeviceFacts
        {
            EngineVersion = engine,
            OSVersion = RuntimeInformation.OSDescription,
            ScreenWidth = (int)screen.X,
            ScreenHeight = (int)screen.Y,
        };
        if (device == null) return facts;
        return facts with
        {
            VersionName = device.AppVersion,
            PackageName = device.PackageId,
            Model = device.Model,
            DeviceName = device.DeviceName,
            GraphicsMemoryMegabytes = device.GraphicsMemoryMB,
            MemoryMegabytes = device.SystemMemoryMB,
            UniqueId = device.UniqueId,
        };
    }
}
