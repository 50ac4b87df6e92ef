/*
 * Checks the statistics popup: its labels exist in the shipped language tables, it opens from the
 * settings with current figures, and it hides the settings behind it. The play tests start a
 * GardenWorld in Russian, open the settings through MgrUI, tap the statistics button and step 20
 * frames after each change so that the popups can settle. Closing the statistics must bring the
 * settings back as the current popup. DrawnUnder supplies what is really drawn, for the test of
 * what shows around the frame.
 */
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using Terrace.Game.Settings;
using Terrace.Game.Statistics;
using Terrace.Game.Tests.Data;
using Terrace.Game.Tests.Garden;
using Terrace.Game.Ui;

namespace Terrace.Game.Tests.Statistics;

public sealed class StatisticsPanelTests
{
    private const string Element = "UIRoot/ScrollKKK/Viewport/Content/Producer0/ElementsPanel/Element";
    private const string StatisticsButton = "UIRoot/PopCanvas/Setting_Popup(Clone)/Setting/SettingItems/StatisticsSetting/Image/StatisticsButton";

    /// <summary>
    /// The labels of the lines plus the three texts that the panel shows besides them. Distinct
    /// drops labels that several lines share.
    /// </summary>
    private static IEnumerable<string> PanelKeys() =>
        StatisticsFigures.Lines.Select(l => l.Label).Concat(["Statistics", "In all", "This run"]).Distinct();

    [Fact]
    public void EveryLabelOfThePanelIsInEveryLanguageTable()
    {
        // Entries are split at "|", and the second field is the language code, which also names
        // the table to load below.
        var codes = ShippedConfigs.Strings("languages/lan_init", "lan_init").Select(e => e.Split('|')[1]).Distinct().ToList();
        // The fixed count keeps the loop from passing on an empty list. It has to change when a
        // language is added.
        Assert.Equal(6, codes.Count);
        foreach (var code in codes)
        {
            var keys = ShippedConfigs.Strings("languages/" + code, "resources").Select(e => e.Split('|')[0]).ToHashSet();
            Assert.All(PanelKeys(), key => Assert.True(keys.Contains(key), $"{code} has no \"{key}\""));
        }
    }

    [Fact]
    public void TheSettingsButtonOpensTheListInThePlayersLanguageWithTheFiguresOfNow()
    {
        // The third field of this record is the language, so the texts expected below are the
        // Russian ones.
        using var g = new GardenWorld(p => p.SetString("NewKey_ModelConf", "0,0,ru,0,-1"));
        for (var i = 0; i < 3; i++) g.Tap(Element);
        MgrUI.instance.showPop<SettingPanelScript>(true, null);
        g.Host.Step(20);
        Assert.Equal("Статистика", g.TextOf(StatisticsButton + "/Text"));
        g.Tap(StatisticsButton);
        g.Host.Step(20);

        var panel = MgrUI.instance.GetPanel<StatisticsPanel>();
        Assert.Same(panel, MgrUI.instance.CurPop);
        Assert.True(panel.panel!.ActiveInHierarchy);
        Assert.Equal(StatisticsFigures.Lines.Count, panel.rows.Count);
        var taps = panel.rows.Single(r => r.Line.Label == "Taps");
        Assert.Equal("Нажатия", taps.Label.Content);
        Assert.Equal("3", taps.Value.Content);
        var energy = panel.rows[0];
        Assert.Equal("Получено энергии", energy.Label.Content);
        Assert.Equal(ModelStatistics.instance.EarnedInAll.ToString(), energy.Value.Content);
        Assert.Equal(ModelStatistics.instance.EarnedThisRun.ToString(), energy.RunValue.Content);

        // Open, it follows the game once a second.
        var played = panel.rows.Single(r => r.Line.Label == "Time played");
        var before = played.Value.Content;
        g.Host.StepSeconds(2);
        Assert.NotEqual(before, played.Value.Content);
        var now = ModelStatistics.instance.playSeconds;
        // The row is refreshed once a second, so it may lag behind the counter by one: at 12
        // seconds played it may show the clock for 12 or for 11.
        Assert.Contains(played.Value.Content, new[] { StatisticsFigures.Clock(now), StatisticsFigures.Clock(now - 1) });

        // The list is longer than its window and scrolls.
        var content = panel.scroll!.Content!;
        Assert.True(content.Size.Y > panel.scroll.Transform.Size.Y);

        g.Tap(panel.panel.Transform.Find("Statistics/CloseImage/CloseBtn")!.GameObject);
        g.Host.Step(20);
        Assert.Same(MgrUI.instance.GetPanel<SettingPanelScript>(), MgrUI.instance.CurPop);
        Assert.Empty(g.Problems);
    }

