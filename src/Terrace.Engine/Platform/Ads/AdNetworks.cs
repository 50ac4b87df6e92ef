using Terrace.Engine.Platform.Ads.AdMob;
using Terrace.Engine.Platform.Ads.Fb;
using Terrace.Engine.Platform.Ads.U3d;
using Terrace.Engine.Runtime;

namespace Terrace.Engine.Platform.Ads;

/// <summary>
/// The three simulated ad networks of one world, registered by the host as a service
/// (<c>AdNetworks.Create(settings).Serve(world)</c>). They share one callback thread.
/// </summary>
public sealed class AdNetworks : IDisposable
{
    private AdNetworks(AdsSettings settings, bool manualCallbacks)
    {
        Settings = settings;
        Callbacks = new AdCallbackThread(manualCallbacks);
        // Separate seeds, so one network's draws do not shift another's.
        AdMob = new AdMobNetwork(new AdNetworkSim("AdMob", settings.AdMob, settings.Seed, Callbacks));
        Fb = new FbNetwork(new AdNetworkSim("FB", settings.Fb, unchecked(settings.Seed * 31 + 1), Callbacks));
        U3d = new U3dNetwork(new AdNetworkSim("U3D", settings.U3d, unchecked(settings.Seed * 31 + 2), Callbacks));
    }

    /// <param name="manualCallbacks">Hold every callback until a test delivers it (see <see cref="AdCallbackThread"/>).</param>
    public static AdNetworks Create(AdsSettings settings, bool manualCallbacks = false) => new(settings, manualCallbacks);

    /// <summary>
    /// Registers these networks with <paramref name="world"/>: their delays count on its clock and the
    /// app hears them on its main thread.
    /// </summary>
    public AdNetworks Serve(World world)
    {
        Callbacks.Serve(world);
        world.Services.Set(this);
        return this;
    }

    /// <summary>The networks of the current world; a world without them gets a default set on first use.</summary>
    public static AdNetworks Current
    {
        get
        {
            var services = World.Current.Services;
            var networks = services.TryGet<AdNetworks>();
            if (networks != null) return networks;
            return Create(new AdsSettings()).Serve(World.Current);
        }
    }

    public AdsSettings Settings { get; }
    public AdCallbackThread Callbacks { get; }
    public AdMobNetwork AdMob { get; }
    public FbNetwork Fb { get; }
    public U3dNetwork U3d { get; }

    /// <summary>What the device reports as internet reachability: "wifi", "carrier" or "offline".</summary>
    public string Reachability => Settings.Reachability;

    /// <summary>The video on screen, whichever network plays it.</summary>
    public AdVideoPlayer? ActivePlayer => AdMob.Sim.ActivePlayer ?? Fb.Sim.ActivePlayer ?? U3d.Sim.ActivePlayer;

    public void Dispose() => Callbacks.Dispose();
}
