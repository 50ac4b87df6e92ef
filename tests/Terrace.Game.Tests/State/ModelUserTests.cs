/*
 * Checks the player's level, energy and experience: how gains fill the bar, when a level-up is
 * allowed, and how the record is read and written. The values are static on the user model, so
 * each test creates a fresh GameWorld and calls Init before it looks at them. Tests with exact
 * limits load the short table below in place of the shipped one.
 */
using Terrace.Game.Config;
using Terrace.Game.Core;
using Terrace.Game.Numbers;
using Terrace.Game.State;

namespace Terrace.Game.Tests.State;

public class ModelUserTests
{
    /// <summary>
    /// Row one belongs to level 1, so its bar is full at 10000; level 3 is the last row.
    /// </summary>
    private const string Levels = """{"levels":[{"exp":"10000","reward":"500"},{"exp":"20000","reward":"900"},{"exp":"30000","reward":"1"}]}""";

    [Fact]
    public void NoStoredRecordStartsAtLevelOneWithNothing()
    {
        using var w = new GameWorld();
        ModelUser.instance.Init(null);
        Assert.Equal(1, ModelUser.userLevel);
        Assert.Equal("0", ModelUser.userEnergy.Str);
        Assert.Equal("0", ModelUser.userExp.Str);
        Assert.False(ModelUser.CanLevelUp);
        Assert.Equal("0", ModelUser.reward.Str);
    }

    [Fact]
    public void GainsCapExperienceAndAnnounceTheFullBarOnce()
    {
        using var w = new GameWorld(loadTables: false);
        ConfLevels.Init(Levels);
        ModelUser.instance.Init(null);
        var full = new List<int>();
        var energy = new List<string>();
        MgrMsg.UserCanLevelUp += full.Add;
        MgrMsg.EnergyChange += e => energy.Add(e.Str);

        // Two gains of 6000 would make 12000 experience, which is cut to 10000 and announces the
        // full bar. The third gain adds energy only. Spending 4000 with false lowers energy from
        // 18000 to 14000 and leaves experience as it is.
        ModelUser.changeEnergy(new BigInt("6000"), true);
        ModelUser.changeEnergy(new BigInt("6000"), true);
        ModelUser.changeEnergy(new BigInt("6000"), true);
        ModelUser.changeEnergy(new BigInt("4000"), false);

        Assert.Equal(new[] { 1 }, full);
        Assert.Equal("10000", ModelUser.userExp.Str);
        Assert.Equal("14000", ModelUser.userEnergy.Str);
        Assert.Equal(new[] { "6000", "12000", "18000", "14000" }, energy);
    }

    [Fact]
    public void LevelUpResetsExperienceAndIsRefusedWhenTheBarIsNotFull()
    {
        using var w = new GameWorld(loadTables: false);
        ConfLevels.Init(Levels);
        ModelUser.instance.Init(null);
        var ups = new List<int>();
        MgrMsg.UserLevelUp += ups.Add;
        // With an empty bar the call does nothing and raises no event.
        ModelUser.userLevelUp();
        Assert.Empty(ups);

        ModelUser.changeEnergy(new BigInt("15000"), true);
        ModelUser.userLevelUp();
        Assert.Equal(new[] { 2 }, ups);
        // 15000 was capped at 10000, and the level-up clears it all, so nothing is carried into
        // level 2.
        Assert.Equal("0", ModelUser.userExp.Str);
        // The reward is that of row one, the level just completed.
        Assert.Equal("500", ModelUser.reward.Str);
        Assert.False(ModelUser.CanLevelUp);
    }

    [Fact]
    public void TheLastLevelOfTheTableOffersNoFurtherLevelUp()
    {
        using var w = new GameWorld(loadTables: false);
        ConfLevels.Init(Levels);
        // The record holds level, energy and experience; level 3 is the last of the table.
        w.Prefs.SetString(CtrPersistence.userKey, "3,0,0");
        ModelUser.instance.Init(null);
        ModelUser.changeEnergy(new BigInt("99999"), true);
        // Experience still fills to the row's limit of 30000, but a full bar does not allow a
        // level-up when no row follows.
        Assert.Equal("30000", ModelUser.userExp.Str);
        Assert.False(ModelUser.CanLevelUp);
    }

    [Theory]
    [InlineData("4,12500,3000", 4, "12500", "3000")]
    [InlineData("1,0,0", 1, "0", "0")]
    public void StoredRecordReadsBackAndIsWrittenTheSameWay(string stored, int level, string energy, string exp)
    {
        using var w = new GameWorld();
        w.Prefs.SetString(CtrPersistence.userKey, stored);
        ModelUser.instance.Init(null);
        Assert.Equal(level, ModelUser.userLevel);
        Assert.Equal(energy, ModelUser.userEnergy.Str);
        Assert.Equal(exp, ModelUser.userExp.Str);
        Assert.Equal(stored, ModelUser.PersistenceStr);
    }

    /// <summary>
    /// One record lacks its third field, the other has a level that is no number. Init throws for
    /// both and does not start the player afresh.
    /// </summary>
    [Theory]
    [InlineData("4,12500")]
    [InlineData("x,1,2")]
    public void AnUnreadableRecordFailsTheStart(string stored)
    {
        using var w = new GameWorld();
        w.Prefs.SetString(CtrPersistence.userKey, stored);
        Assert.ThrowsAny<FormatException>(() => ModelUser.instance.Init(null));
    }

    [Fact]
    public void SessionIsStableForTheRun()
    {
        using var w = new GameWorld();
        // Two reads must give the same value, so the identifier is not created anew on each
        // access.
        Assert.Equal(ModelUser.Session, ModelUser.Session);
        Assert.True(Guid.TryParse(ModelUser.Session, out _));
    }
}
