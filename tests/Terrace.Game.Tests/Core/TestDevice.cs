using System.Numerics;
using Terrace.Engine.Platform;
using Terrace.Engine.Runtime;

namespace Terrace.Game.Tests.Core;

/// <summary>Fixed device facts, as a host registers them, so a test reads nothing from the machine.</summary>
internal sealed class TestDevice(World world) : IDeviceInfo
{
    public int SystemMemoryMB { get; set; } = 8192;
    public int GraphicsMemoryMB { get; set; } = 1024;
    public string Model { get; set; } = "Test device";
    public string DeviceName { get; set; } = "test-device";
    public string UniqueId { get; set; } = "00112233445566778899aabbccddeeff";
    public Vector2 ScreenSize => world.ScreenSize;
    public string Language { get; set; } = "en-US";
    public string AppVersion { get; set; } = "1.0.0";
    public string PackageId { get; set; } = "app.terrace.garden";
    public Reachability InternetReachability { get; set; } = Reachability.ViaLocalArea;

    /// <summary>Registers fresh facts in the world and returns them.</summary>
    public static TestDevice In(World world)
    {
        var device = new TestDevice(world);
        world.Services.Set<IDeviceInfo>(device);
        return device;
    }
}
