/*
 * Plays the same script twice in a real window, with one and with two bytes per glyph texel, then
 * compares the screenshots pixel by pixel and the reported atlas memory. Play sets up one run with
 * its own data, cache and screenshot folders, and returns the folder and the byte count; the fixed
 * start time and the same saved garden keep the two runs comparable.
 */
using System.Text.Json;
using Terrace.Desktop.Tests.Play;
using Terrace.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Terrace.Desktop.Tests;

/// <summary>
/// Glyph atlases kept at one byte a pixel on the graphics card draw every text as the two-byte ones
/// raylib makes: the same play gives identical screenshots, with half the atlas memory.
/// </summary>
public sealed class GlyphTextureWindowTests(ITestOutputHelper output)
{
    [DisplayTheory]
    [InlineData("en")]
    [InlineData("ru")]
    public void OneByteAtlasesDrawTheGardenAndTheSettingsAsTwoByteOnesDo(string language)
    {
        using var temp = new TempFolder();
        var (oneShots, oneBytes) = Play(temp, "one", language, glyphBytes: 1);
        var (twoShots, twoBytes) = Play(temp, "two", language, glyphBytes: 2);
        output.WriteLine($"glyph atlas textures: {oneBytes} bytes at one byte a pixel, {twoBytes} at two");
        Assert.True(oneBytes > 0);
        // An exact double holds only if both runs made the same atlases at the same sizes, so this
        // also catches one run loading more of them than the other.
        Assert.Equal(twoBytes, 2 * oneBytes);
        foreach (var shot in new[] { "garden", "settings" })
        {
            var a = PngReader.Load(Path.Combine(oneShots, shot + ".png"));
            var b = PngReader.Load(Path.Combine(twoShots, shot + ".png"));
            Assert.Equal((b.Width, b.Height), (a.Width, a.Height));
            var differing = 0;
            (int X, int Y)? first = null;
            for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
            {
                if (a[x, y] == b[x, y]) continue;
                differing++;
                // Keeps the first difference only, counted row by row from the top; the loop goes
                // on to get the total for the message.
                first ??= (x, y);
            }
            if (first is { } f) Assert.Fail($"{shot} in {language}: {differing} pixels differ; the first at {f} is {a[f.X, f.Y]} instead of {b[f.X, f.Y]}");
        }
    }

    private (string Shots, long AtlasBytes) Play(TempFolder temp, string name, string language, int glyphBytes)
    {
        var shots = temp.File(name);
        Directory.CreateDirectory(shots);
        var script = temp.File(name + ".txt");
        // The dump comes last, so its byte count includes the atlases the settings popup needed.
        File.WriteAllText(script, $"""
            frames 30
            seconds 7
            shot {Path.Combine(shots, "garden.png")}
            tap UIRoot/MainUICanvas/TopHead/Settings
            seconds 1
            shot {Path.Combine(shots, "settings.png")}
            dump
            """);
        string[] args =
        [
            "--data-dir", temp.File(name + "-data"), "--width", "540", "--height", "960", "--now", "2026-12-01T10:00:00Z",
            "--script", script, .. SavedGame.BusyGardenPrefs, "--pref", $"NewKey_ModelConf=0,0,{language},0,-1",
        ];
        var environment = new Dictionary<string, string>
        {
            ["TERRACE_GLYPH_BYTES"] = $"{glyphBytes}",
            // Each run rasterises or reads its own atlases, not another test's.
            ["XDG_CACHE_HOME"] = temp.File(name + "-cache"),
        };
        var (code, stdout, stderr) = ProgramRunner.Run(args, needsDisplay: true, TimeSpan.FromSeconds(120), environment: environment);
        output.WriteLine(stderr);
        Assert.Equal(0, code);
        // Other output may surround the dump, which is the one line starting with a brace; Single
        // fails the test if there is none or more than one.
        var dump = stdout.Split('\n').Single(l => l.StartsWith('{'));
        return (shots, JsonDocument.Parse(dump).RootElement.GetProperty("glyphAtlasBytes").GetInt64());
    }
}
