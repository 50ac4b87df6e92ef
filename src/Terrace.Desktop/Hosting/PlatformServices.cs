using Terrace.Desktop.Platform;
using Terrace.Engine.Platform;
using Terrace.Engine.Platform.Ads;
using Terrace.Engine.Runtime;
using Terrace.Game.Services;

namespace Terrace.Desktop.Hosting;

/// <summary>
/// The platform services a desktop run gives the game, so it never falls back to building its own:
/// device facts over the data folder, the device plugin, the ad networks from the "ads" settings, the
/// link opener and local notifications. A headless run keeps notifications in the data folder only: its clock is
/// virtual, and a script's hours skipped ahead must not leave real timers on the user's desktop.
/// </summary>
public sealed class PlatformServices : IDisposable
{
    private PlatformServices(DesktopDeviceInfo device, AdNetworks ads, IUrlOpener urls, ILocalNotifications notifications)
    {
        Device = device;
        Ads = ads;
        Urls = urls;
        Notifications = notifications;
    }

    public DesktopDeviceInfo Device { get; }
    public AdNetworks Ads { get; }
    public IUrlOpener Urls { get; }
    public ILocalNotifications Notifications { get; }

    public static PlatformServices Register(World world, DesktopSettings settings, DesktopClock clock)
    {
        ILocalNotifications notifications = clock.IsVirtual
            ? new FileLocalNotifications(settings.DataDir)
            : new DesktopLocalNotifications(settings.DataDir, clock);
        var services = new PlatformServices(new DesktopDeviceInfo(settings.DataDir, settings.All),
            AdNetworks.Create(AdsSettings.FromSettings(settings.All)), new DesktopUrlOpener(), notifications);
        world.Services.Set<IDeviceInfo>(services.Device);
        world.Services.Set<IDevicePlugin>(new DesktopDevicePlugin(ServicesSettings.From(settings.All).SimCountry));
        services.Ads.Serve(world);
        world.Services.Set(services.Urls);
        world.Services.Set(services.Notifications);
        return services;
    }

    public void Dispose() => Ads.Dispose();
}
