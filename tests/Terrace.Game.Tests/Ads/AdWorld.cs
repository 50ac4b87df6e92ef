using Terrace.Engine.Logging;
using Terrace.Engine.Platform.Ads;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Engine.Storage;
using Terrace.Game.Ads;
using Terrace.Game.Core;

namespace Terrace.Game.Tests.Ads;

/// <summary>
/// A headless world with scripted ad networks whose callbacks wait until <see cref="Deliver"/> runs
/// them on the callback thread, a preference store, and the managers pumped every frame.
/// </summary>
internal sealed class AdWorld : IDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 12, 1, 10, 0, 0, TimeSpan.Zero);

    public const string Fb1 = "100000000000001_200000000000001", Fb2 = "100000000000001_200000000000002", FbF = "100000000000001_200000000000003";
    public const string Am1 = "ca-app-pub-0000000000000001/1000000001", Am2 = "ca-app-pub-0000000000000001/1000000002", AmF = "ca-app-pub-0000000000000001/1000000003";
    public const string Home1 = "ca-app-pub-0000000000000001/3000000001", Home2 = "ca-app-pub-0000000000000001/3000000002", HomeF = "ca-app-pub-0000000000000001/3000000003";
    public const string U3dRewarded = "rewardedVideo";

    private readonly string _folder;

    /// <param name="manual">Hold every network item until <see cref="Deliver"/> or <see cref="Answer"/>; otherwise they fall due on the virtual clock.</param>
    /// <param name="latency">Seconds, on the virtual clock, a network takes to answer a load.</param>
    public AdWorld(Action<AdsSettings>? configure = null, bool manual = false, double latency = 2)
    {
        Latency = latency;
        GameReset.All();
        Log.Quiet = true;
        Host = new HeadlessHost(Start);
        var s = new AdsSettings { Seed = 5 };
        foreach (var p in new[] { s.AdMob, s.Fb, s.U3d })
        {
            p.LoadLatency = latency;
            p.VideoLength = 1;
            p.FillRate = 1;
        }
        s.SetId("AdmobAppId", "ca-app-pub-0000000000000001~0000000001").SetId("U3DId_Android", "1234567")
            .SetId("fbCPM1_1", Fb1).SetId("fbCPM2_1", Fb2).SetId("fbFill_1", FbF)
            .SetId("admobCPM1_1", Am1).SetId("admobCPM2_1", Am2).SetId("admobFill_1", AmF).SetId("u3dCPM1_1", U3dRewarded)
            .SetId("admobCPM1_3", Home1).SetId("admobCPM2_3", Home2).SetId("admobFill_3", HomeF).SetId("u3dCPM1_3", "video");
        configure?.Invoke(s);
        Ads = AdNetworks.Create(s, manual).Serve(Host.World);
        _folder = TestTemp.Folder("terrace-ads-");
        Prefs = new PreferenceStore(_folder);
        Host.World.Services.Set(Prefs);
        VLAdIds.Reload();
        U3DAdsHelper.placementId = VLAdIds.u3dCPM1_1;
        new GameObject("Pump").AddComponent<ManagerPump>();
        HostObject = new GameObject("AdHost");
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public AdNetworks Ads { get; }
    public PreferenceStore Prefs { get; }
    public AdNetworkSim AdMob => Ads.AdMob.Sim;
    public AdNetworkSim Fb => Ads.Fb.Sim;
    public AdNetworkSim U3d => Ads.U3d.Sim;

    /// <summary>A scene object to host FB ads.</summary>
    public GameObject HostObject { get; }

    /// <summary>
    /// Runs every held network item on the callback thread, then the frame at whose start the game hears
    /// what they told it; again while the game's answers start more network work.
    /// </summary>
    public int Deliver()
    {
        if (!Ads.Callbacks.Manual) return DeliverOnTheClock();
        var ran = 0;
        for (var round = 0; round < 100; round++)
        {
            var now = Ads.Callbacks.DeliverAll();
            if (now == 0 && World.PostedCount == 0) break;
            ran += now;
            Host.Step();
        }
        return ran;
    }

    /// <summary>
    /// The networks' answers due within one latency from now, each at its time (so also the answers to
    /// what the game asks on hearing one): the virtual clock moves to it and a frame runs, whose start
    /// releases the answer and hands it to the game.
    /// </summary>
    private int DeliverOnTheClock()
    {
        var frames = 0;
        while (frames < 1000 && Ads.Callbacks.NextDue is { } due && due <= Host.Clock.GetUtcNow() + TimeSpan.FromSeconds(Latency))
        {
            var wait = due - Host.Clock.GetUtcNow();
            if (wait > TimeSpan.Zero) Host.AdvanceClock(wait);
            Host.Step();
            frames++;
        }
        return frames;
    }

    public double Latency { get; }

    /// <summary>Runs the held network items on the callback thread only: the game hears them at the next frame.</summary>
    public int Answer() => Ads.Callbacks.DeliverAll();

    public void Frame(int frames = 1) => Host.Step(frames);

    /// <summary>Ad ids requested so far from a network, in order.</summary>
    public static string[] Requested(AdNetworkSim network) => network.Loads.Select(l => l.AdId).ToArray();

    public void Dispose()
    {
        Ads.Dispose();
        Prefs.Dispose();
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
    }
}
