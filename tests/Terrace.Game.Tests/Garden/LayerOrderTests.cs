/*
 * Checks what covers what by comparing positions in the world's draw list, where a later item is
 * painted over an earlier one. DrawnUnder collects the positions of a whole subtree and DrawnAt
 * finds a single graphic. Each test first brings the layers it compares on screen, shows a gain
 * text and runs a frame, then reads the list.
 */
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using Terrace.Game.Garden.Effects;
using Terrace.Game.Garden.TopBar;
using Terrace.Game.Guide;
using Terrace.Game.Ui;

namespace Terrace.Game.Tests.Garden;

/// <summary>Where the rising gain texts fall among the drawing layers of the garden screen.</summary>
public class LayerOrderTests
{
    private const string Plant = "UIRoot/ScrollKKK/Viewport/Content/Producer0/ElementsPanel/Element";

    /// <summary>Draw-list positions of the items drawn by objects under <paramref name="root"/>.</summary>
    private static List<int> DrawnUnder(GardenWorld g, GameObject root)
    {
        var found = new List<int>();
        var items = g.World.DrawList.Items;
        for (var i = 0; i < items.Length; i++)
            if (items[i].Source is Component c && c.Transform.IsChildOf(root.Transform)) found.Add(i);
        return found;
    }

    /// <summary>
    /// Returns -1 when the graphic is not in the draw list. Callers must rule that out before
    /// comparing, because -1 would pass as lying below everything.
    /// </summary>
    private static int DrawnAt(GardenWorld g, Graphic graphic)
    {
        var items = g.World.DrawList.Items;
        for (var i = 0; i < items.Length; i++)
            if (ReferenceEquals(items[i].Source, graphic)) return i;
        return -1;
    }

    /// <summary>
    /// Takes the first active text in pool order, which is the newest one only while a single gain
    /// text is showing.
    /// </summary>
    private static Text LastGainText() => MgrUpText.instance.pool!.list.First(t => t.GameObject.ActiveSelf);

    [Fact]
    public void GainTextsRiseOverTheGardenButUnderTheBarsThePanelsAndThePopups()
    {
        using var g = new GardenWorld();
        // The skill panel and the level popup are opened first so that their canvases have
        // something to compare with the text.
        g.Tap(UiFind.ByName("SkillPanel(Clone)")!.Transform.Find("SkillpanelContent/SkillTitlePanel/OpenButton")!.GameObject);
        g.Host.StepSeconds(0.5f);
        MgrUI.instance.showPop<LevelPopUpScript>(true, null);
        g.Host.StepSeconds(0.5f);
        MgrUpText.instance.showText("+1", g.Obj(Plant));
        g.Host.Step(1);

        var text = DrawnAt(g, LastGainText());
        Assert.True(text >= 0, "the gain text is not drawn");
        // The text must come after the last item of the garden: at position 40, the garden may use
        // 0 to 39 and the canvases below only 41 and up.
        Assert.All(DrawnUnder(g, g.Obj("UIRoot/ScrollKKK")), i => Assert.True(i < text));
        foreach (var above in new[] { "UIRoot/MainUICanvas", "UIRoot/SlideUpCanvas", "UIRoot/PopCanvas" })
        {
            var drawn = DrawnUnder(g, g.Obj(above));
            // Assert.All passes on an empty list, so a canvas that draws nothing has to be caught
            // here.
            Assert.NotEmpty(drawn);
            Assert.All(drawn, i => Assert.True(i > text, above + " draws below the gain text"));
        }
        // Layers of their own still take touches: the popup's collect button is reachable.
        g.Tap("UIRoot/PopCanvas/LevelUp_KindPopup(Clone)/ReceiveBonus_Button");
        Assert.Null(MgrUI.instance.CurPop);
    }

    [Fact]
    public void DuringTheFirstTapsTheTutorialLiftsTheGainTextsAboveItsMask()
    {
        using var g = new GardenWorld(tutorial: true);
        g.Host.StepSeconds(2);
        g.Tap("UIRoot/GuideCanvas/TapAnywhere");
        g.Tap(Plant);
        g.Host.Step(1);

        var text = DrawnAt(g, LastGainText());
        // The mask is the Image on GuideCanvas itself, not one of its children.
        var mask = DrawnAt(g, g.Obj("UIRoot/GuideCanvas").GetComponent<Image>()!);
        Assert.True(mask >= 0, "the mask is not drawn");
        // With the mask at 0 or higher, this also fails if the text is not drawn at all.
        Assert.True(text > mask, "the gain text is under the tutorial's mask");
        Assert.Equal(GuideStepPool.RaisedTextLayerOrder, g.Get<Canvas>("UIRoot/TextUpCanvas").SortingOrder);
    }
}
