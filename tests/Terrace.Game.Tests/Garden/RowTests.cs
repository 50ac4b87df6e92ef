/*
 * Checks how a garden floor row reacts to taps, unlocking, upgrades and its last level. The tests
 * seed the saved user and floor text, build a GardenWorld from it, act on a row's child objects or
 * directly on the models, and then read back texts, active flags, sounds and MgrMsg events. Model
 * changes are checked at once, while an unlock's visual change and its LayerCountChange event only
 * come after the host has been stepped. Models and messages are static, so the order of setting
 * state, raising an event and reading results matters throughout.
 */
using Terrace.Engine.UI;
using Terrace.Game.Core;
using Terrace.Game.Garden.Effects;
using Terrace.Game.Garden.Rows;
using Terrace.Game.Garden.Scroll;
using Terrace.Game.Numbers;
using Terrace.Game.Skills;
using Terrace.Game.State;

namespace Terrace.Game.Tests.Garden;

public class RowTests
{
    /// <summary>
    /// The value under this key lists floors separated by bars. In each floor the second number is
    /// its level and the fifth the seconds its seed still has to grow.
    /// </summary>
    private const string Layers = "NewKey_ModelLayers";
    /// <summary>
    /// The value under this key starts with the player's level, followed by the energy.
    /// </summary>
    private const string User = "NewKey_ModelUser";

    [Fact]
    public void ATapPaysTheProductTimesTheMultiplierAndShowsItsGain()
    {
        using var g = new GardenWorld();
        var info = g.Layer(0);
        // Read straight from the shipped table, not through the model whose sum is under test.
        var product = ShippedProduct(0, info.current_level);
        var element = g.Row(0).Transform.Find("ElementsPanel/Element (2)")!.GameObject;
        var before = ModelUser.userEnergy;
        g.Press(element);
        Assert.Equal((before + product).Str, ModelUser.userEnergy.Str);
        // The pool keeps finished texts as inactive objects, so only active ones count as shown
        // now.
        var texts = MgrUpText.instance.pool!.list.Where(t => t.GameObject.ActiveSelf).ToList();
        Assert.Contains(texts, t => t.Content == "+" + product);
        Assert.Contains(g.Sound.Started, s => s.Path == "Sound/water-drop-9");
        Assert.Equal(1, MgrClickEffect.instance.ActiveCount);

        // The energy skill's factor counts from the next skill second.
        ModelSkills.instance[ModelSkills.energy].skilling = true;
        ModelSkills.instance[ModelSkills.energy].remaindTime = 30;
        g.Host.StepSeconds(1.1);
        Assert.Equal(2, ModelSkills.instance.Multiple);
        // Energy is read again because the steps above let production add to it; nothing is
        // stepped between this and the check.
        var doubled = ModelUser.userEnergy;
        g.Press(element);
        Assert.Equal((doubled + product * 2).Str, ModelUser.userEnergy.Str);
        Assert.Contains(MgrUpText.instance.pool!.list, t => t.GameObject.ActiveSelf && t.Content == "+" + product * 2);
    }

