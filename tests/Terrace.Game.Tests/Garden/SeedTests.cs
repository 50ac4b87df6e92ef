/*
 * Follows a plant from buying its seed, by energy or by video, to the end of its growth, by videos
 * or by time away. Each scenario writes user and layer records into the preferences before the
 * GardenWorld loads them, then taps real buttons and compares the model, the raised messages and
 * the visible row. Layer and row indexes start at 0, so floor 2 is g.Layer(1) and g.Row(1). In a
 * layer record the second field is the level and the fifth the growth time left in seconds, with
 * -1 where no seed is growing.
 */
using Terrace.Engine.UI;
using Terrace.Game.Core;
using Terrace.Game.Garden.Seeds;
using Terrace.Game.Numbers;
using Terrace.Game.State;
using Terrace.Game.Ui;

namespace Terrace.Game.Tests.Garden;

public class SeedTests
{
    // Floor 2 free at level 0 with no seed; the user at level 5.
    private static void EmptySecondFloor(Engine.Storage.PreferenceStore p, string energy)
    {
        p.SetString("NewKey_ModelUser", "5," + energy + ",0");
        p.SetString("NewKey_ModelLayers", "1,1,0,0,0|1,0,0,0,-1|0,0,0,0,-1|-1,0,0,0,-1|-1,0,0,0,-1");
    }

    [Fact]
    public void TheSeedButtonUncoversAtItsPriceAndBuyingStartsTheGrowth()
    {
        using var g = new GardenWorld(p => EmptySecondFloor(p, "0"));
        // Production ran during the loading screen: set the energy to just below the seed's price.
        ModelUser.userEnergy = g.Layer(1).upgrade_cost - new BigInt("1");
        // A change of zero keeps the amount; the popup and row follow changeEnergy, as the step of
        // one below shows, so the value assigned directly above needs this call to reach them.
        ModelUser.changeEnergy(BigInt.zero, true);
        var row = g.Row(1).Transform;
        Assert.Equal("Get Seed", row.Find("LevelButton/LevelText")!.GetComponent<Text>()!.Content);
        Assert.False(row.Find("GetSeedImg")!.GameObject.ActiveSelf);
        g.Tap(row.Find("LevelButton")!.GameObject);
        var panel = UiFind.ByName("GetSeed_Popup(Clone)")!.Transform;
        Assert.True(panel.GameObject.ActiveInHierarchy);
        Assert.True(g.Shown("UIRoot/PopCanvas/PopBG"));
        Assert.Equal(g.Layer(1).upgrade_cost.ToString(), panel.Find("EnergyCost")!.GetComponent<Text>()!.Content);
        Assert.True(panel.Find("EnergyButtonMask")!.GameObject.ActiveSelf);
        // One more unit makes the energy equal to the price, which is already enough: the mask
        // goes and the row's seed picture appears.
        ModelUser.changeEnergy(new BigInt("1"), true);
        Assert.False(panel.Find("EnergyButtonMask")!.GameObject.ActiveSelf);
        Assert.True(row.Find("GetSeedImg")!.GameObject.ActiveSelf);

        var bought = new List<(int, BigInt)>();
        MgrMsg.PopGetSeed += (l, c) => bought.Add((l, c));
        // Price and energy are read before the tap, because buying raises the level and changes
        // the balance.
        var price = g.Layer(1).upgrade_cost;
        var energy = ModelUser.userEnergy;
        g.Tap(panel.Find("EnergyButton")!.GameObject);
        // The first floor may go on producing while the tap is handled, so the check leaves room
        // for up to 1000 units instead of asking for an exact balance.
        Assert.True(ModelUser.userEnergy <= energy - price + new BigInt("1000"), "the price was not paid");
        Assert.Equal(1, g.Layer(1).current_level);
        Assert.Equal(30, g.Layer(1).remain_growth_time);
        Assert.Single(bought);
        // PopGetSeed carries the floor number counted from 1, whereas PlantGrowthFinished, used
        // further down, carries the index counted from 0.
        Assert.Equal(2, bought[0].Item1);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.False(g.Shown("UIRoot/PopCanvas/PopBG"));
        Assert.True(row.Find("CountPanel")!.GameObject.ActiveSelf);
        Assert.Equal("LV 1", row.Find("LevelButton/LevelText")!.GetComponent<Text>()!.Content);
        g.Host.Step(1);
        // The label shows the time left plus one, so 30 seconds read as 31.
        Assert.Equal("00:00:31", row.Find("CountPanel/TimeCountText")!.GetComponent<Text>()!.Content);
        Assert.Contains(g.Sound.Started, s => s.Path == "Sound/upgrade");
    }

    /// <summary>
    /// One second is added before the split into fields: 59 becomes 60 and shows 00:01:00. Whole
    /// days drop out of the hours: 90000 + 1 is 25 hours and 1 second, which shows 01:00:01.
    /// </summary>
    [Theory]
    [InlineData(61, "00:01:02")]
    [InlineData(59, "00:01:00")]
    [InlineData(3599, "01:00:00")]
    [InlineData(90000, "01:00:01")]
    public void TheCountdownShowsTheTimeLeftPlusOne(int left, string expected) =>
        Assert.Equal(expected, CtrSeedBoost.FormatCountdown(left));

