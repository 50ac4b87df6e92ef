using System.Globalization;
using System.Text;
using Terrace.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Terrace.Desktop.Tests;

/// <summary>
/// Full-screen translucent layers drawn after the whole garden (clipped rows, pictures, texts, the top
/// and bottom bars): every pixel they cover comes out blended with exactly their colour and alpha. Each
/// case shoots the same moment with and without the layer and compares the two pictures.
/// </summary>
public sealed class DimmingWindowTests(ITestOutputHelper output)
{
    private const string Element = "UIRoot/ScrollKKK/Viewport/Content/Producer0/ElementsPanel/Element";

    // Canvas units (1920 high): the top bar, the garden's clipped viewport, the bottom bar.
    private static readonly (string Name, float From, float To)[] Bands = [("top bar", 0, 220), ("garden", 220, 1770), ("bottom bar", 1770, 1920)];

    // The welcome line of a fresh install, then skipped: the mask is gone, the garden unchanged.
    [DisplayFact]
    public void TheTutorialMaskDarkensTheWholeGarden() =>
        AssertBlended("tutorial mask", "seconds 10\nshot {dimmed}\ntap UIRoot/GuideCanvas/Adapter/SkipButton\nframes 30\nshot {plain}\n", "000000B3", 0.6);

    // The first level-up offered in the top bar, then its popup; the popup itself covers most of the garden.
    [DisplayFact]
    public void ThePopupBackgroundDarkensTheGardenAroundThePopup() =>
        AssertBlended("popup background", LevelUpScript, "0E1A10B0", 0.25);

    private void AssertBlended(string layer, string script, string rgba, double gardenShare)
    {
        using var temp = new TempFolder();
        var dimmedShot = temp.File("dimmed.png");
        var plainShot = temp.File("plain.png");
        var file = temp.File("script.txt");
        File.WriteAllText(file, script.Replace("{dimmed}", dimmedShot).Replace("{plain}", plainShot));

        var (code, _, stderr) = ProgramRunner.Run(["--data-dir", temp.File("data"), "--script", file], needsDisplay: true, TimeSpan.FromSeconds(120));
        output.WriteLine(stderr);
        Assert.Equal(0, code);

        var dimmed = PngReader.Load(dimmedShot);
        var plain = PngReader.Load(plainShot);
        Assert.Equal((540, 960), (dimmed.Width, dimmed.Height));
        Assert.Equal((plain.Width, plain.Height), (dimmed.Width, dimmed.Height));

        var colour = Convert.FromHexString(rgba);
        var alpha = colour[3] / 255.0;
        var report = new StringBuilder();
        var failed = false;
        foreach (var (name, from, to) in Bands)
        {
            var share = BlendedShare(dimmed, plain, colour, alpha, from, to);
            var needed = name == "garden" ? gardenShare : 0.6;
            report.Append(CultureInfo.InvariantCulture, $"{name} {share:P0} (needs {needed:P0}); ");
            failed |= share < needed;
        }
        output.WriteLine($"{layer}: {report}");
        Assert.False(failed, $"{layer}: share of samples blended with #{rgba} over the plain picture: {report}");
    }

    /// <summary>
    /// The share of grid samples in a band whose dimmed pixel is the plain one blended with the layer's
    /// colour. Samples too dark for the blend to tell apart are left out; samples under what is drawn above
    /// the layer, or under something that moved between the shots, count as misses.
    /// </summary>
    private static double BlendedShare(PngReader dimmed, PngReader plain, byte[] colour, double alpha, float from, float to)
    {
        var unitsToPixels = dimmed.Height / 1920f;
        int matched = 0, counted = 0;
        for (var y = (int)(from * unitsToPixels) + 5; y < (int)(to * unitsToPixels); y += 10)
        for (var x = 5; x < dimmed.Width; x += 10)
        {
            var under = plain[x, y];
            if (Math.Max(under.R, Math.Max(under.G, under.B)) < 40) continue;
            counted++;
            var got = dimmed[x, y];
            if (Close(got.R, under.R, colour[0], alpha) && Close(got.G, under.G, colour[1], alpha) && Close(got.B, under.B, colour[2], alpha))
                matched++;
        }
        return counted == 0 ? 0 : matched / (double)counted;
    }

    private static bool Close(byte got, byte under, byte layer, double alpha) =>
        Math.Abs(got - (under * (1 - alpha) + layer * alpha)) <= 3;

    private static string LevelUpScript
    {
        get
        {
            var s = new StringBuilder("seconds 3.5\ntap UIRoot/GuideCanvas/Adapter/SkipButton\nframes 10\n");
            // Twelve taps and the first upgrade of floor 1 fill the first experience bar.
            for (var i = 0; i < 12; i++) s.Append($"tap {Element}\nframes 2\n");
            s.Append("tap UIRoot/ScrollKKK/Viewport/Content/Producer0/LevelButton\nframes 20\n");
            s.Append("tap UIRoot/SlideUpCanvas/UpgradeInfoPanel(Clone)/ConfirmUpgradeButton\nframes 5\n");
            s.Append("tap UIRoot/SlideUpCanvas/UpgradeInfoPanel(Clone)/CancelImage/CancelButton\nframes 20\nseconds 1\n");
            s.Append("shot {plain}\ntap UIRoot/MainUICanvas/TopHead/PlayerLevelUp\nframes 40\nshot {dimmed}\n");
            return s.ToString();
        }
    }
}
