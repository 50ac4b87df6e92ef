/*
 * Runs the real program in windows of several sizes and checks where the canvas lands and whether
 * clicks reach it. Each run follows a small script file; the program answers with JSON dumps on
 * stdout and, in the click tests, a screenshot. Those tests turn a plant's canvas position into
 * window pixels through the viewport, then look for the tap's sound in the dump taken after the
 * click. The remembered-geometry test saves a WindowGeometry first and starts the program on that
 * data folder.
 */
using System.Globalization;
using System.Text.Json;
using Terrace.Desktop.Tests.Support;
using Terrace.Desktop.Window;
using Xunit.Abstractions;

namespace Terrace.Desktop.Tests;

/// <summary>
/// The canvas in windows of every shape: kept at 9 : 16, inside the window and centred, the bars
/// filled with the backdrop, and a click at a plant's drawn place reaching that plant.
/// </summary>
public sealed class ViewportWindowTests(ITestOutputHelper output)
{
    // The first plant of floor 1 in canvas units (the same at every window size: the canvas is always 1080 × 1920).
    private const float PlantX = 134, PlantY = 1420;
    /// <summary>
    /// Starts each script RunGame writes: the guide is skipped and 30 frames pass before the first
    /// dump, the screenshot and the click.
    /// </summary>
    private const string Skip = "seconds 4\ntap UIRoot/GuideCanvas/Adapter/SkipButton\nframes 30\n";

