/*
 * Checks what the boot does with saves it cannot accept: old saves that do not migrate, a broken
 * database, impossible records, unreadable rows and an unusable folder. Each test seeds or damages
 * the folder of one SaveBoot, boots the game on it and reads the outcome from Main.inited, the
 * restore screen and the store. The rule behind the refusals is that the game stops on that screen
 * and leaves the stored values as they were. A few tests show the other side, where a sound save,
 * or a fault outside the game's own records, still loads.
 */
using Microsoft.Data.Sqlite;
using Terrace.Engine.Storage;
using Terrace.Game.Config;
using Terrace.Game.Core;
using Terrace.Game.State;

namespace Terrace.Game.Tests.State;

/// <summary>Saves that are damaged, impossible, of the wrong kind or in a folder the store cannot use.</summary>
public sealed class SaveFaultTests : IDisposable
{
    private readonly SaveBoot _boot = new();

    public void Dispose() => _boot.Dispose();

    private const string RestoreBtn = SaveBoot.Screen + "/Box/RestoreBtn";
    private const string StartOverBtn = SaveBoot.Screen + "/Box/StartOverBtn";
    private const string QuitBtn = SaveBoot.Screen + "/Box/QuitBtn";

    /// <summary>
    /// A null energy or xp leaves that key out altogether, which is how the tests get an incomplete
    /// save. The level is 5 in each case, and the analytics key stands for data that the migration
    /// has no business with.
    /// </summary>
    private void SeedOld(string? energy, string? xp, string skills = "x|y|3/2|4/1")
    {
        _boot.Seed(s =>
        {
            s.SetInt(CtrPersistence.OldKeys.Level, 5);
            if (energy != null) s.SetString(CtrPersistence.OldKeys.Energy, energy);
            if (xp != null) s.SetString(CtrPersistence.OldKeys.Xp, xp);
            s.SetString(CtrPersistence.OldKeys.Skills, skills);
            s.SetString("VelkinAnalytics_FailedDot_1", "kept");
        });
    }

    /// <summary>
    /// The first two cases lack one of the values, the last two hold text that is no number. The
    /// commas in "12,500" are not the fault: the good save below has them too.
    /// </summary>
    [Theory]
    [InlineData(null, "1,000")]
    [InlineData("12,500", null)]
    [InlineData("12k", "1,000")]
    [InlineData("12,500", "lots")]
    public void AnOldSaveThatCannotBeMigratedIsLeftUntouchedAndReported(string? energy, string? xp)
    {
        SeedOld(energy, xp);
        _boot.Boot();
        Assert.False(Main.inited);
        Assert.True(_boot.ScreenShown);
        Assert.Contains("older version", _boot.ScreenText);
        Assert.Equal(5, _boot.Prefs.GetInt(CtrPersistence.OldKeys.Level));
        // An absent key reads as an empty string, so the null case is compared with "".
        Assert.Equal(energy ?? "", _boot.Prefs.GetString(CtrPersistence.OldKeys.Energy));
        Assert.Equal("kept", _boot.Prefs.GetString("VelkinAnalytics_FailedDot_1"));
        Assert.False(_boot.Prefs.HasKey(CtrPersistence.userKey));

        // Quitting from the screen writes nothing either.
        _boot.Tap(QuitBtn);
        Assert.True(_boot.World.QuitRequested);
        // The second boot closes the store and opens the folder anew, so the level read next comes
        // from what was really kept there.
        _boot.Boot();
        Assert.Equal(5, _boot.Prefs.GetInt(CtrPersistence.OldKeys.Level));
    }

    [Fact]
    public void AGoodOldSaveStillMigrates()
    {
        SeedOld("12,500", "3,000");
        _boot.Boot();
        Assert.True(_boot.Booted());
        // The three old values become one record of level, energy and xp without the grouping
        // commas: 5, "12,500" and "3,000" give "5,12500,3000". The old level key is gone
        // afterwards, so the migration does not run on it again.
        Assert.Equal("5,12500,3000", _boot.Prefs.GetString(CtrPersistence.userKey));
        Assert.Equal(5, ModelUser.userLevel);
        Assert.False(_boot.Prefs.HasKey(CtrPersistence.OldKeys.Level));
    }

