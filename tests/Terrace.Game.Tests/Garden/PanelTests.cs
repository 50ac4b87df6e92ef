/*
 * Drives the garden's panels through a simulated world and checks what the player would see and
 * what the model holds. Each world test builds a GardenWorld, often seeding saved user and floor
 * text before start-up, then taps objects, steps the host and reads transforms, texts and static
 * models. Upgrade tests go through OpenUpgrade, which leaves the panel at rest; the others cover
 * the max-level bonus, the top bar and the level-up popup. ModelUser, MgrUI and MgrMsg are reached
 * through statics, so each world is held in a using declaration. Steps matter because slides,
 * fills and delayed popups only advance when the host does.
 */
using Terrace.Engine.UI;
using Terrace.Game.Config;
using Terrace.Game.Core;
using Terrace.Game.Garden.Panels;
using Terrace.Game.Garden.Scroll;
using Terrace.Game.Garden.TopBar;
using Terrace.Game.Numbers;
using Terrace.Game.State;
using Terrace.Game.Ui;

namespace Terrace.Game.Tests.Garden;

public class PanelTests
{
    /// <summary>
    /// Taps the floor's level button and then steps 15 times, which is enough for the slide to
    /// finish: callers compare positions and tap inside the panel straight away. The panel is
    /// looked up by its clone name, so it must already exist when the steps end.
    /// </summary>
    private static Engine.Scene.Transform OpenUpgrade(GardenWorld g, int layer)
    {
        g.Tap(g.Row(layer).Transform.Find("LevelButton")!.GameObject);
        g.Host.Step(15);
        return UiFind.ByName("UpgradeInfoPanel(Clone)")!.Transform;
    }

    private static string Text(Engine.Scene.Transform t, string path) => t.Find(path)!.GetComponent<Text>()!.Content;

