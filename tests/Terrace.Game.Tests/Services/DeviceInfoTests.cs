using System.Numerics;
using Terrace.Engine.Platform;
using Terrace.Game.I18n;
using Terrace.Game.Services;
using Terrace.Game.Tests.State;

namespace Terrace.Game.Tests.Services;

public sealed class DeviceInfoTests
{
    [Fact]
    public void DescriptionComesFromTheRegisteredDeviceInMemberOrderWithAnIdKeptAcrossRuns()
    {
        string firstId;
        var folder = TestTemp.Folder("terrace-device-");
        using (var game = new GameWorld(loadTables: false, dataFolder: folder))
        {
            var device = new DesktopDeviceInfo(folder) { ScreenSize = new Vector2(540, 960) };
            game.Host.World.Services.Set<IDeviceInfo>(device);
            GameServices.Setup();
            var info = DeviceInfo.AllInfo;
            Assert.Equal(["lang", "mcc", "vn", "vc", "uversion", "pname", "os", "osv", "model", "deviceName", "gMemory", "memory",
                "bundleId", "screen"], info.Select(m => m.Key));
            Assert.Equal("540*960", (string)info["screen"]!);
            Assert.Equal("android", (string)info["os"]!);
            Assert.Equal(0, (int)info["mcc"]!);
            Assert.Equal(Environment.MachineName, (string)info["deviceName"]!);
            Assert.True((int)info["memory"]! > 0, $"device memory reported as {info["memory"]}");
            firstId = (string)info["bundleId"]!;
            Assert.NotEqual("", firstId);

            // One description per run: a later change of the window does not show, and callers get their own copy.
            device.ScreenSize = new Vector2(800, 600);
            info["clientId"] = "x";
            Assert.Equal("540*960", (string)DeviceInfo.AllInfo["screen"]!);
            Assert.False(DeviceInfo.AllInfo.ContainsKey("clientId"));
        }

        using var again = new GameWorld(loadTables: false, dataFolder: folder);
        again.Host.World.Services.Set<IDeviceInfo>(new DesktopDeviceInfo(folder));
        GameServices.Setup();
        Assert.Equal(firstId, (string)DeviceInfo.AllInfo["bundleId"]!);
    }

    [Fact]
    public void RegisteredDeviceFactsAreUsedAsTheyAre()
    {
        using var game = new GameWorld(loadTables: false);
        var settings = new Terrace.Engine.Platform.Settings(new Dictionary<string, string> { ["app.version"] = "3.1.4", ["app.packageId"] = "app.example" });
        game.Host.World.Services.Set<IDeviceInfo>(new DesktopDeviceInfo(game.DataFolder, settings) { ScreenSize = new Vector2(720, 1280) });

        Assert.Equal(("3.1.4", "app.example", "720*1280"), (DeviceInfo.getVersionName(), DeviceInfo.getPackageName(), DeviceInfo.getScreen()));
    }
}