    /// <summary>Canvas boxes of what is drawn by objects under <paramref name="root"/>, with their paths.</summary>
    private static List<(string Path, RectF Box)> DrawnUnder(GardenWorld g, Transform root)
    {
        // Brings the draw list up to date first, or it could still describe an earlier state of
        // the popups.
        g.World.RefreshUi();
        var found = new List<(string, RectF)>();
        foreach (var item in g.World.DrawList.Items)
        {
            // Skips what is drawn by other objects and what is fully transparent, since neither
            // can show as part of root.
            if (item.Source is not Component c || !c.Transform.IsChildOf(root) || item.Color.A <= 0) continue;
            // Cuts each box to its clip, so content scrolled out of its window does not count. A
            // box with no width or height left is dropped.
            var box = item.HasClip ? item.Bounds.Intersect(item.Clip) : item.Bounds;
            if (box.Width > 0 && box.Height > 0) found.Add((c.Transform.GetPath(), box));
        }
        return found;
    }

    [Fact]
    public void OverTheSettingsNothingOfThemShowsAboveOrBesideTheStatistics()
    {
        using var g = new GardenWorld(p => p.SetString("NewKey_ModelConf", "0,0,ru,0,-1"));
        MgrUI.instance.showPop<SettingPanelScript>(true, null);
        g.Host.Step(20);
        var settings = MgrUI.instance.GetPanel<SettingPanelScript>().panel!.Transform;
        g.Tap(StatisticsButton);
        g.Host.Step(20);

        var statistics = MgrUI.instance.GetPanel<StatisticsPanel>().panel!.Transform;
        // Searching under the Statistics object also returns its children, so the path ending
        // picks out the frame itself. Single fails if it is not drawn or is drawn in several
        // pieces.
        var frame = Assert.Single(DrawnUnder(g, statistics.Find("Statistics")!), d => d.Path.EndsWith("/Statistics", StringComparison.Ordinal)).Box;
        // The settings may still be drawn, as long as each of their boxes lies wholly within the
        // frame. Drawing none of them passes as well.
        Assert.All(DrawnUnder(g, settings), d => Assert.True(
            d.Box.X >= frame.X && d.Box.XMax <= frame.XMax && d.Box.Y >= frame.Y && d.Box.YMax <= frame.YMax,
            $"{d.Path} at {d.Box} shows outside the statistics at {frame}"));

        // Closed again, the settings are whole and in front once more, title and close button included.
        g.Tap(statistics.Find("Statistics/CloseImage/CloseBtn")!.GameObject);
        g.Host.Step(20);
        // Title and close button are looked for by name, because a panel that came back only in
        // part could still be the current popup.
        var back = DrawnUnder(g, settings).Select(d => d.Path).ToList();
        Assert.Contains(back, p => p.EndsWith("Setting/Title", StringComparison.Ordinal));
        Assert.Contains(back, p => p.EndsWith("Setting/CloseImage/CloseBtn", StringComparison.Ordinal));
        Assert.Same(MgrUI.instance.GetPanel<SettingPanelScript>(), MgrUI.instance.CurPop);
        Assert.Empty(g.Problems);
    }
}