    [Fact]
    public void AnUnaffordableUpgradeStillShowsItsPriceOverTheGreyCover()
    {
        // The saved user text begins with the level and then the energy, so this player has
        // nothing to spend and the first upgrade is out of reach.
        using var g = new GardenWorld(p => p.SetString("NewKey_ModelUser", "1,0,0"));
        var panel = OpenUpgrade(g, 0);
        Assert.True(panel.Find("ButtonPoorMask")!.GameObject.ActiveSelf);
        // Both indexes start at -1 for "not drawn". A later place in the draw list is painted on
        // top, so the price must come after the cover. If either is missing the check fails:
        // without a price, -1 > cover is false for any cover that was found.
        int cover = -1, price = -1;
        var list = g.World.DrawList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Source is not Engine.Scene.Component c) continue;
            if (c.GameObject.Name == "ButtonPoorMask") cover = i;
            // The IsChildOf test keeps a CostText belonging to some other panel from being taken
            // for this one.
            if (c.GameObject.Name == "CostText" && c.Transform.IsChildOf(panel)) price = i;
        }
        Assert.True(cover >= 0 && price > cover, $"cover {cover}, price {price}");
        Assert.Equal(g.Layer(0).upgrade_cost.ToString(), Text(panel, "ConfirmUpgradeButton/CostText"));
    }

    [Fact]
    public void AClosedUpgradePanelLeavesTheSkillButtonsToTouch()
    {
        using var g = new GardenWorld(p => p.SetString("NewKey_ModelUser", "1,100000,0"));
        var rain = g.Obj("UIRoot/SlideUpCanvas/SkillPanel(Clone)/SkillpanelContent/SkillImgPanel/activeSkillExcuteBtn_Rain");
        // Checking the button before the panel opens proves that a failure at the end comes from
        // the panel and not from the starting layout.
        Assert.True(g.World.EventSystem.IsTopMostAtCenter(rain), "the rain button cannot be touched at the start");
        var panel = OpenUpgrade(g, 0);
        g.Tap(panel.Find("CancelImage/CancelButton")!.GameObject);
        // The steps let the closing slide run out and the refresh comes before the hit test, so
        // the test sees the closed layout.
        g.Host.Step(60);
        g.World.RefreshUi();
        Assert.True(g.World.EventSystem.IsTopMostAtCenter(rain),
            "after the upgrade panel closed, a touch on the rain button reaches " + g.World.EventSystem.FindTargetAt(Center(rain))?.Transform.GetPath());
    }

    /// <summary>
    /// Falls back to (0, 0) when no canvas centre can be found. It only feeds the failure text
    /// above, but that text is built even when the assertion passes, so this runs every time.
    /// </summary>
    private static System.Numerics.Vector2 Center(Engine.Scene.GameObject go) =>
        Engine.Layout.RectUtil.TryGetCanvasCenter(go.Transform, out var c) ? c : default;

    [Fact]
    public void TheUpgradePanelSlidesUpWithItsComparisonAndGlidesTheFloorAboveIt()
    {
        using var g = new GardenWorld(p => p.SetString("NewKey_ModelUser", "1,100000,0"));
        var panel = OpenUpgrade(g, 0);
        var script = MgrUI.instance.GetPanel<UpgradeInfoPanelScript>();
        // The position is compared exactly, so the slide has to land on end_pos itself and not
        // merely near it.
        Assert.Equal(script.end_pos.Y, panel.AnchoredPosition.Y);
        Assert.False(script.rising);
        Assert.Same(script, MgrUI.instance.CurSlideup);
        Assert.Equal("Clover  -  Level 1", Text(panel, "PlantNameTextShadow/PlantNameText"));
        var info = g.Layer(0);
        var next = ConfLayers.getLevelConf(0, 2);
        // The text shows the present product followed by the coloured difference to level 2, not
        // the level 2 product itself.
        Assert.Equal(info.oneLayerOneTimeProduct + "<color=#FFF766> + " + (next.Product - info.oneLayerOneTimeProduct) + "</color>",
            Text(panel, "PlantConfigPanel/TopBackground/ProductionIncrementText"));
        // The interval does not change between levels 1 and 2.
        Assert.Equal("8s", Text(panel, "PlantConfigPanel/BottomBackground/IntervalIncrementText"));
        Assert.Equal(info.upgrade_cost.ToString(), Text(panel, "ConfirmUpgradeButton/CostText"));
        Assert.False(panel.Find("ButtonPoorMask")!.GameObject.ActiveSelf);
        var content = MainScroll.instance.scroll!.content!;
        var ctr = g.Row(0).GetComponent<Terrace.Game.Garden.Rows.CtrLayer>()!;
        Assert.Equal(ctr.CalculateContentTargetPosY(0), content.AnchoredPosition.Y);
        // Without this check, a computed target of 0 would let the previous comparison pass with a
        // floor that never moved.
        Assert.True(content.AnchoredPosition.Y > 0, $"the content stayed at y = {content.AnchoredPosition.Y}");

        // Cancel is tapped twice with no step between. The second tap must neither reopen the
        // panel nor upset the slide: the panel still ends at start_pos and the content returns to
        // 0.
        g.Tap(panel.Find("CancelImage/CancelButton")!.GameObject);
        g.Tap(panel.Find("CancelImage/CancelButton")!.GameObject);
        g.Host.Step(15);
        Assert.Equal(script.start_pos.Y, panel.AnchoredPosition.Y);
        Assert.Equal(0f, content.AnchoredPosition.Y);
    }

    [Fact]
    public void ConfirmingToAMilestoneSpendsLightsTheSquareAndToasts()
    {
        using var g = new GardenWorld(p =>
        {
            p.SetString("NewKey_ModelUser", "3,99999999,0");
            // Floors are separated by bars and the second number is the level, so the first floor
            // starts at 4 and one confirm brings it to 5, the first milestone.
            p.SetString("NewKey_ModelLayers", "1,4,0,0,0|0,0,0,0,-1|-1,0,0,0,-1|-1,0,0,0,-1");
        });
        var panel = OpenUpgrade(g, 0);
        // Price and energy are read before the tap because confirming changes both; afterwards
        // upgrade_cost belongs to level 5.
        var cost = g.Layer(0).upgrade_cost;
        var before = ModelUser.userEnergy;
        var confirms = new List<(int, BigInt)>();
        MgrMsg.ConfirmLayerUp += (l, c) => confirms.Add((l, c));
        g.Tap(panel.Find("ConfirmUpgradeButton")!.GameObject);
        Assert.Equal(5, g.Layer(0).current_level);
        Assert.Equal((before - cost).Str, ModelUser.userEnergy.Str);
        Assert.Single(confirms);
        // Level 5 reaches one milestone, so the first square lights and the second must stay dark.
        var square = panel.Find("ScrollView/Viewport/Content")!.GetChild(0);
        Assert.True(square.Find("CenterActiveImage")!.GameObject.ActiveSelf);
        Assert.False(panel.Find("ScrollView/Viewport/Content")!.GetChild(1).Find("CenterActiveImage")!.GameObject.ActiveSelf);
        // The light turns over time, so its angle can only differ from 0 after some steps.
        g.Host.Step(20);
        Assert.NotEqual(0f, square.Find("LightImage")!.LocalRotationZ);
        Assert.Equal("Clover", Text(g.Obj("UIRoot/MainUICanvas").Transform, "Toast_LevelUp_energy/PlantName_energy"));
        Assert.Equal("Production +100%", Text(g.Obj("UIRoot/MainUICanvas").Transform, "Toast_LevelUp_energy/LevelUpContents_energy"));
    }

    [Fact]
    public void AGrowingSeedKeepsTheConfirmCoveredUntilItHasGrown()
    {
        using var g = new GardenWorld(p =>
        {
            // Level and energy are ample, which leaves the growing seed as the reason for the
            // cover. The fifth number of the second floor gives it 20 seconds to grow.
            p.SetString("NewKey_ModelUser", "5,99999999,0");
            p.SetString("NewKey_ModelLayers", "1,1,0,0,0|1,1,0,0,20|0,0,0,0,-1|-1,0,0,0,-1|-1,0,0,0,-1");
        });
        var panel = OpenUpgrade(g, 1);
        Assert.Equal(g.Layer(1).upgrade_cost.ToString(), Text(panel, "ConfirmUpgradeButton/CostText"));
        Assert.True(panel.Find("ButtonPoorMask")!.GameObject.ActiveSelf);
        // Calling the handler directly goes past the cover, so the unchanged level shows that the
        // handler itself refuses while the seed grows.
        MgrUI.instance.GetPanel<UpgradeInfoPanelScript>().ClickConfirmButton(null);
        Assert.Equal(1, g.Layer(1).current_level);
        // 21 seconds is one more than the seed needs, and the open panel must drop its cover
        // without being reopened.
        g.Host.StepSeconds(21);
        Assert.Equal(0, g.Layer(1).remain_growth_time);
        Assert.False(panel.Find("ButtonPoorMask")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Milestone returns how many milestones a level has reached and whether it stands exactly on
    /// one. Level 9 is past the one at 5 but short of the next, giving (1, false); level 20 sits on
    /// the third, giving (3, true).
    /// </summary>
    [Theory]
    [InlineData(4, 0, false)]
    [InlineData(5, 1, true)]
    [InlineData(9, 1, false)]
    [InlineData(20, 3, true)]
    [InlineData(35, 4, false)]
    [InlineData(50, 6, true)]
    public void MilestoneBands(int level, int reached, bool exact) =>
        Assert.Equal((reached, exact), UpgradeInfoPanelScript.Milestone(level));

    [Fact]
    public void LevelFiftyShowsMaxAndOpensTheBonusHalfASecondLater()
    {
        using var g = new GardenWorld(p =>
        {
            // The first floor starts at 49 with energy far above the price, so a single confirm
            // reaches the last level.
            p.SetString("NewKey_ModelUser", "3,9999999999999999999,0");
            p.SetString("NewKey_ModelLayers", "1,49,0,0,0|0,0,0,0,-1|-1,0,0,0,-1|-1,0,0,0,-1");
        });
        var panel = OpenUpgrade(g, 0);
        g.Tap(panel.Find("ConfirmUpgradeButton")!.GameObject);
        Assert.Equal(50, g.Layer(0).current_level);
        Assert.Equal("Max", Text(panel, "ConfirmUpgradeButton/CostText"));
        Assert.True(panel.Find("ButtonMaxMask")!.GameObject.ActiveSelf);
        Assert.True(panel.Find("ScrollView/Viewport/Content")!.GetChild(6).Find("CenterActiveImage")!.GameObject.ActiveSelf);
        // The two waits bracket the half second: at 0.4 s the popup must still be hidden, and at
        // 0.6 s it must be shown.
        g.Host.StepSeconds(0.4);
        Assert.False(g.Shown("UIRoot/MaxBonus_Popup"));
        g.Host.StepSeconds(0.2);
        Assert.True(g.Shown("UIRoot/MaxBonus_Popup"));
        var forty = ConfLayers.getLevelConf(0, 40).Cost;
        Assert.Equal((forty * 4).ToString(), g.TextOf("UIRoot/MaxBonus_Popup/Information_Text_bg/Information_Text"));
        // Production keeps running meanwhile; it is far below the level-40 price within a frame.
        var energy = ModelUser.userEnergy;
        g.Tap("UIRoot/MaxBonus_Popup/ReceiveBonus_Button");
        var gain = ModelUser.userEnergy - energy;
        // The bonus is four times the level-40 price. The range leaves room for a little
        // production, while a double payment of eight times would fall outside it.
        Assert.True(gain >= forty * 4 && gain < forty * 5, "collect paid " + gain);
        energy = ModelUser.userEnergy;
        g.Tap("UIRoot/MaxBonus_Popup/ReceiveBonus_Button");
        Assert.True(ModelUser.userEnergy - energy < forty, "the bonus was paid twice");
        g.Host.StepSeconds(3);
        Assert.False(g.Shown("UIRoot/MaxBonus_Popup"));
    }

    [Fact]
    public void TheTopBarFillsOverAThirdOfASecondAndEmptiesAtOnce()
    {
        using var g = new GardenWorld();
        // At level 1 the bar is full at 10000: 2000 gives 0.2, and the 3000 added below brings it
        // to 5000, or 0.5.
        ModelUser.userExp = new BigInt("2000");
        ModelUser.userEnergy = BigInt.zero;
        MainUITopHead.instance.UpdateTopUI(1);
        var fill = g.Get<Image>("UIRoot/MainUICanvas/TopHead/ExProgress/Fill");
        Assert.Equal(0.2f, fill.FillAmount, 3);
        ModelUser.changeEnergy(new BigInt("3000"), true);
        g.Host.Step(9);
        // After 9 steps the fill must be between its old and new values, which shows that it
        // glides; 12 more steps let it arrive.
        Assert.InRange(fill.FillAmount, 0.3f, 0.45f);
        g.Host.Step(12);
        Assert.Equal(0.5f, fill.FillAmount, 2);
        Assert.StartsWith("3.", g.TextOf("UIRoot/MainUICanvas/TopHead/EnergyInAll_bg/EnergyInAll"));

        // This brings the experience to 11000, past the 10000 needed, so the level-up button takes
        // the place of the bar.
        ModelUser.changeEnergy(new BigInt("6000"), true);
        Assert.True(g.Shown("UIRoot/MainUICanvas/TopHead/PlayerLevelUp"));
        Assert.False(g.Shown("UIRoot/MainUICanvas/TopHead/ExProgress"));
        g.Tap("UIRoot/MainUICanvas/TopHead/PlayerLevelUp");
        Assert.Equal(2, ModelUser.userLevel);
        Assert.Equal("LV 2", g.TextOf("UIRoot/MainUICanvas/TopHead/ExProgress/Level"));
        // Nothing is stepped after the tap, so the bar has to drop to 0 immediately instead of
        // gliding down.
        Assert.Equal(0f, fill.FillAmount);
        Assert.Contains(g.Sound.Started, s => s.Path == "Sound/levelUp");
    }

    [Theory]
    [InlineData(1080, 2340, 100f)]
    [InlineData(1080, 1920, 0f)]
    public void OnATallScreenTheTopBarStartsLower(int width, int height, float lowered)
    {
        using var g = new GardenWorld(screen: new System.Numerics.Vector2(width, height));
        // A negative OffsetMax.Y pulls the canvas's top edge down, so the 2340-high screen expects
        // -100 and the 1920-high one 0.
        Assert.Equal(-lowered, g.Obj("UIRoot/MainUICanvas").Transform.OffsetMax.Y);
    }

    [Fact]
    public void TheLevelUpPopupPaysOnceOrFiveTimesWithAFinishedVideo()
    {
        using var g = new GardenWorld();
        ModelUser.changeEnergy(new BigInt("10000"), true);
        var paid = new List<string>();
        MgrMsg.UserLevelUpAcquireEnergy += e => paid.Add(e.Str);
        g.Tap("UIRoot/MainUICanvas/TopHead/PlayerLevelUp");
        // The popup is found once and its transform reused for all three rounds, because closing
        // only deactivates it.
        var popup = UiFind.ByName("LevelUp_KindPopup(Clone)")!.Transform;
        Assert.True(popup.GameObject.ActiveInHierarchy);
        Assert.Equal("5000", ModelUser.reward.Str);
        Assert.Equal("5.00", Text(popup, "Information_Text_bg/Information_Text"));
        Assert.True(popup.Find("RaycastMask")!.GameObject.ActiveSelf);
        var before = ModelUser.userEnergy;
        g.Tap(popup.Find("ReceiveBonus_Button")!.GameObject);
        // No step lies between reading the energy and this check, so production cannot blur the
        // sum and exact equality holds.
        Assert.Equal((before + new BigInt("5000")).Str, ModelUser.userEnergy.Str);
        Assert.Equal(["5000"], paid);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Null(MgrUI.instance.CurPop);

        ModelUser.changeEnergy(new BigInt("60000"), true);
        g.Tap("UIRoot/MainUICanvas/TopHead/PlayerLevelUp");
        Assert.Equal("30000", ModelUser.reward.Str);
        // The flag is set before the event is raised, so that a listener asking for a video finds
        // one; the mask then lifts from the button.
        g.VideoReady = true;
        MgrMsg.ADVLoaded.Invoke();
        Assert.False(popup.Find("RaycastMask")!.GameObject.ActiveSelf);
        before = ModelUser.userEnergy;
        g.Tap(popup.Find("RewardVedio_Button")!.GameObject);
        // A finished video pays five times the reward: 5 × 30000 = 150000.
        Assert.Equal((before + new BigInt("150000")).Str, ModelUser.userEnergy.Str);
        Assert.Equal("150000", paid[^1]);
        Assert.False(popup.GameObject.ActiveSelf);

        ModelUser.changeEnergy(new BigInt("200000"), true);
        g.Tap("UIRoot/MainUICanvas/TopHead/PlayerLevelUp");
        // With the video broken off, the same button pays the reward just once.
        g.VideoCompletes = false;
        before = ModelUser.userEnergy;
        g.Tap(popup.Find("RewardVedio_Button")!.GameObject);
        Assert.Equal((before + ModelUser.reward).Str, ModelUser.userEnergy.Str);
    }
}
