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

    /// <summary>The values of the device facts the host registered in the world.</summary>
    public static DeviceFacts Of(World world)
    {
        var device = world.Services.Get<IDeviceInfo>();
        var screen = device.ScreenSize;
        return new DeviceFacts
        {
            VersionName = device.AppVersion,
            EngineVersion = "Terrace.Engine " + (typeof(World).Assembly.GetName().Version?.ToString(3) ?? "") + " on "
                + RuntimeInformation.FrameworkDescription,
            PackageName = device.PackageId,
            OSVersion = RuntimeInformation.OSDescription,
            Model = device.Model,
            DeviceName = device.DeviceName,
            GraphicsMemoryMegabytes = device.GraphicsMemoryMB,
            MemoryMegabytes = device.SystemMemoryMB,
            UniqueId = device.UniqueId,
            ScreenWidth = (int)screen.X,
            ScreenHeight = (int)screen.Y,
        };
    }
}