    [Fact]
    public void ADamagedDatabaseStopsOnTheRestoreScreenInsteadOfAFreshGarden()
    {
        var bytes = new byte[8192];
        // The fixed seed gives the same junk on each run, so a failure can be repeated.
        new Random(3).NextBytes(bytes);
        File.WriteAllBytes(_boot.DbPath, bytes);
        _boot.Boot(300);
        Assert.False(Main.inited);
        Assert.True(_boot.ScreenShown);
        // No backup could be read from it: only Start over and Quit, and where the file is kept.
        Assert.False(_boot.Shown(RestoreBtn));
        Assert.True(_boot.Shown(StartOverBtn));
        Assert.True(_boot.Shown(QuitBtn));
        // The damaged file is moved or copied aside under a new name. It must be there once, byte
        // for byte, and be named on screen, while the store in use starts with no keys.
        var aside = Assert.Single(Directory.GetFiles(_boot.Data, PreferenceStore.FileName + ".damaged-*"));
        Assert.Contains(aside, _boot.ScreenText);
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Empty(_boot.Prefs.Keys);
    }

    /// <summary>
    /// Each row is one record that cannot be loaded. Some have the wrong shape, such as "4,12500"
    /// with two of the three user fields; others have the right shape with an impossible value,
    /// such as level 0 or energy -5000. The rows with a million characters or more also test that
    /// the screen does not print the value.
    /// </summary>
    public static TheoryData<string, string> DamagedRecords => new()
    {
        { CtrPersistence.userKey, "4,12500" },
        { CtrPersistence.userKey, "0,100000,0" },
        { CtrPersistence.userKey, "-2,100000,0" },
        { CtrPersistence.userKey, "99999,100000,0" },
        { CtrPersistence.userKey, "3,-5000,0" },
        { CtrPersistence.userKey, "3,5000,-1" },
        { CtrPersistence.userKey, "3," + new string('9', 1_000_000) + ",0" },
        { CtrPersistence.userKey, "3,5000," + new string('x', 1_048_576) },
        { CtrPersistence.plantKey, "1,1,0" },
        { CtrPersistence.plantKey, "7,1,0,0,0|0,0,0,0,-1|-1,0,0,0,-1|-1,0,0,0,-1" },
        { CtrPersistence.plantKey, "1,9999,0,0,0|0,0,0,0,-1|-1,0,0,0,-1|-1,0,0,0,-1" },
        { CtrPersistence.plantKey, "1,-1,0,0,0|0,0,0,0,-1|-1,0,0,0,-1|-1,0,0,0,-1" },
        { CtrPersistence.skillKey, "0,1,1,1,1,1|0,0,0,90,150,30|true" },
        { CtrPersistence.skillKey, "1,1,99999,1,1,1|0,0,0,90,150,30|true" },
        { CtrPersistence.skillKey, "1,1,1|0,0,0|true" },
        { CtrPersistence.confKey, "0,0,xx,0,-1" },
        { CtrPersistence.confKey, "on,0,en,0,-1" },
        { CtrPersistence.notationKey, "scientific" },
        { CtrPersistence.notationKey, "3" },
        { CtrPersistence.volumeKey, "100,101" },
        { CtrPersistence.statisticsKey, "1|0,0,0|-4,0,0|0|0,0,0,0,0,0,0|0,0,0,0,0,0,0,0,0,0|0,0,0,0,0,0" },
        { CtrPersistence.statisticsKey, "1|0,0,0|0,0,0|0|0,0,0,0,0,0," + new string('9', 400) + "|0,0,0,0,0,0,0,0,0,0|0,0,0,0,0,0" },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void ADamagedOrImpossibleRecordStopsOnTheRestoreScreenAndStaysAsItWas(string key, string damaged)
    {
        _boot.Seed(s => s.SetString(key, damaged));
        _boot.Boot();
        Assert.False(Main.inited);
        Assert.True(_boot.ScreenShown);
        var text = _boot.ScreenText;
        Assert.Contains(key, text);
        // The screen names the record in a few short lines, never the junk itself.
        Assert.True(text.Length < 1500, $"{text.Length} characters on screen");
        Assert.True(text.Split('\n').Length <= 12, text);
        Assert.Equal(damaged, _boot.Prefs.GetString(key));
        // A full save writes the time key, so its absence shows that no such save ran over the
        // damaged record.
        Assert.False(_boot.Prefs.HasKey(CtrPersistence.timeKey));
    }

    [Fact]
    public void ARecordStoredWithTheWrongTypeIsDamagedNotAbsent()
    {
        // The user record is normally a string. An int under its key must not be taken for a
        // missing record, which would start a new game over it.
        _boot.Seed(s => s.SetInt(CtrPersistence.userKey, 12));
        _boot.Boot();
        // Going to the background makes a running game save in full. Here it must write nothing,
        // so the 12 is still there below.
        _boot.Host.Pause();
        Assert.False(Main.inited);
        Assert.True(_boot.ScreenShown);
        Assert.Equal(12, _boot.Prefs.GetInt(CtrPersistence.userKey));
    }

    [Fact]
    public void AtTheLastUserLevelAFullBarLoadsWithoutALevelUp()
    {
        // The tables are needed before the boot, because the seed is built from the last level and
        // the exp that fills its bar.
        GameWorld.LoadShippedTables();
        var last = ConfLevels.GetLevelCount();
        var exp = ConfLevels.getConf(last)!.exp;
        _boot.Seed(s => s.SetString(CtrPersistence.userKey, $"{last},1000,{exp.Str}"));
        // No frames are run yet, so the handler below is attached before the user model has loaded
        // and an offer made while loading is counted too.
        _boot.Boot(0);
        var offers = 0;
        MgrMsg.UserCanLevelUp += _ => offers++;
        Assert.True(_boot.Host.StepUntil(() => ModelUser.HasInstance && ModelUser.instance.inited));
        Assert.False(ModelUser.CanLevelUp);
        Assert.True(_boot.Booted());
        Assert.Equal(last, ModelUser.userLevel);
        Assert.Equal(0, offers);
    }

    [Fact]
    public void OneUnreadableRowElsewhereIsSkippedAndTheGoodRecordsAreKept()
    {
        _boot.Seed(s =>
        {
            s.SetString(CtrPersistence.userKey, "3,5000,0");
            s.SetString(CtrPersistence.confKey, "0,0,en,0,-1");
        });
        // Raw SQL writes a row whose text does not fit its kind, which the typed setters of the
        // store offer no way to do. Without pooling the connection really closes at the end of the
        // block, before the game opens the file.
        using (var c = new SqliteConnection($"Data Source={_boot.DbPath};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "INSERT INTO prefs VALUES ('VelkinAnalytics_FailedDot_2', 2, 'not a number')";
            cmd.ExecuteNonQuery();
        }
        _boot.Boot();
        Assert.True(_boot.Booted());
        Assert.Equal(3, ModelUser.userLevel);
        // No file set aside means that one bad row did not condemn the whole database.
        Assert.Empty(Directory.GetFiles(_boot.Data, "*.damaged-*"));
    }

    [Fact]
    public void ARecordRowThatCannotBeReadIsADamagedRecord()
    {
        _boot.Seed(s => s.SetString(CtrPersistence.confKey, "0,0,en,0,-1"));
        using (var c = new SqliteConnection($"Data Source={_boot.DbPath};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // The same kind of bad row as in the test above, but under the user key. There it is
            // skipped, here it has to stop the boot, since skipping it would look like a player
            // without a save.
            cmd.CommandText = $"INSERT INTO prefs VALUES ('{CtrPersistence.userKey}', 2, 'not a number')";
            cmd.ExecuteNonQuery();
        }
        _boot.Boot();
        Assert.False(Main.inited);
        Assert.True(_boot.ScreenShown);
        Assert.Contains(CtrPersistence.userKey, _boot.ScreenText);
    }

    [Fact]
    public void AFolderTheStoreCannotUseIsSaidOnScreenAndTheGameCanRunUnsaved()
    {
        // A directory standing where the database file belongs makes it impossible to open or
        // create that file.
        Directory.CreateDirectory(_boot.DbPath);
        _boot.Boot();
        Assert.True(_boot.ScreenShown);
        Assert.Contains(_boot.DbPath, _boot.ScreenText);
        Assert.False(_boot.Shown(RestoreBtn));
        _boot.Tap(StartOverBtn);
        Assert.True(_boot.Playing());
        _boot.Host.Step(10);
        // The game plays on without a working store, and the save notice still names the path, so
        // the player can learn that nothing is kept.
        Assert.Contains(_boot.DbPath, CtrPersistence.instance.LastSaveNotice);
    }
}
