/*
 * Boots the whole game in a headless host and checks the start, the saving on pause, and the stops
 * on a damaged record or a missing file. The services the game reads, above all the preference
 * store, are put into the world before GameEntry.Boot, and frames are then stepped until
 * Main.inited turns true or a limit is reached. A second boot on the same data folder plays the
 * part of a restart, so only what was saved carries over through the store.
 */
using Terrace.Engine.Runtime;
using Terrace.Engine.Storage;
using Terrace.Engine.UI;
using Terrace.Game.Config;
using Terrace.Game.Core;
using Terrace.Game.State;
using Terrace.Game.Tests.Core;

namespace Terrace.Game.Tests.Boot;

public class BootTests : IDisposable
{
    /// <summary>
    /// A fixed start keeps the offline-time arithmetic independent of the real clock.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2026, 12, 20, 9, 0, 0, TimeSpan.Zero);
    private readonly string _data = TestTemp.Folder("terrace-boot-");
    private PreferenceStore? _prefs;

    private HeadlessHost BootGame(DateTimeOffset now)
    {
        var host = new HeadlessHost(now);
        // The previous store is closed before another is opened on the same folder, so the new one
        // has to read what was written there.
        _prefs?.Dispose();
        _prefs = new PreferenceStore(_data);
        host.World.Services.Set(_prefs);
        TestDevice.In(host.World);
        GameEntry.Boot(host.World);
        return host;
    }

    public void Dispose() => _prefs?.Dispose();

    [Fact]
    public void AFreshGameBootsProducesSavesOnPauseAndCountsTheTimeAwayOnTheNextStart()
    {
        var host = BootGame(Start);
        Assert.NotNull(host.World.Find("Loading"));
        Assert.True(host.StepUntil(() => Main.inited, maxFrames: 300), QueueMgr.instance.failure ?? MgrConfig.Failure ?? "boot stalled");
        Assert.Equal(1f, QueueMgr.instance.progress);
        // Inactive objects are searched too, so a loading screen that is merely hidden does not
        // count as removed.
        Assert.True(host.StepUntil(() => host.World.Find("Loading", includeInactive: true) == null, maxFrames: 300), "the loading screen was not removed within 300 frames");

        // Floor 1 is planted and grown on a fresh game: it produces every second.
        var gains = new List<string>();
        var last = ModelUser.userEnergy;
        MgrMsg.EnergyChange += e => { gains.Add((e - last).Str); last = e; };
        // The extra 0.05 seconds make sure of three one-second steps. A fourth is accepted because
        // the production timer may already be partly through a second when the stepping starts.
        host.StepSeconds(3.05);
        Assert.InRange(gains.Count, 3, 4);
        Assert.All(gains, g => Assert.Equal(ModelLayers.instance.CalculateTotalProductionSpeed().Str, g));

        // Pausing is what writes the records read below.
        host.Pause();
        var savedUser = _prefs!.GetString(CtrPersistence.userKey);
        Assert.StartsWith("1,", savedUser);
        Assert.True(_prefs.HasKey(CtrPersistence.timeKey));

        // Counted from the host's present time, not from Start, since stepping has moved the
        // clock. Ten minutes are the 600 seconds at the lower bound of the last check.
        var later = host.Clock.GetUtcNow() + TimeSpan.FromMinutes(10);
        var second = BootGame(later);
        Assert.True(second.StepUntil(() => Main.inited, maxFrames: 300), "the second start did not finish within 300 frames");
        Assert.Equal(savedUser, ModelUser.PersistenceStr);
        // The second boot itself takes a few frames of wall-clock time.
        Assert.InRange(CtrPersistence.GetOfflineSeconds(), 600, 605);
    }

    [Theory]
    [InlineData(CtrPersistence.userKey, "4,12500")]
    [InlineData(CtrPersistence.plantKey, "1,1,0")]
    public void AnUnreadableRecordStopsTheStartOnTheRestoreScreenAndOverwritesNothing(string key, string damaged)
    {
        var host = new HeadlessHost(Start);
        _prefs = new PreferenceStore(_data);
        _prefs.SetString(key, damaged);
        // The damaged record must be in the store before the boot reads it.
        _prefs.Flush();
        host.World.Services.Set(_prefs);
        TestDevice.In(host.World);
        GameEntry.Boot(host.World);
        host.Step(200);
        // Pause saves in a game that has started. Here neither pause nor quit may write: the
        // damaged text has to survive as it is, and the time key must stay absent.
        host.Pause();
        host.Quit();
        Assert.False(Main.inited);
        // Not a dead end: the restore screen names the record.
        var message = host.World.Find("Loading/Restore/Box/Message")!.GetComponent<Text>()!;
        Assert.Contains(key, message.Content);
        Assert.Equal(damaged, _prefs.GetString(key));
        Assert.False(_prefs.HasKey(CtrPersistence.timeKey));
    }

    [Fact]
    public void AMissingConfigurationFileIsNamedOnTheLoadingScreen()
    {
        // The file is deleted from a copy, so the assets used by other tests stay whole.
        var assets = TestTemp.Folder("terrace-assets-");
        CopyDirectory(GameAssets.Root, assets);
        File.Delete(Path.Combine(assets, "StreamingAssets", "Configs", "levels.json"));
        var host = new HeadlessHost(Start);
        _prefs = new PreferenceStore(_data);
        host.World.Services.Set(_prefs);
        // The root has to be switched before Boot, which starts loading the configuration.
        Terrace.Engine.Resources.WorldResources.UseAssetsRoot(host.World, assets);
        TestDevice.In(host.World);
        GameEntry.Boot(host.World);
        host.Step(100);
        Assert.False(Main.inited);
        var status = host.World.Find("Loading/CPName/Status")!.GetComponent<Text>()!;
        Assert.Contains("Configs/levels.json", status.Content);
    }

    private static void CopyDirectory(string from, string to)
    {
        // File.Copy does not create folders, so the tree is made first. The target root itself
        // must already exist.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to), overwrite: true);
    }
}
