/*
 * Covers what happens when a stored record cannot be read: the boot stops at a restore screen that
 * offers the newest usable backup, a fresh start or quitting. Tests seed the store through
 * SaveBoot before booting, then tap the screen's buttons and look at the models, the store and the
 * files on disk. The last class covers a failure noticed only after the records were loaded, and
 * the check for values stored under the wrong type.
 */
using Microsoft.Data.Sqlite;
using Terrace.Engine.Storage;
using Terrace.Game.Core;
using Terrace.Game.State;

namespace Terrace.Game.Tests.State;

/// <summary>The restore screen's three ways on, with a backup in the live store or in a file moved aside.</summary>
public sealed class RestoreScreenTests : IDisposable
{
    /// <summary>
    /// Level, energy and experience. The screen shows this energy as 123.45K, so it divides by a
    /// thousand and cuts the further decimals without rounding.
    /// </summary>
    private const string Good = "7,123456000,1000";
    private readonly SaveBoot _boot = new();

    public void Dispose() => _boot.Dispose();

    private const string RestoreBtn = SaveBoot.Screen + "/Box/RestoreBtn";
    private const string StartOverBtn = SaveBoot.Screen + "/Box/StartOverBtn";
    private const string QuitBtn = SaveBoot.Screen + "/Box/QuitBtn";