    [Fact]
    public void ASeedByVideoCostsNothing()
    {
        using var g = new GardenWorld(p => EmptySecondFloor(p, "0"));
        // Set before the popup opens, since the popup's RaycastMask is expected to be off as soon
        // as it shows.
        g.VideoReady = true;
        g.Tap(g.Row(1).Transform.Find("LevelButton")!.GameObject);
        var panel = UiFind.ByName("GetSeed_Popup(Clone)")!.Transform;
        Assert.False(panel.Find("RaycastMask")!.GameObject.ActiveSelf);
        var energy = ModelUser.userEnergy;
        g.Tap(panel.Find("ADButton")!.GameObject);
        Assert.Equal(1, g.Layer(1).current_level);
        // Production may add energy in the meantime, so the balance may grow but must not fall.
        Assert.True(ModelUser.userEnergy >= energy, "a video seed cost energy");
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void GrowthEndsByTheCountedVideosAndTheRowTurnsGrown()
    {
        // Floor 5 needs two growth videos.
        using var g = new GardenWorld(p =>
        {
            p.SetString("NewKey_ModelUser", "20,0,0");
            // The fifth record has 500 seconds of growth left, far more than the test lets pass,
            // so only the videos can end it.
            p.SetString("NewKey_ModelLayers", "1,2,0,0,0|1,2,0,0,0|1,2,0,0,0|1,2,0,0,0|1,1,0,0,500|0,0,0,0,-1|-1,0,0,0,-1|-1,0,0,0,-1");
        });
        g.VideoReady = true;
        var finished = new List<int>();
        MgrMsg.PlantGrowthFinished += finished.Add;
        var row = g.Row(4).Transform;
        var count = row.Find("CountPanel")!;
        g.Host.Step(1);
        Assert.True(count.Find("VideoBoostPanel/TwoVideoPanel")!.GameObject.ActiveSelf);
        Assert.False(count.Find("VideoBoostPanel/OneVideoPanel")!.GameObject.ActiveSelf);
        var button = count.Find("VideoBoostPanel/TwoVideoPanel")!.GameObject;
        g.Tap(button);
        Assert.Equal("1/2", count.Find("VideoBoostPanel/TwoVideoPanel/PercentText")!.GetComponent<Text>()!.Content);
        Assert.True(g.Layer(4).remain_growth_time > 0, "floor 5's seed is not growing");
        g.Tap(button);
        Assert.Equal(0, g.Layer(4).remain_growth_time);
        // Comparing the whole list also proves that the message was raised just once, for index 4,
        // which is floor 5.
        Assert.Equal([4], finished);
        g.Host.Step(2);
        Assert.False(count.GameObject.ActiveSelf);
        Assert.Equal("LV 1", row.Find("LevelButton/LevelText")!.GetComponent<Text>()!.Content);
        // Level 1 is a milestone: the seedling crossfades to its first grown picture with the level-up sound.
        Assert.Equal(4, g.Sound.Started.Count(x => x.Path == "Sound/levelUp"));
        g.Host.StepSeconds(1.2);
        var front = row.Find("ElementsPanel/Element/FrontImage")!.GetComponent<Image>()!;
        var back = row.Find("ElementsPanel/Element/BackImage")!.GetComponent<Image>()!;
        // The crossfade works with two stacked images, and either may end up as the visible one,
        // so the more opaque of the two is taken.
        var shown = front.Color.A > back.Color.A ? front : back;
        Assert.EndsWith(g.Layer(4).plant_path, shown.Sprite);
    }

    [Fact]
    public void TimeAwayLongerThanTheGrowthFinishesItOnReturn()
    {
        using var g = new GardenWorld(p =>
        {
            p.SetString("NewKey_ModelUser", "5,0,0");
            p.SetString("NewKey_ModelLayers", "1,1,0,0,0|1,1,0,0,300|0,0,0,0,-1|-1,0,0,0,-1|-1,0,0,0,-1");
        });
        var finished = new List<int>();
        MgrMsg.PlantGrowthFinished += finished.Add;
        // Guards the scenario: loading may use up some of the 300 seconds, but growth must still
        // be running before the pause, or the ten minutes away would prove nothing.
        Assert.True(g.Layer(1).remain_growth_time > 250, $"floor 2 has {g.Layer(1).remain_growth_time} s of growth left");
        g.Host.Pause();
        // The clock moves between Pause and Resume, so the 600 seconds count as time away; they
        // exceed the 300 that were left at most.
        g.Host.AdvanceClock(TimeSpan.FromMinutes(10));
        g.Host.Resume();
        g.Host.Step(2);
        Assert.Equal(0, g.Layer(1).remain_growth_time);
        Assert.Contains(1, finished);
    }
}
