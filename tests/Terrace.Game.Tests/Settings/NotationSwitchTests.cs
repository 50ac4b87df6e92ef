/*
 * Checks that the way large amounts are written can be changed while the game runs, and that the
 * choice survives a start. Each test boots a GardenWorld on a seeded late-game save, so the
 * amounts are large enough for the three notations to give different texts. The first test opens
 * the places that show amounts, then taps each notation button and compares their texts with the
 * model's own numbers. The second seeds a stored notation before the boot and then tries the
 * parser directly. The texts are compared with live model values because energy and costs are not
 * fixed by the test.
 */
using System.Numerics;
using Terrace.Engine.UI;
using Terrace.Game.Garden.Effects;
using Terrace.Game.Garden.Panels;
using Terrace.Game.Garden.Rows;
using Terrace.Game.Ui;
using Terrace.Game.Numbers;
using Terrace.Game.Settings;
using Terrace.Game.State;
using Terrace.Game.Tests.Garden;

namespace Terrace.Game.Tests.Settings;

public sealed class NotationSwitchTests
{
    private const string TopEnergy = "UIRoot/MainUICanvas/TopHead/EnergyInAll_bg/EnergyInAll";

    // Late in the game: 1e40 energy and ten floors far up their levels.
    private static void LateGame(Engine.Storage.PreferenceStore p)
    {
        // The stored integer counts thousandths, so 10^43 here is the 1e40 that the top bar shows
        // as 10.00i.
        p.SetString("NewKey_ModelUser", "60," + BigInteger.Pow(10, 43) + ",0");
        p.SetString("NewKey_ModelLayers", string.Join('|', Enumerable.Repeat("1,45,0,0,0", 10)));
    }

    [Fact]
    public void SwitchingWithPanelsOpenRewritesEveryShownAmountAtOnceAndIsStored()
    {
        using var g = new GardenWorld(LateGame);
        Assert.Equal("10.00i", g.TextOf(TopEnergy));

        // A gain text rising over a floor while the notation changes.
        g.Tap(Element(g, 1));
        var rising = RisingGain();
        Assert.NotNull(rising);
        // If both notations gave the same text, the check in the loop could pass without the
        // rising text being rewritten.
        Assert.NotEqual(rising.Amount!.ToString(NumberNotation.Short), rising.Amount.ToString(NumberNotation.Scientific));
        g.Tap(g.Row(0).Transform.Find("LevelButton")!.GameObject);
        g.Host.Step(15);
        var upgrade = UiFind.ByName("UpgradeInfoPanel(Clone)")!.Transform;
        var info = g.Layer(0);
        MgrUI.instance.showPop<SettingPanelScript>(true, null);
        g.Host.Step(20);
        var settings = MgrUI.instance.GetPanel<SettingPanelScript>();
        Assert.Equal("Images/UI/btn_green", settings.NotationButtons[0].GetComponent<Image>()!.Sprite);

        // The game starts in Short, so this order makes each tap a real change and ends with the
        // return to Short.
        foreach (var notation in new[] { NumberNotation.Scientific, NumberNotation.Engineering, NumberNotation.Short })
        {
            // The enum value is the button's index as well as the stored text: Short is 0,
            // Scientific 1 and Engineering 2.
            g.Tap(settings.NotationButtons[(int)notation].GameObject);
            // The gain text must still be rising here, since a finished one would no longer show
            // whether visible texts are rewritten.
            Assert.True(rising.GameObject.ActiveInHierarchy);
            Assert.Equal("+" + rising.Amount.ToString(notation), rising.GetComponent<Text>()!.Content);
            Assert.Equal(notation, ModelConfs.notation);
            Assert.Equal(((int)notation).ToString(), g.Prefs.GetString("NewKey_Notation"));
            Assert.Equal(ModelUser.userEnergy.ToString(notation), g.TextOf(TopEnergy));
            Assert.Equal(info.upgrade_cost.ToString(notation), upgrade.Find("ConfirmUpgradeButton/CostText")!.GetComponent<Text>()!.Content);
            Assert.StartsWith(info.oneLayerOneTimeProduct.ToString(notation) + "<color=",
                upgrade.Find("PlantConfigPanel/TopBackground/ProductionIncrementText")!.GetComponent<Text>()!.Content);
            var row = g.Row(1).GetComponent<CtrLayer>()!;
            Assert.Equal(row.CalculateElementsProductionSpeed().ToString(notation) + "/s", g.TextOf(RowSpeed(g, 1)));
            for (var i = 0; i < 3; i++)
                Assert.Equal(i == (int)notation ? "Images/UI/btn_green" : "Images/UI/btn_blue", settings.NotationButtons[i].GetComponent<Image>()!.Sprite);
        }
        // 10^43 thousandths are 10^40. Scientific keeps one digit before the point, while
        // Engineering holds the exponent to a multiple of three, so 40 becomes 39 and the mantissa
        // 10.0.
        Assert.Equal(["1.00e40", "10.0e39", "10.00i"], new[] { NumberNotation.Scientific, NumberNotation.Engineering, NumberNotation.Short }
            .Select(n => new BigInt(BigInteger.Pow(10, 43)).ToString(n)));
        Assert.Empty(g.Problems);
    }

    [Fact]
    public void TheStoredNotationIsShownFromTheStartAndOnlyZeroOneOrTwoRead()
    {
        using (var g = new GardenWorld(p => { LateGame(p); p.SetString("NewKey_Notation", "2"); }))
        {
            Assert.Equal(NumberNotation.Engineering, ModelConfs.notation);
            Assert.Equal("10.0e39", g.TextOf(TopEnergy));
            var row = g.Row(0).GetComponent<CtrLayer>()!;
            Assert.Equal(row.CalculateElementsProductionSpeed().ToString(NumberNotation.Engineering) + "/s", g.TextOf(RowSpeed(g, 0)));
        }
        // "01" would pass as the number 1, so its refusal shows that the exact text counts and not
        // its numeric value.
        foreach (var bad in new[] { "3", "-1", "x", "01" })
            Assert.False(ModelConfs.TryParseNotation(bad, out _), bad);
        Assert.True(ModelConfs.TryParseNotation("1", out var scientific));
        Assert.Equal(NumberNotation.Scientific, scientific);
    }

    private static Engine.Scene.GameObject Element(GardenWorld g, int layer) => g.Row(layer).Transform.Find("ElementsPanel/Element")!.GameObject;

    /// <summary>
    /// The pool also holds texts that are not in use, so an entry counts only when it is visible
    /// and carries an amount. The result is null when no gain is rising.
    /// </summary>
    private static GainTextMotion? RisingGain() =>
        MgrUpText.instance.pool!.list.Select(t => t.GetComponent<GainTextMotion>()!)
            .FirstOrDefault(m => m.GameObject.ActiveInHierarchy && m.Amount != null);

    private static string RowSpeed(GardenWorld g, int layer) => g.RowPath(layer) + "/SpeedTextShadow/SpeedText";
}
