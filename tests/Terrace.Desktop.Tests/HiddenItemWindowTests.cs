/*
 * Runs one scripted play twice in a real window, once leaving hidden items out and once drawing
 * them, and compares two screenshots pixel by pixel. Play writes the script, starts the program
 * and returns the screenshot folder; an environment variable is the only setting that differs
 * between the runs, apart from their folders. A failing comparison reports where the pixels
 * differ, which helps to find the item that was wrongly left out.
 */
using Terrace.Desktop.Tests.Play;
using Terrace.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Terrace.Desktop.Tests;

/// <summary>
/// Leaving out what a frame would not show changes no pixel: the same scripted play drawn with every
/// item and with the hidden ones left out gives identical screenshots, in a window of the canvas's
/// shape and in one with bars and a fractional scale.
/// </summary>
public sealed class HiddenItemWindowTests(ITestOutputHelper output)
{
    private const string SkillPanel = "UIRoot/SlideUpCanvas/SkillPanel(Clone)/SkillpanelContent";

    /// <summary>
    /// At 540 × 960 the 1080 × 1920 canvas fits exactly, at a scale of 0.5. At 1280 × 720 the scale
    /// is 720 / 1920 = 0.375, the canvas is 405 pixels wide and bars fill the sides.
    /// </summary>
    [DisplayTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheGardenInRainAndAPopupOverItLookTheSameWithHiddenItemsLeftOut(int width, int height)
    {
        using var temp = new TempFolder();
        var culled = Play(temp, "culled", width, height, drawHidden: false);
        var whole = Play(temp, "whole", width, height, drawHidden: true);
        foreach (var shot in new[] { "rain", "settings" })
        {
            var a = PngReader.Load(Path.Combine(culled, shot + ".png"));
            var b = PngReader.Load(Path.Combine(whole, shot + ".png"));
            Assert.Equal((b.Width, b.Height), (a.Width, a.Height));
            var differing = new List<(int X, int Y)>();
            for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
                if (a[x, y] != b[x, y]) differing.Add((x, y));
            if (differing.Count == 0) continue;
            // The list was filled row by row, so its first entry is the leftmost difference in the
            // topmost differing row.
            var (fx, fy) = differing[0];
            Assert.Fail($"{shot} at {width} × {height}: {differing.Count} pixels differ in x {differing.Min(p => p.X)}–{differing.Max(p => p.X)}, " +
                $"rows {string.Join(",", differing.Select(p => p.Y).Distinct().Take(12))}; the first at ({fx}, {fy}) is {a[fx, fy]} instead of {b[fx, fy]}");
        }
    }

    private string Play(TempFolder temp, string name, int width, int height, bool drawHidden)
    {
        var shots = temp.File(name);
        Directory.CreateDirectory(shots);
        var script = temp.File(name + ".txt");
        // The skill panel is opened before its buttons are tapped and closed before the rain shot,
        // so that shot shows the garden uncovered. Settings opens only afterwards, which puts the
        // popup over the same garden for the second shot.
        File.WriteAllText(script, $"""
            frames 30
            seconds 7
            tap {SkillPanel}/SkillTitlePanel/OpenButton
            seconds 1
            tap {SkillPanel}/SkillImgPanel/activeSkillExcuteBtn_Rain
            tap {SkillPanel}/SkillImgPanel/activeSkillExcuteBtn_Sun
            tap {SkillPanel}/SkillTitlePanel/CloseButton_X_Icon/CloseButton_X
            seconds 2
            shot {Path.Combine(shots, "rain.png")}
            tap UIRoot/MainUICanvas/TopHead/Settings
            seconds 1
            shot {Path.Combine(shots, "settings.png")}
            """);
        string[] args =
        [
            "--data-dir", temp.File(name + "-data"), "--width", $"{width}", "--height", $"{height}", "--now", "2026-12-01T10:00:00Z",
            "--script", script, .. SavedGame.BusyGardenPrefs,
        ];
        var environment = new Dictionary<string, string> { ["TERRACE_DRAW_HIDDEN"] = drawHidden ? "1" : "0" };
        var (code, _, stderr) = ProgramRunner.Run(args, needsDisplay: true, TimeSpan.FromSeconds(120), environment: environment);
        output.WriteLine(stderr);
        Assert.Equal(0, code);
        return shots;
    }
}
