using Terrace.Engine.Platform.Ads;
using Terrace.Engine.Runtime;
using Terrace.Game.Config;

namespace Terrace.Game.Ads;

/// <summary>
/// The ad networks the game talks to: those the host registered on the world, or, when it registered
/// none, a set built from the "ads" section of the shipped settings file.
/// </summary>
public static class AdSdk
{
    public static AdNetworks Networks
    {
        get
        {
            var services = World.Current.Services;
            var networks = services.TryGet<AdNetworks>();
            if (networks != null) return networks;
            networks = AdNetworks.Create(AdsSettings.FromSettingsFile(Path.Combine(GameAssets.Root, "settings.json")));
            services.Set(networks);
            return networks;
        }
    }

    public static AdsSettings Settings => World.HasCurrent
        ? Networks.Settings
        : AdsSettings.FromSettingsFile(Path.Combine(GameAssets.Root, "settings.json"));

    /// <summary>Internet reachability by carrier data or by the local network, as the device reports it.</summary>
    public static bool IsInternetReachable => Networks.Reachability is "wifi" or "carrier";
}
