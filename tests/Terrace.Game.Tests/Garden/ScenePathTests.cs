/*
 * Checks that the object paths and names listed here exist in the scene a GardenWorld builds, so
 * that renaming or moving an object shows up as a failing test. The first test walks the string
 * tables, looking some up from the scene root and others relative to a row, a panel or a popup,
 * and gathers the misses in one list that is asserted empty at the end. Popups are opened through
 * MgrUI before their parts are looked up. The second test does the same for the paths in
 * GuideStepPool, starting from UIRoot.
 */
using Terrace.Game.Garden.Panels;
using Terrace.Game.Garden.Seeds;
using Terrace.Game.Garden.TopBar;
using Terrace.Game.Guide;
using Terrace.Game.Ui;

namespace Terrace.Game.Tests.Garden;

public class ScenePathTests
{
    /// <summary>
    /// Full paths from the scene root. They have to match the object names character for character,
    /// so a rename in the scene needs the same edit here.
    /// </summary>
    private static readonly string[] ScenePaths =
    [
        "UIRoot/ScrollKKK/Viewport/Content", "UIRoot/MainUICanvas/TopHead/ExProgress/Fill", "UIRoot/MainUICanvas/TopHead/ExProgress",
        "UIRoot/MainUICanvas/TopHead/PlayerLevelUp", "UIRoot/MainUICanvas/TopHead/ExProgress/Level",
        "UIRoot/MainUICanvas/TopHead/EnergyInAll_bg/EnergyInAll", "UIRoot/MainUICanvas/TopHead/EnergyInAll_bg/EnergyInAll/Image",
        "UIRoot/MainUICanvas/TopHead/Settings", "UIRoot/TextUpCanvas/upgradefinal", "UIRoot/MaxBonus_Popup", "UIRoot/PopCanvas",
        "UIRoot/SlideUpCanvas",
    ];

    /// <summary>
    /// Relative to one garden row, and tested on row 0 alone. Names such as "Element (1)" include
    /// the space and the brackets, which are part of the object's name.
    /// </summary>
    private static readonly string[] RowParts =
    [
        "ElementsPanel", "ElementsPanel/Element", "ElementsPanel/Element (1)", "ElementsPanel/Element (2)", "ElementsPanel/Element (3)",
        "ElementsPanel/Element/FrontImage", "ElementsPanel/Element (3)/BackImage", "ElementsPanel/altitudeTarget", "WindowMask",
        "WindowMask/WindowImage", "BranchImage", "LockImage", "BoardMask/UnlockButtonBoard", "BoardMask/UnlockButtonBoard/UnlockButton",
        "BoardMask/UnlockButtonBoard/VideoUnlockPanel", "BoardMask/UnlockButtonBoard/VideoUnlockPanel/VideoUnlockMask",
        "BoardMask/UnlockButtonBoard/VideoUnlockPanel/VideoUnlockText", "DescriptionText", "CountPanel", "FloorTextShadow",
        "FloorTextShadow/FloorText", "SpeedBg", "SpeedTextShadow", "SpeedTextShadow/SpeedText", "LevelTipTextShadow",
        "LevelTipTextShadow/LevelTipText", "UpgradeImg", "GetSeedImg", "LevelButton", "LevelButton/LevelMaxMask", "InfoPanel",
        "CountPanel/TimeCountText", "CountPanel/ProgressBackImage/ProgressImage", "CountPanel/VideoBoostPanel/OneVideoPanel",
        "CountPanel/VideoBoostPanel/OneVideoPanelMask", "CountPanel/VideoBoostPanel/OneVideoPanel/OneVideoBoostText",
        "CountPanel/VideoBoostPanel/OneVideoPanel/OneVideoIcon", "CountPanel/VideoBoostPanel/TwoVideoPanel",
        "CountPanel/VideoBoostPanel/TwoVideoPanelMask", "CountPanel/VideoBoostPanel/TwoVideoPanel/TwoVideoBoostText",
        "CountPanel/VideoBoostPanel/TwoVideoPanel/TwoVideoIcon", "CountPanel/VideoBoostPanel/TwoVideoPanel/PercentText",
        "CountPanel/VideoBoostPanel/TwoVideoPanelMask/PercentText",
    ];

    /// <summary>
    /// Relative to the object named "UpgradeInfoPanel(Clone)"; "ScrollView/Viewport/Content" is
    /// also the parent of the squares that SquareParts describes.
    /// </summary>
    private static readonly string[] UpgradeParts =
    [
        "CloseArea", "PlantNameTextShadow", "PlantNameTextShadow/PlantNameText", "CancelImage/CancelButton", "ButtonMaxMask",
        "ButtonPoorMask", "ConfirmUpgradeButton", "ConfirmUpgradeButton/EnergyImage", "ConfirmUpgradeButton/CostText",
        "ScrollView/Viewport/Content", "PlantConfigPanel", "PlantConfigPanel/TopBackground/ProductionIncrementText",
        "PlantConfigPanel/BottomBackground/IntervalIncrementText",
    ];

    /// <summary>
    /// Relative to a single square of the upgrade track; the test repeats these six lookups for its
    /// seven squares, 42 in all.
    /// </summary>
    private static readonly string[] SquareParts = ["LevelText", "ActiveBgMask", "LightImage", "CenterImage", "CenterActiveImage", "ValueImage/ValueImageActive"];