    /// <summary>A store whose newest backup holds level 7, and whose live user record is then damaged.</summary>
    private void SeedBackupThenDamage(bool damageWholeFile)
    {
        // The backup is a snapshot of the records as they are at this point, so the good values
        // must be set before it and the damage done in a later call.
        _boot.Seed(s =>
        {
            s.SetString(CtrPersistence.userKey, Good);
            s.SetString(CtrPersistence.confKey, "0,0,en,0,-1");
            s.SetString("NewKey_Notation", "2");
            s.QueueBackup(SaveBoot.Start.AddHours(-2), s.Snapshot());
        });
        _boot.Seed(s => s.SetString(CtrPersistence.userKey, "7,junk,0"));
        if (!damageWholeFile) return;
        // Without pooling, disposing the connection really closes the file, so it is not still
        // held when the store tries to move it.
        using var c = new SqliteConnection($"Data Source={_boot.DbPath};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        // A file from a future version: the store cannot use it and moves it aside, backups and all.
        cmd.CommandText = "PRAGMA user_version = 99";
        cmd.ExecuteNonQuery();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RestoreBringsBackTheNewestGoodBackup(bool damageWholeFile)
    {
        SeedBackupThenDamage(damageWholeFile);
        _boot.Boot();
        Assert.True(_boot.ScreenShown);
        Assert.True(_boot.Shown(RestoreBtn), _boot.ScreenText + "\n" + string.Join("\n", _boot.Errors));
        // Shown with its local time, level and energy.
        Assert.Contains("2026-12-20 07:00, level 7, energy 123.45K", _boot.ScreenText);
        // Startup waits on the screen; the game counts as started only after a choice.
        Assert.False(Main.inited);

        _boot.Tap(RestoreBtn);
        Assert.True(_boot.Booted());
        Assert.Equal(7, ModelUser.userLevel);
        // The notation setting shows that the backup brings back the other records too, not only
        // the user's.
        Assert.Equal("2", _boot.Prefs.GetString("NewKey_Notation"));
        if (damageWholeFile)
        {
            Assert.NotNull(_boot.Prefs.DamagedFilePath);
            Assert.True(File.Exists(_boot.Prefs.DamagedFilePath));
        }
        else
        {
            // The damaged records were copied aside before the backup replaced them.
            var kept = Assert.Single(Directory.GetFiles(_boot.Data, PreferenceStore.FileName + ".damaged-*"));
            using var copy = new SqliteConnection($"Data Source={kept};Mode=ReadOnly;Pooling=False");
            copy.Open();
            using var cmd = copy.CreateCommand();
            cmd.CommandText = $"SELECT value FROM prefs WHERE key = '{CtrPersistence.userKey}'";
            // The copy must hold the damaged text, which shows it was made before the restore
            // overwrote the record.
            Assert.Equal("7,junk,0", cmd.ExecuteScalar());
        }
    }

    [Fact]
    public void StartOverAsksAgainAndBackReturnsToTheOffer()
    {
        SeedBackupThenDamage(damageWholeFile: false);
        _boot.Boot();
        _boot.Tap(StartOverBtn);
        Assert.Contains("All progress will be discarded", _boot.ScreenText);
        Assert.False(_boot.Shown(RestoreBtn));
        // The first tap only asks for confirmation; the stored record is still untouched.
        Assert.Equal("7,junk,0", _boot.Prefs.GetString(CtrPersistence.userKey));

        _boot.Tap(QuitBtn); // "Back" while asking
        Assert.False(_boot.World.QuitRequested);
        Assert.True(_boot.Shown(RestoreBtn));

        // The first tap asks again and the second confirms, after which the player begins at level
        // 1.
        _boot.Tap(StartOverBtn);
        _boot.Tap(StartOverBtn);
        Assert.True(_boot.Booted());
        Assert.Equal(1, ModelUser.userLevel);
        // The backups stay for another day.
        Assert.Single(_boot.Prefs.Backups());
    }

    [Fact]
    public void QuitLeavesEverythingAsItWas()
    {
        SeedBackupThenDamage(damageWholeFile: false);
        IReadOnlyList<PreferenceEntry> before;
        // Read through a store of its own, closed again before the boot opens the same folder.
        using (var s = new PreferenceStore(_boot.Data)) before = s.Snapshot();
        _boot.Boot();
        _boot.Tap(QuitBtn);
        Assert.True(_boot.World.QuitRequested);
        _boot.Host.Quit();
        // Closed first, so that the comparison reads what was left on disk. No damaged copy may
        // appear either, as that is made only when a backup replaces the records.
        _boot.Prefs.Dispose();
        using var after = new PreferenceStore(_boot.Data);
        Assert.Equal(before, after.Snapshot());
        Assert.Empty(Directory.GetFiles(_boot.Data, "*.damaged-*"));
    }

    [Fact]
    public void ABackupThatFailsTheChecksIsNeverOffered()
    {
        _boot.Seed(s =>
        {
            // The record has its three numbers but a level of 0, where a new player starts at 1,
            // and so it does not pass. As it is the only backup, the restore button stays hidden.
            s.QueueBackup(SaveBoot.Start.AddHours(-1), [new PreferenceEntry(CtrPersistence.userKey, PreferenceKind.String, "0,1,0")]);
            s.SetString(CtrPersistence.userKey, "x");
        });
        _boot.Boot();
        Assert.True(_boot.ScreenShown);
        Assert.False(_boot.Shown(RestoreBtn));
        Assert.Contains("There is no backup", _boot.ScreenText);
    }
}

/// <summary>
/// Here the user record is readable, so the boot gets past its own check and the trouble is
/// reported later by a model. The restore then ends in a restart request, because models have
/// already started from the old records.
/// </summary>
public sealed class LateRecordFailureTests : IDisposable
{
    private readonly SaveBoot _boot = new();

    public void Dispose() => _boot.Dispose();

    [Fact]
    public void AModelThatCannotReadItsRecordLaterGetsTheRestoreScreenAndTheChoiceRestartsTheGame()
    {
        _boot.Seed(s =>
        {
            s.SetString(CtrPersistence.userKey, "5,1000,0");
            s.SetString("NewKey_Future", "unreadable to its model");
            s.QueueBackup(SaveBoot.Start.AddHours(-1), [new PreferenceEntry(CtrPersistence.userKey, PreferenceKind.String, "8,1000,0")]);
        });
        _boot.Boot(0);
        // The offer is made only once persistence has finished loading, which is the situation of
        // a model that fails late.
        Assert.True(_boot.Host.StepUntil(() => CtrPersistence.HasInstance && CtrPersistence.instance.inited));
        Assert.True(CtrPersistence.instance.OfferRestoreAfter("NewKey_Future: not a record of this version"));
        _boot.Host.Step(2);
        Assert.True(_boot.ScreenShown);
        Assert.Contains("NewKey_Future", _boot.ScreenText);
        Assert.Contains("level 8", _boot.ScreenText);

        _boot.Tap(SaveBoot.Screen + "/Box/RestoreBtn");
        Assert.True(_boot.World.RestartRequested);
        Assert.Equal("8,1000,0", _boot.Prefs.GetString(CtrPersistence.userKey));
        // Restoring replaces the whole set of records: a key the backup does not hold is gone
        // afterwards, and with it the unreadable one.
        Assert.False(_boot.Prefs.HasKey("NewKey_Future"));
    }

    [Fact]
    public void ARecordOfAnotherSubsystemStoredAsANumberIsDamaged()
    {
        var problems = SaveCheck.Problems([new PreferenceEntry("NewKey_Something", PreferenceKind.Int, 3)]);
        // The check goes by the stored type, so even a key it has no special knowledge of is
        // reported when it is not text.
        Assert.Equal("NewKey_Something: stored as int, not text", Assert.Single(problems));
    }
}
