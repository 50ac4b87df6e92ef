/*
 * Checks that DeviceInfo describes the device and screen registered in the game's world. Each test
 * builds its own GameWorld, sets the screen size and registers a TestDevice before the first read,
 * because the description is built once per run and later changes do not reach it.
 */
using System.Numerics;
using Terrace.Engine.Platform;
using Terrace.Game.I18n;
using Terrace.Game.Services;
using Terrace.Game.Tests.Core;
using Terrace.Game.Tests.State;

namespace Terrace.Game.Tests.Services;

public sealed class DeviceInfoTests
{
    [Fact]
    public void DescriptionComesFromTheRegisteredDeviceInMemberOrderOncePerRun()
    {
        using var game = new GameWorld(loadTables: false);
        game.Host.World.ScreenSize = new Vector2(540, 960);
        var device = TestDevice.In(game.Host.World);
        GameServices.Setup();
        var info = DeviceInfo.AllInfo;
        Assert.Equal(["lang", "mcc", "vn", "vc", "uversion", "pname", "os", "osv", "model", "deviceName", "gMemory", "memory",
            "bundleId", "screen"], info.Select(m => m.Key));
        Assert.Equal("540*960", (string)info["screen"]!);
        Assert.Equal("android", (string)info["os"]!);
        Assert.Equal(0, (int)info["mcc"]!);
        // The member bundleId carries the device's unique id, not its package id, and memory is in
        // megabytes.
        Assert.Equal((device.DeviceName, device.SystemMemoryMB, device.UniqueId), ((string)info["deviceName"]!, (int)info["memory"]!, (string)info["bundleId"]!));

        // One description per run: a later change of the window does not show, and callers get their own copy.
        game.Host.World.ScreenSize = new Vector2(800, 600);
        info["clientId"] = "x";
        Assert.Equal("540*960", (string)DeviceInfo.AllInfo["screen"]!);
        Assert.False(DeviceInfo.AllInfo.ContainsKey("clientId"));
    }

    /// <summary>
    /// The version and package are set after registration and still show, so the getters see the
    /// registered object's current values. The screen is written width first: 720 by 1280 gives
    /// "720*1280".
    /// </summary>
    [Fact]
    public void RegisteredDeviceFactsAreUsedAsTheyAre()
    {
        using var game = new GameWorld(loadTables: false);
        game.Host.World.ScreenSize = new Vector2(720, 1280);
        var device = TestDevice.In(game.Host.World);
        (device.AppVersion, device.PackageId) = ("3.1.4", "app.example");

        Assert.Equal(("3.1.4", "app.example", "720*1280"), (DeviceInfo.getVersionName(), DeviceInfo.getPackageName(), DeviceInfo.getScreen()));
    }
}
