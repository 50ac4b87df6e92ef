using Terrace.Engine.Platform;
using Terrace.Engine.Platform.Ads;
using Terrace.Engine.Runtime;
using PlatformSettings = Terrace.Engine.Platform.Settings;
using Terrace.Game.Config;
using Terrace.Game.Core;

namespace Terrace.Game.Ads;

/// <summary>
/// The ad networks the game talks to: those the host registered on the world, or, when it registered
/// none, a set built from the "ads" keys of the host's settings (the shipped settings file without a host).
/// </summary>
public static class AdSdk
{
    /// <summary>Networks this class made because the host registered none; stopped with the game.</summary>
    private static AdNetworks? _made;

    // An old game's network thread must not deliver into the next game's maps of loaded ads.
    static AdSdk() => GameReset.Register(() =>
    {
        _made?.Dispose();
        _made = null;
    });

    public static AdNetworks Networks
    {
        get
        {
            var services = World.Current.Services;
            var networks = services.TryGet<AdNetworks>();
            if (networks != null) return networks;
            networks = AdNetworks.Create(SettingsOf(services)).Serve(World.Current);
            _made?.Dispose();
            _made = networks;
            return networks;
        }
    }

    public static AdsSettings Settings => World.HasCurrent ? Networks.Settings : FromFile();

    /// <summary>Internet reachability by carrier data or by the local network, as the device reports it.</summary>
    public static bool IsInternetReachable
    {
        get
        {
            if (Networks.Reachability == "offline") return false;
            var device = World.Current.Services.TryGet<IDeviceInfo>();
            return device == null || device.InternetReachability != Reachability.NotReachable;
        }
    }

    private static AdsSettings SettingsOf(ServiceRegistry services) =>
        services.TryGet<PlatformSettings>() is { } settings ? AdsSettings.FromSettings(settings) : FromFile();

    private static AdsSettings FromFile() =>
        AdsSettings.FromSettings(PlatformSettings.Load(Path.Combine(GameAssets.Root, "settings.json")));
}
