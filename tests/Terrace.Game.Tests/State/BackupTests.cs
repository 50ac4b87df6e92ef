/*
 * Boots a whole game on a real data folder through SaveBoot and checks what happens to saves
 * around it: timed backups, a flush that fails and recovers, and rows that cannot be read. Each
 * test seeds the store before Boot, then drives the host with pauses, resumes and steps. Pausing
 * triggers the full save, and the player's messages are read from CtrPersistence.LastSaveNotice.
 * The data folder is handled directly where a fault is needed.
 */
using Terrace.Engine.Storage;
using Terrace.Game.Core;
using Terrace.Game.State;

namespace Terrace.Game.Tests.State;

public sealed class AutomaticBackupTests : IDisposable
{
    private readonly SaveBoot _boot = new();

    public void Dispose() => _boot.Dispose();

    [Fact]
    public void AFullSaveTakesABackupOfEveryRecordAtMostOncePerFiveMinutesOfPlay()
    {
        _boot.Seed(s =>
        {
            s.SetString(CtrPersistence.confKey, "0,0,en,0,-1");
            // Records of other subsystems travel with the backup whatever their key.
            s.SetString("NewKey_Notation", "1");
            s.SetString("NewKey_Statistics", "1|1796000000,12.5,0|3,0,0|0|0,3000,0,0,0,0,0|0,0,0,0,0,0,0,0,0,0|0,0,0,0,0,0");
            // This key lacks the prefix of the game's records; finding it in the backup later
            // shows that entries are not filtered by key.
            s.SetInt("Player.Level.Unrelated", 4);
        });
        _boot.Boot();
        Assert.True(_boot.Booted(), string.Join("\n", _boot.Errors));
        _boot.Host.Pause();
        _boot.Host.Resume();
        var first = Assert.Single(_boot.Prefs.Backups());
        // The game's records as saved; analytics may queue a dot of its own at any frame after.
        static IEnumerable<(string, object)> Records(IEnumerable<PreferenceEntry> entries) =>
            entries.Where(e => e.Key.StartsWith(SaveCheck.RecordPrefix, StringComparison.Ordinal)).Select(e => (e.Key, e.Value));
        // Compares the prefixed records alone, in order and with values, because other entries may
        // change between the backup and the snapshot.
        Assert.Equal(Records(_boot.Prefs.Snapshot()), Records(first.Entries));
        Assert.Contains(first.Entries, e => e.Key == "Player.Level.Unrelated");
        Assert.Contains(first.Entries, e => e.Key == "NewKey_Statistics");

        // 60 seconds falls short of the 300-second gap, so the second pause adds no backup. The
        // further 250 bring play to 310, so the third pause does.
        _boot.Host.StepSeconds(60);
        _boot.Host.Pause();
        _boot.Host.Resume();
        Assert.Single(_boot.Prefs.Backups());

        _boot.Host.StepSeconds(250);
        _boot.Host.Pause();
        _boot.Host.Resume();
        Assert.Equal(2, _boot.Prefs.Backups().Count);
    }

    [Fact]
    public void AFlushThatFailsMidSessionIsToldRetriedAndToldAgainWhenItWorks()
    {
        _boot.Seed(s => s.SetString(CtrPersistence.confKey, "0,0,en,0,-1"));
        _boot.Boot();
        Assert.True(_boot.Playing());

        // The data folder goes away under the running game.
        var moved = _boot.Data + "-away";
        Directory.Move(_boot.Data, moved);
        // A plain file under the folder's name makes writing fail and also keeps the folder from
        // simply being created again.
        File.WriteAllText(_boot.Data, "not a folder");
        _boot.Host.Pause();
        // Taken after the pause, so it is the value that was set in memory while the disk could
        // not be reached.
        var saved = _boot.Prefs.GetString(CtrPersistence.userKey);
        _boot.Host.Resume();
        _boot.Host.Step(10);
        Assert.Contains("Progress is not being saved", CtrPersistence.instance.LastSaveNotice);
        Assert.True(_boot.Prefs.HasPendingChanges);

        // The file has to go before the folder can take its name back. The frames that follow must
        // retry the flush without another pause.
        File.Delete(_boot.Data);
        Directory.Move(moved, _boot.Data);
        _boot.Host.Step(10);
        // (Analytics may queue a dot at any frame, so "nothing pending" is no fixed point; the error is.)
        Assert.Null(_boot.Prefs.LastFlushError);
        Assert.Equal("Progress is saved again", CtrPersistence.instance.LastSaveNotice);
        // Closes the running store first, so the reopened one reads what is on disk and not what
        // is held in memory.
        _boot.Prefs.Dispose();
        using var reopened = new PreferenceStore(_boot.Data);
        // What the pause saved while the folder was gone reached the disk once it was back.
        Assert.Equal(saved, reopened.GetString(CtrPersistence.userKey));
    }
}

public sealed class SkippedRowNoticeTests : IDisposable
{
    private readonly SaveBoot _boot = new();

    public void Dispose() => _boot.Dispose();

    [Fact]
    public void SkippedRowsAreToldOnceTheLoadingScreenHasGone()
    {
        _boot.Seed(s => s.SetString(CtrPersistence.confKey, "0,0,en,0,-1"));
        // Writes the row through SQLite itself, past the store's own typed setters. Seeding comes
        // first so that the prefs table exists, and pooling is off so that closing the connection
        // releases the file before the boot.
        using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={_boot.DbPath};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "INSERT INTO prefs VALUES ('VelkinAnalytics_FailedDot_9', 2, 'x')";
            cmd.ExecuteNonQuery();
        }
        _boot.Boot(0);
        Assert.True(_boot.Booted());
        // The skipped row is known from loading, but the notice must wait until play has begun;
        // checking for null here catches one shown too early.
        Assert.Null(CtrPersistence.instance.LastSaveNotice);
        Assert.True(_boot.Playing());
        _boot.Host.Step(10);
        Assert.Equal("1 stored values could not be read and were skipped", CtrPersistence.instance.LastSaveNotice);
    }
}
