using System.Runtime.InteropServices;
using Terrace.Engine.Platform;
using Terrace.Engine.Runtime;
using Terrace.Engine.Storage;

namespace Terrace.Game.Services;

/// <summary>Reads the device values from the platform's device facts, or from this desktop when the host registered none.</summary>
public static class DesktopDevice
{
    public static DeviceFacts Gather()
    {
        var world = World.HasCurrent ? World.Current : null;
        var registered = world?.Services.TryGet<IDeviceInfo>();
        var device = registered ?? new DesktopDeviceInfo(DataFolder(), world?.Services.TryGet<Terrace.Engine.Platform.Settings>());
        // Without registered device facts the window size is the one the host gave the world.
        var screen = registered?.ScreenSize ?? world?.ScreenSize ?? device.ScreenSize;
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

    /// <summary>The folder of the world's preference store, else the default data folder.</summary>
    public static string DataFolder()
    {
        var store = World.HasCurrent ? World.Current.Services.TryGet<PreferenceStore>() : null;
        return store != null ? Path.GetDirectoryName(store.DatabasePath)! : PreferenceStore.DefaultDataFolder();
    }
}
