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
            s.SetInt("Player.Level.Unrelated", 4);
        });
        _boot.Boot();
        Assert.True(_boot.Booted(), string.Join("\n", _boot.Errors));
        _boot.Host.Pause();
        _boot.Host.Resume();
        var first = Assert.Single(_boot.Prefs.Backups());
        Assert.Equal(_boot.Prefs.Snapshot().Select(e => (e.Key, e.Value)), first.Entries.Select(e => (e.Key, e.Value)));
        Assert.Contains(first.Entries, e => e.Key == "NewKey_Statistics");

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
        Assert.True(_boot.Booted());

        // The data folder goes away under the running game.
        var moved = _boot.Data + "-away";
        Directory.Move(_boot.Data, moved);
        File.WriteAllText(_boot.Data, "not a folder");
        _boot.Host.Pause();
        _boot.Host.Resume();
        _boot.Host.Step(10);
        Assert.Contains("Progress is not being saved", CtrPersistence.instance.LastSaveNotice);
        Assert.True(_boot.Prefs.HasPendingChanges);

        File.Delete(_boot.Data);
        Directory.Move(moved, _boot.Data);
        _boot.Host.Step(10);
        Assert.False(_boot.Prefs.HasPendingChanges);
        Assert.Equal("Progress is saved again", CtrPersistence.instance.LastSaveNotice);
        var level = ModelUser.PersistenceStr;
        _boot.Prefs.Dispose();
        using var reopened = new PreferenceStore(_boot.Data);
        Assert.Equal(level, reopened.GetString(CtrPersistence.userKey));
    }
}
