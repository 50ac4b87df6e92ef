/*
 * Starts headless game sessions and checks which services a game entry finds in its world, how
 * resizing sets the viewport, and what survives a restart. Two small entries act as probes:
 * SeenAtBoot keeps the services it finds during Boot, and CountingEntry keeps each world it is
 * booted in. Start builds the session from a fixed command line, with the clock and environment
 * variables supplied by the test, so the machine's own variables do not decide the outcome.
 */
using System.Collections;
using System.Numerics;
using Terrace.Desktop.Platform;
using Terrace.Desktop.Boot;
using Terrace.Desktop.Cli;
using Terrace.Desktop.Hosting;
using Terrace.Desktop.Tests.Support;
using Terrace.Engine.Platform;
using Terrace.Engine.Platform.Ads;
using Terrace.Engine.Runtime;
using Terrace.Game.Services;

namespace Terrace.Desktop.Tests;

/// <summary>The services the host registers before the entry boots, so the game builds none of its own.</summary>
public sealed class PlatformServiceTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each gets its own data folder, released after
    /// the test's session has been disposed.
    /// </summary>
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private sealed class SeenAtBoot : IGameEntry
    {
        public IDeviceInfo? Device;
        public AdNetworks? Ads;
        public IUrlOpener? Urls;
        public ILocalNotifications? Notifications;
        public IDevicePlugin? Plugin;

        public void Boot(World world)
        {
            // Looked up during Boot, not after Start, so a service registered too late shows up as
            // null in the test.
            Device = world.Services.TryGet<IDeviceInfo>();
            Ads = world.Services.TryGet<AdNetworks>();
            Urls = world.Services.TryGet<IUrlOpener>();
            Notifications = world.Services.TryGet<ILocalNotifications>();
            Plugin = world.Services.TryGet<IDevicePlugin>();
        }
    }

    private GameSession Start(IGameEntry entry, DesktopClock clock, IDictionary environment)
    {
        var options = CommandLine.Parse(["--headless", "--data-dir", _temp.Path, "--width", "400", "--height", "700"]).Options!;
        return GameSession.Start(DesktopSettings.Resolve(options, environment), options, entry, null, clock);
    }

    [Fact]
    public void HeadlessBootSeesDeviceFactsAdsFromTheSettingsLinksAndKeptNotifications()
    {
        var entry = new SeenAtBoot();
        var env = new Hashtable { ["TERRACE_ADS_SEED"] = "4242", ["TERRACE_APP_PACKAGEID"] = "test.package" };
        using var session = Start(entry, DesktopClock.Virtual(new DateTimeOffset(2026, 3, 1, 8, 0, 0, TimeSpan.Zero)), env);

        var device = Assert.IsType<DesktopDeviceInfo>(entry.Device);
        Assert.Equal(new Vector2(400, 700), device.ScreenSize);
        Assert.Equal("test.package", device.PackageId);
        // The id lives in the run's data folder, not the user's default one.
        Assert.Equal(device.UniqueId, File.ReadAllText(_temp.File(DesktopDeviceInfo.UniqueIdFile)));
        Assert.Equal(4242, entry.Ads!.Settings.Seed);
        Assert.IsType<DesktopUrlOpener>(entry.Urls);
        Assert.IsType<DesktopDevicePlugin>(entry.Plugin);

        var notifications = Assert.IsType<FileLocalNotifications>(entry.Notifications);
        notifications.Schedule(3, session.Clock.GetUtcNow().AddHours(2), "Ripe", "Come back");
        Assert.True(File.Exists(_temp.File(FileLocalNotifications.FileName)));
        Assert.Same(notifications, session.World.Services.Get<ILocalNotifications>());
    }

    [Fact]
    public void ResizingFitsTheCanvasIntoTheWindowAndTheDeviceKeepsTheWindowSize()
    {
        using var session = Start(new SeenAtBoot(), DesktopClock.Virtual(null), new Hashtable());
        session.Resize(1280, 720);
        // The scale is 720 / 1920 = 0.375, so the canvas is 1080 × 0.375 = 405 wide, and the left
        // bar is (1280 − 405) / 2 = 437.5, cut to 437. The world sees the canvas part; the device
        // keeps the full window.
        Assert.Equal(new Viewport(437, 0, 405, 720), session.Viewport);
        Assert.Equal(new Vector2(405, 720), session.World.ScreenSize);
        Assert.Equal(new Vector2(1280, 720), session.World.Services.Get<IDeviceInfo>().ScreenSize);

        session.Resize(1024, 0);
        // A height of zero is raised to 1. The canvas would then be only about half a pixel wide,
        // yet the world still gets at least one pixel each way.
        Assert.Equal((1024, 1), session.WindowSize);
        Assert.Equal(new Vector2(1, 1), session.World.ScreenSize);
    }

    [Fact]
    public void AWindowedRunOnTheRealClockUsesDesktopNotifications()
    {
        var entry = new SeenAtBoot();
        // The real clock brings desktop notifications, where the virtual clock above gave the
        // file-backed ones.
        using var session = Start(entry, DesktopClock.Real(null), new Hashtable());
        Assert.IsType<DesktopLocalNotifications>(entry.Notifications);
    }

    private sealed class CountingEntry : IGameEntry
    {
        public readonly List<World> Worlds = new();

        public void Boot(World world) => Worlds.Add(world);
    }

    [Fact]
    public void ARestartBootsTheEntryInANewWorldWithTheSameStoreClipboardAndWindowSize()
    {
        var entry = new CountingEntry();
        using var session = Start(entry, DesktopClock.Virtual(new DateTimeOffset(2026, 3, 1, 8, 0, 0, TimeSpan.Zero)), new Hashtable());
        var clipboard = new MemoryClipboard();
        // Set on the session, not on the world, which is why the next world can be given the same
        // clipboard.
        session.Clipboard = clipboard;
        var first = session.World;
        session.Step();
        Assert.Single(entry.Worlds);

        // A looping sound does not end by itself, so zero live sources after the restart means the
        // restart stopped it.
        session.Sounds.Play(9001, new Terrace.Engine.Audio.AudioClip("Sound/test", 1f), loop: true, 1f);
        first.RequestRestart();
        // The restart is complete by the end of this step: the same entry has been booted again,
        // in a new world.
        session.Step();
        Assert.Equal(0, session.Sounds.LiveSources);
        Assert.Equal(2, entry.Worlds.Count);
        Assert.NotSame(first, session.World);
        Assert.Same(session.World, entry.Worlds[1]);
        Assert.Same(session.Prefs, session.World.Services.Get<Terrace.Engine.Storage.PreferenceStore>());
        Assert.Same(clipboard, session.World.Services.Get<IClipboard>());
        Assert.IsType<DesktopDeviceInfo>(session.World.Services.Get<IDeviceInfo>());
        Assert.Equal(first.ScreenSize, session.World.ScreenSize);
        // One more step shows the request was used up: no third world is booted.
        session.Step();
        Assert.Equal(2, entry.Worlds.Count);
    }
}