    private static readonly string[] LevelUpParts =
    [
        "RewardVedio_Button", "RewardVedio_Button/ADText", "ReceiveBonus_Button", "ReceiveBonus_Button/EnergyText", "RaycastMask",
        "Description_Text", "Information_Text_bg/Information_Text", "title/title_Text_bg", "title/title_Text_bg/title_Text",
    ];

    private static readonly string[] SeedParts = ["CloseImage/CloseBtn", "SeedImage", "EnergyCost", "Description_Text", "EnergyButton", "EnergyButtonMask", "ADButton", "RaycastMask"];

    private static readonly string[] MaxBonusParts =
    [
        "Information_Text_bg", "Information_Text_bg/Information_Text", "ReceiveBonus_Button", "RewardVedio_Button", "RaycastMask",
        "Description_Text_bg", "box animation", "box animation/gift box/Image", "BlastRainbow", "balls", "balls/ball_nor", "balls/balls_ad",
    ];

    /// <summary>
    /// Looked up by bare name through UiFind, with no path given, so what matters here is the name
    /// and not the place in the hierarchy.
    /// </summary>
    private static readonly string[] NamedObjects =
    [
        "touchEffect", "EnergyText", "EnergyBall", "EnergyBall_skill", "spendEnergy", "TextUpCanvas", "ToastUI", "MaxLevelToast",
        "Toast_LevelUp_energy", "Toast_LevelUp_speed", "PlantName_energy", "PlantName_speed", "LevelUpContents_energy", "LevelUpContents_speed",
    ];

    [Fact]
    public void EveryPathTheScreenFindsResolves()
    {
        using var g = new GardenWorld();
        // Misses are collected rather than asserted one at a time, so a single run reports every
        // broken path. The prefixes added below ("row/", "upgrade/", "seed/" and so on) tell which
        // table an entry came from.
        var missing = new List<string>();
        foreach (var p in ScenePaths) if (g.World.Find(p, true) == null) missing.Add(p);
        foreach (var n in NamedObjects) if (UiFind.ByName(n) == null) missing.Add("named " + n);
        // PopBG has to be the first child of PopCanvas, at sibling index 0; a child inserted
        // before it fails here even though its path would still resolve.
        Assert.Equal(0, g.Obj("UIRoot/PopCanvas").Transform.GetChild(0).GetSiblingIndex());
        Assert.Equal("PopBG", g.Obj("UIRoot/PopCanvas").Transform.GetChild(0).GameObject.Name);

        var row = g.Row(0).Transform;
        Assert.Equal("Producer0", row.GameObject.Name);
        foreach (var p in RowParts) if (row.Find(p) == null) missing.Add("row/" + p);

        var panel = UiFind.ByName("UpgradeInfoPanel(Clone)");
        // Without the panel none of its parts can be looked up, so this stops the test here
        // instead of adding to the list.
        Assert.NotNull(panel);
        foreach (var p in UpgradeParts) if (panel!.Transform.Find(p) == null) missing.Add("upgrade/" + p);
        var track = panel!.Transform.Find("ScrollView/Viewport/Content")!;
        Assert.Equal(7, track.ChildCount);
        for (var i = 0; i < 7; i++)
            foreach (var p in SquareParts) if (track.GetChild(i).Find(p) == null) missing.Add($"square {i}/{p}");

        // The popup is looked up by its "(Clone)" name only after showPop has run. Keep that
        // order, because a null result would throw at the first Find and hide the misses gathered
        // so far.
        MgrUI.instance.showPop<LevelPopUpScript>(true, null);
        var level = UiFind.ByName("LevelUp_KindPopup(Clone)")!;
        foreach (var p in LevelUpParts) if (level.Transform.Find(p) == null) missing.Add("levelup/" + p);
        // This text is reached by child index, first child and then its second, so the order of
        // the children under RewardVedio_Button matters as well as their names.
        Assert.NotNull(level.Transform.Find("RewardVedio_Button")!.GetChild(0).GetChild(1).GetComponent<Engine.UI.Text>());
        MgrUI.instance.showPop<SeedPanelScript>(true, "0");
        var seed = UiFind.ByName("GetSeed_Popup(Clone)")!;
        foreach (var p in SeedParts) if (seed.Transform.Find(p) == null) missing.Add("seed/" + p);
        var bonus = g.Obj("UIRoot/MaxBonus_Popup").Transform;
        foreach (var p in MaxBonusParts) if (bonus.Find(p) == null) missing.Add("bonus/" + p);
        Assert.Empty(missing);
    }

    [Fact]
    public void EveryElementTheTutorialPointsAtResolvesUnderTheRoot()
    {
        using var g = new GardenWorld();
        // The paths are read from GuideStepPool rather than copied, so a changed constant is
        // tested at once. The spread at the end adds each entry of plants as a path of its own.
        string[] paths =
        [
            GuideStepPool.playerLevelUpBtn, GuideStepPool.skillPanelTitle, GuideStepPool.skillPanelBtn, GuideStepPool.layerUnlockBtn,
            GuideStepPool.getSeedBtn, GuideStepPool.layerUpOutsideBtn, GuideStepPool.layerUpInsideBtn, GuideStepPool.layerUpInsideInfo,
            GuideStepPool.upgradeCancelBtn, .. GuideStepPool.plants,
        ];
        var root = g.Obj("UIRoot").Transform;
        // These paths start below UIRoot, unlike ScenePaths, which include it. Comparing the
        // unresolved ones with an empty list makes a failure print them.
        Assert.Empty(paths.Where(p => root.Find(p) == null).ToList());
    }
}