    /// <summary>
    /// Floor is a zero-based index into the table, while level is matched by its lv value. Single
    /// throws if the level is missing or listed twice, so a damaged table fails here and not as a
    /// wrong sum.
    /// </summary>
    private static BigInt ShippedProduct(int floor, int level)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(Terrace.Game.Tests.State.GameWorld.ConfigText("layers"));
        var row = doc.RootElement.GetProperty("layers")[floor].GetProperty("level").EnumerateArray()
            .Single(l => l.GetProperty("lv").GetInt32() == level);
        return new BigInt(row.GetProperty("product").GetString()!);
    }

    [Fact]
    public void ATapOnAGrowingOrEmptyFloorGivesNothing()
    {
        using var g = new GardenWorld(p =>
        {
            p.SetString(User, "5,0,0");
            // The second floor is planted but has 25 seconds left to grow, so its countdown panel
            // shows and a press must pay nothing.
            p.SetString(Layers, "1,1,0,0,0|1,1,0,0,25|0,0,0,0,-1|-1,0,0,0,-1|-1,0,0,0,-1");
        });
        var row = g.Row(1).Transform;
        Assert.True(row.Find("CountPanel")!.GameObject.ActiveSelf);
        var energy = ModelUser.userEnergy;
        g.Press(row.Find("ElementsPanel/Element")!.GameObject);
        Assert.Equal(energy.Str, ModelUser.userEnergy.Str);
        Assert.DoesNotContain(g.Sound.Started, s => s.Path == "Sound/water-drop-9");
    }

    /// <summary>
    /// The second floor needs level 5, and the levels still missing choose the control: three give
    /// the padlock, two or one give the video panel with that many videos to watch, and none gives
    /// the button. Level 3 is two short, hence "0/2".
    /// </summary>
    [Theory]
    [InlineData(2, "padlock", null)]
    [InlineData(3, "video", "0/2")]
    [InlineData(4, "video", "0/1")]
    [InlineData(5, "button", null)]
    public void ALockedFloorShowsItsControlsByLevelsShort(int userLevel, string expected, string? videoText)
    {
        using var g = new GardenWorld(p => p.SetString(User, userLevel + ",0,0"));
        var row = g.Row(1).Transform;
        Assert.Equal(FloorState.Locked, g.Layer(1).state);
        // ActiveInHierarchy also counts hidden parents, so a control that is switched on inside a
        // hidden board is reported as off.
        bool On(string p) => row.Find(p)!.GameObject.ActiveInHierarchy;
        Assert.Equal(expected == "padlock", On("LockImage"));
        Assert.Equal(expected == "button", On("BoardMask/UnlockButtonBoard/UnlockButton"));
        Assert.Equal(expected == "video", On("BoardMask/UnlockButtonBoard/VideoUnlockPanel"));
        Assert.Equal(expected != "padlock", On("DescriptionText"));
        if (videoText != null)
        {
            Assert.Equal(videoText, row.Find("BoardMask/UnlockButtonBoard/VideoUnlockPanel/VideoUnlockText")!.GetComponent<Text>()!.Content);
            // No video has been made ready in this world, so the video button must be covered.
            Assert.True(On("BoardMask/UnlockButtonBoard/VideoUnlockPanel/VideoUnlockMask"));
        }
        Assert.Equal("2F", row.Find("FloorTextShadow/FloorText")!.GetComponent<Text>()!.Content);
        Assert.Equal("Level 5 to unlock", row.Find("LevelTipTextShadow")!.GetComponent<Text>()!.Content);
        // Only the padlock leaves the level tip to say what unlocks the floor; the board says it otherwise.
        Assert.Equal(expected == "padlock", On("LevelTipTextShadow"));
        Assert.False(On("LevelButton"));
    }

    [Fact]
    public void ReachingTheLevelSwitchesTheLockedFloorToTheButton()
    {
        using var g = new GardenWorld(p => p.SetString(User, "4,0,0"));
        var row = g.Row(1).Transform;
        Assert.True(row.Find("BoardMask/UnlockButtonBoard/VideoUnlockPanel")!.GameObject.ActiveInHierarchy);
        // The level is stored before the event is raised, so a listener that reads ModelUser
        // already finds 5.
        ModelUser.userLevel = 5;
        MgrMsg.UserLevelUp.Invoke(5);
        Assert.True(row.Find("BoardMask/UnlockButtonBoard/UnlockButton")!.GameObject.ActiveInHierarchy);
        Assert.Equal("Press button to unlock!", row.Find("DescriptionText")!.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void UnlockByButtonEndsWithLayerCountChangeAndAGetSeedRow()
    {
        using var g = new GardenWorld(p => p.SetString(User, "5,0,0"));
        // Records each event's floor and its flag, which is false for an unlock by button and true
        // for one by video.
        var changes = new List<(int, bool)>();
        MgrMsg.LayerCountChange += (l, ad) => changes.Add((l, ad));
        var row = g.Row(1);
        g.Tap(row.Transform.Find("BoardMask/UnlockButtonBoard/UnlockButton")!.GameObject);
        // The model is free as soon as the button is tapped; the row's look and the event follow
        // only when the animation ends.
        Assert.Equal(FloorState.Free, g.Layer(1).state);
        Assert.Contains(g.Sound.Started, s => s.Path == "Sound/unlockFloor");
        // The row keeps its locked look until the animation ends.
        Assert.True(row.Transform.Find("WindowMask")!.GameObject.ActiveSelf);
        Assert.Empty(changes);
        // Stops at the first event, with 300 frames as the limit so that a lost event fails the
        // test instead of hanging it.
        Assert.True(g.Host.StepUntil(() => changes.Count > 0, 300), "no energy change within 300 frames");
        Assert.Equal((1, false), changes[0]);
        // One more step after the event gives the row time to redraw, and the row is then fetched
        // anew before its look is checked.
        g.Host.Step(1);
        var free = g.Row(1).Transform;
        Assert.False(free.Find("WindowMask")!.GameObject.ActiveSelf);
        Assert.Equal("Get Seed", free.Find("LevelButton/LevelText")!.GetComponent<Text>()!.Content);
        Assert.Equal(FloorState.Locked, g.Layer(2).state);
        // The scroll content is 580 high for each floor plus the top inset, so it must agree with
        // the new floor count.
        Assert.Equal(580f * ModelLayers.instance.layerCount + MainScroll.instance.scroll!.topInset, g.Obj("UIRoot/ScrollKKK/Viewport/Content").Transform.SizeDelta.Y);
    }

    [Fact]
    public void TwoLevelsShortNeedsTwoVideosAndOneShortNeedsOne()
    {
        // Level 3 is two short of 5, so the first video only moves the count and the second one
        // unlocks.
        using var g = new GardenWorld(p => p.SetString(User, "3,0,0"));
        // The ready flag comes before the event, since the row lifts its mask in answer to
        // ADVLoaded.
        g.VideoReady = true;
        MgrMsg.ADVLoaded.Invoke();
        var changes = new List<(int, bool)>();
        MgrMsg.LayerCountChange += (l, ad) => changes.Add((l, ad));
        var panel = g.Row(1).Transform.Find("BoardMask/UnlockButtonBoard/VideoUnlockPanel")!;
        var text = panel.Find("VideoUnlockText")!.GetComponent<Text>()!;
        Assert.False(panel.Find("VideoUnlockMask")!.GameObject.ActiveSelf);
        g.Tap(panel.GameObject);
        Assert.Equal("1/2", text.Content);
        Assert.Equal(FloorState.Locked, g.Layer(1).state);
        g.Tap(panel.GameObject);
        Assert.Equal("2/2", text.Content);
        Assert.Equal(FloorState.Free, g.Layer(1).state);
        Assert.True(g.Host.StepUntil(() => changes.Count > 0, 300), "no energy change within 300 frames");
        Assert.Equal((1, true), changes[0]);

        // The second world starts while the first is still undisposed, and both use the same
        // static models, so nothing of the first is read from here on. The using declarations
        // dispose of this one first.
        using var one = new GardenWorld(p => p.SetString(User, "4,0,0"));
        one.VideoReady = true;
        var onePanel = one.Row(1).Transform.Find("BoardMask/UnlockButtonBoard/VideoUnlockPanel")!;
        one.Tap(onePanel.GameObject);
        Assert.Equal("1/1", onePanel.Find("VideoUnlockText")!.GetComponent<Text>()!.Content);
        Assert.Equal(FloorState.Free, one.Layer(1).state);
    }

    [Fact]
    public void WithoutAVideoThePressReportsRunOutAndUnlocksNothing()
    {
        using var g = new GardenWorld(p => p.SetString(User, "4,0,0"));
        var runOut = 0;
        MgrMsg.ADVRunOutOf += () => runOut++;
        var panel = g.Row(1).Transform.Find("BoardMask/UnlockButtonBoard/VideoUnlockPanel")!;
        CtrLayerPress(g, panel.GameObject);
        // The press must be answered with exactly one run-out message, and neither the floor's
        // state nor its count of watched videos may move.
        Assert.Equal(1, runOut);
        Assert.Equal(FloorState.Locked, g.Layer(1).state);
        Assert.Equal(0, g.Layer(1).watched_unlock_video_count);
    }

    // The mask covers the button, so the click is sent to the button itself, as a press that slips through would be.
    private static void CtrLayerPress(GardenWorld g, Engine.Scene.GameObject button)
    {
        // A missing listener or handler throws here, so the test cannot pass merely because
        // nothing was wired to the button.
        var listener = button.GetComponent<Terrace.Game.Ui.MgrInput>()!;
        listener.onClick!(button);
    }

    [Fact]
    public void ALevelChangeOfTheRowsOwnLayerPlaysItsShowAndARedrawDoesNot()
    {
        using var g = new GardenWorld(p => p.SetString(User, "1,100000,0"));
        var mark = g.Sound.Mark();
        // Setting the same count redraws the rows without any level change, which must stay
        // silent.
        Terrace.Game.Garden.Scroll.MainScroll.instance.scroll!.setItemCount(ModelLayers.instance.layerCount);
        Assert.DoesNotContain(g.Sound.StartedSince(mark), s => s.Path is "Sound/wood3" or "Sound/levelUp");
        ModelLayers.instance.UpgradeLayer(0);
        Assert.Equal(4, g.Sound.StartedSince(mark).Count(s => s.Path == "Sound/wood3"));
        // The floor went from 1 to 2 above and these two upgrades bring it to 4, so the next one
        // lands on 5, a milestone with its own sound. The mark is then taken again to leave the
        // earlier sounds out of the count.
        for (var i = 0; i < 2; i++) ModelLayers.instance.UpgradeLayer(0);
        mark = g.Sound.Mark();
        ModelLayers.instance.UpgradeLayer(0);
        Assert.Equal(5, g.Layer(0).current_level);
        Assert.Equal(4, g.Sound.StartedSince(mark).Count(s => s.Path == "Sound/levelUp"));
        Assert.Equal(4, MgrEffect.instance.ctrUpgradesList.Count(c => c.GameObject.ActiveSelf));
        // The static id is back at -1 after the show, so no floor stays marked as just upgraded
        // when rows are next redrawn.
        Assert.Equal(-1, CtrLayer.current_upgrade_layer_id);
    }

    [Fact]
    public void TheLastLevelShowsMaxAndIgnoresEnergy()
    {
        // Level 50 is the last one, so the button reads "Max" in place of a level.
        using var g = new GardenWorld(p => p.SetString(Layers, "1,50,0,0,0|0,0,0,0,-1|-1,0,0,0,-1|-1,0,0,0,-1"));
        var row = g.Row(0).Transform;
        Assert.Equal("Max", row.Find("LevelButton/LevelText")!.GetComponent<Text>()!.Content);
        Assert.True(row.Find("LevelButton/LevelMaxMask")!.GameObject.ActiveSelf);
        // This much energy rules out a lack of funds as the reason for the hidden upgrade sign;
        // only the last level can explain it.
        ModelUser.changeEnergy(new BigInt("999999999999999"), true);
        Assert.False(row.Find("UpgradeImg")!.GameObject.ActiveSelf);
    }
}