    /// <summary>
    /// 540 × 960 is exactly 9 : 16 and leaves no bars; the other three are wider than that and
    /// leave bars at the sides.
    /// </summary>
    [DisplayTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 900)]
    public void AWindowOfAnyShapeShowsTheWholeCanvasAndAClickOnAPlantTapsIt(int width, int height)
    {
        var (vx, vy, vw, vh) = ExpectedViewport(width, height);
        var click = Click(vx, vy, vw, vh);
        var (dumps, shot) = RunGame(["--width", $"{width}", "--height", $"{height}"], click, "1920x1080");
        AssertFits(dumps[0], width, height);
        Assert.Equal((vx, vy, vw, vh), Viewport(dumps[0]));
        AssertClickTapped(dumps);
        AssertBackdropAndCanvas(shot, (vx, vy, vw, vh));
    }

    [DisplayFact]
    public void OnALaptopScreenTheDefaultWindowFitsItsHeightAndAClickStillReachesThePlant()
    {
        // Without size flags the program chooses the window itself, so a first run is needed to
        // learn the viewport before a click can be aimed.
        var (first, _) = RunGame([], "", "1366x768");
        var window = first[0].GetProperty("window");
        var (w, h) = (window.GetProperty("width").GetInt32(), window.GetProperty("height").GetInt32());
        // 90 % of 768 is 691.2, so 691 is the tallest height that passes. The ratio gets two
        // pixels of slack for rounding: 389 × 691 compares 691.6 with 691.
        Assert.True(h <= 768 * 0.9, $"the window is {w} × {h}: taller than 90 % of a 768-pixel screen");
        Assert.True(Math.Abs(w * 16.0 / 9 - h) <= 2, $"the default window keeps 9 : 16, got {w} × {h}");
        AssertFits(first[0], w, h);

        var viewport = Viewport(first[0]);
        var (dumps, shot) = RunGame([], Click(viewport.X, viewport.Y, viewport.W, viewport.H), "1366x768");
        // The click was aimed with the first run's viewport, so it hits the plant only if this run
        // places the canvas identically. RunGame's new data folder for each run keeps one run's
        // state out of the next.
        Assert.Equal(viewport, Viewport(dumps[0]));
        AssertClickTapped(dumps);
        AssertBackdropAndCanvas(shot, viewport);
    }

    [DisplayFact]
    public void ARememberedGeometryIsRestoredAndKeptOnTheScreen()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        // Left far off to the right on a monitor that is gone, and taller than the screen.
        new WindowGeometry(5000, 40, 700, 2000, false).Save(data);
        var script = temp.File("script.txt");
        File.WriteAllText(script, "frames 2\ndump\n");
        var (code, stdout, stderr) = ProgramRunner.Run(["--data-dir", data, "--script", script], needsDisplay: true, TimeSpan.FromSeconds(90), screen: "1366x768");
        output.WriteLine(stderr);
        Assert.Equal(0, code);
        // The dump is the last line of stdout. The saved width of 700 fits the 1366-pixel screen
        // and stays; the height of 2000 is cut to 768.
        var window = JsonDocument.Parse(stdout.Trim().Split('\n')[^1]).RootElement.GetProperty("window");
        Assert.Equal(700, window.GetProperty("width").GetInt32());
        Assert.Equal(768, window.GetProperty("height").GetInt32());
    }

    /// <summary>
    /// Computes the rectangle separately from the program, to compare exactly. For 1280 × 720,
    /// 20480 &gt;= 6480, so the height is used whole, the width is 405 and the left edge is 875 / 2
    /// = 437.
    /// </summary>
    private static (int X, int Y, int W, int H) ExpectedViewport(int width, int height)
    {
        // Whichever side limits the 9 : 16 rectangle is used whole.
        if (width * 16 >= height * 9)
        {
            // Math.Round takes halves to the even number: a height of 1080 gives 607.5, hence 608.
            // The program has to round the same way for the exact comparison to hold.
            var w = (int)Math.Round(height * 9 / 16.0);
            return ((width - w) / 2, 0, w, height);
        }
        var h = (int)Math.Round(width * 16 / 9.0);
        return (0, (height - h) / 2, width, h);
    }

    /// <summary>
    /// Scales the plant from canvas units to the viewport and adds the viewport's corner: at 540 ×
    /// 960 this gives "click 67 710". The invariant culture keeps a decimal point in the script on
    /// every machine.
    /// </summary>
    private static string Click(int x, int y, int w, int h) => string.Create(CultureInfo.InvariantCulture,
        $"click {x + PlantX * w / 1080f:0.#} {y + PlantY * h / 1920f:0.#}\ndump\n");

    private (JsonElement[] Dumps, PngReader Shot) RunGame(string[] size, string then, string screen)
    {
        using var temp = new TempFolder();
        var shot = temp.File("shot.png");
        var script = temp.File("script.txt");
        // The order matters: dump 0 and the screenshot show the state before the click, and the
        // dump that Click appends comes after it.
        File.WriteAllText(script, $"{Skip}dump\nshot {shot}\n{then}");
        var (code, stdout, stderr) = ProgramRunner.Run(["--data-dir", temp.File("data"), "--script", script, .. size],
            needsDisplay: true, TimeSpan.FromSeconds(120), screen: screen);
        output.WriteLine(stderr);
        Assert.Equal(0, code);
        // Only lines starting with a brace are parsed, so other output does no harm. Clone
        // detaches each element from its JsonDocument.
        var dumps = stdout.Split('\n').Where(l => l.StartsWith('{')).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();
        return (dumps, PngReader.Load(shot));
    }

    private static (int X, int Y, int W, int H) Viewport(JsonElement dump)
    {
        var v = dump.GetProperty("viewport");
        return (v.GetProperty("x").GetInt32(), v.GetProperty("y").GetInt32(), v.GetProperty("width").GetInt32(), v.GetProperty("height").GetInt32());
    }

    private static void AssertFits(JsonElement dump, int width, int height)
    {
        var window = dump.GetProperty("window");
        Assert.Equal((width, height), (window.GetProperty("width").GetInt32(), window.GetProperty("height").GetInt32()));
        var (x, y, w, h) = Viewport(dump);
        Assert.True(Math.Abs(w - h * 9 / 16.0) <= 1, $"viewport {w} × {h} is not 9 : 16 within a pixel");
        Assert.True(x >= 0 && y >= 0 && x + w <= width && y + h <= height, $"viewport {x},{y} {w} × {h} is not inside {width} × {height}");
        Assert.True(w == width || h == height, $"viewport {w} × {h} does not fill either side of {width} × {height}");
        // Compares the bars on opposite sides. An odd remainder cannot be split evenly (875 gives
        // 437 and 438), hence the one pixel of slack.
        Assert.True(Math.Abs(x - (width - w - x)) <= 1 && Math.Abs(y - (height - h - y)) <= 1, "the viewport is not centred");
    }

    private static void AssertClickTapped(JsonElement[] dumps)
    {
        // One dump from RunGame's own script and one from Click; the tap shows in the second one's
        // sounds.
        Assert.Equal(2, dumps.Length);
        var sounds = dumps[1].GetProperty("sounds").EnumerateArray().Select(s => s.GetString()).ToArray();
        Assert.Contains("Sound/water-drop-9", sounds);
    }

    private static void AssertBackdropAndCanvas(PngReader png, (int X, int Y, int W, int H) v)
    {
        // The top bar is green, at the top middle of the canvas.
        var top = png[v.X + v.W / 2 - v.W / 4, v.Y + v.H / 100];
        // The sampled pixel lies a quarter of the way across the canvas and one hundredth down, so
        // it moves with the viewport.
        Assert.True(top.G > top.R && top.G > top.B, $"the top bar's green at the canvas's top, got {top}");
        // Bars of two pixels or less are not sampled; a window that is already 9 : 16 has none.
        if (v.X > 2)
        {
            var bar = png[v.X / 2, png.Height / 2];
            Assert.True(bar.R + bar.G + bar.B > 60, $"the side bar is filled with the backdrop, not black: {bar}");
            var background = Rendering.Renderer.Background;
            Assert.False(bar == (background.R, background.G, background.B), "the side bar is the plain clear colour");
        }
        if (v.Y > 2)
        {
            var bar = png[png.Width / 2, v.Y / 2];
            Assert.True(bar.R + bar.G + bar.B > 60, $"the bar above is filled with the backdrop, not black: {bar}");
        }
    }
}
