using Terrace.Engine.Layout;
using Terrace.Engine.Rendering;
using Terrace.Engine.UI;

namespace Terrace.Engine.Tests.UI;

public class TextLayoutTests
{
    /// <summary>
    /// Six hex digits get full opacity and eight keep their own. Closing an inner tag returns to
    /// the outer colour, and an unclosed tag runs to the end. Named colours and a closing tag
    /// without an opener stay in the text as written.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain", "-")]
    [InlineData("a<color=#FF0000>b</color>c", "abc", "-,FF0000FF,-")]
    [InlineData("<color=#00FF0080>x<color=#0000FF>y</color>z</color>", "xyz", "00FF0080,0000FFFF,00FF0080")]
    [InlineData("<color=red>x</color>", "<color=red>x</color>", "-")]
    [InlineData("1 < 2 </color>", "1 < 2 </color>", "-")]
    [InlineData("<color=#123456>open", "open", "123456FF")]
    public void ColourTagsBecomeRuns(string source, string plain, string colours)
    {
        var spans = new List<ColorSpan>();
        Assert.Equal(plain, RichText.Parse(source, spans));
        Assert.Equal(colours, string.Join(",", spans.Select(s => s.HasColor ? s.Color.ToHex()[1..] : "-")));
        // The spans must cover the plain text without gaps or overlap, including uncoloured
        // stretches, shown as "-".
        Assert.Equal(plain.Length, spans.Sum(s => s.Length));
    }

    private static TextLayout Lay(string text, float w, float h, TextSettings settings)
    {
        var spans = new List<ColorSpan>();
        var plain = RichText.Parse(text, spans);
        var layout = new TextLayout();
        TextLayoutBuilder.Build(layout, plain, spans, settings, DefaultFontMetrics.Instance, w, h);
        return layout;
    }

    /// <summary>
    /// A line refers to its runs by first index and count, and a colour change can split a line
    /// into several runs, so they are joined again here.
    /// </summary>
    private static string[] LineTexts(TextLayout l) =>
        l.Lines.Select(line => string.Concat(Enumerable.Range(line.FirstRun, line.RunCount).Select(i => l.Runs[i].Text))).ToArray();

    [Fact]
    public void WrapsAtSpacesBreaksLongWordsAndAligns()
    {
        // Size 10: 5.2 units per character; 60 units hold 11 characters.
        var l = Lay("grow the <color=#00FF00>garden</color> higher\nabcdefghijklmnop", 60, 200,
            new TextSettings(null, 10, Alignment: TextAnchor.MiddleCenter));
        // "garden higher" is 13 characters and exceeds the 11 that fit, so it wraps. The 16-letter
        // word is cut into 11 and 5.
        Assert.Equal(new[] { "grow the", "garden", "higher", "abcdefghijk", "lmnop" }, LineTexts(l));
        var first = l.Lines[0];
        // The space at the break isn't counted: 8 characters give 41.6, so x is (60 − 41.6) / 2 =
        // 9.2. Five lines of 11.5 leave y at (200 − 57.5) / 2 = 71.25.
        Assert.Equal(8 * 5.2f, first.Width, 3);
        Assert.Equal((60 - 8 * 5.2f) / 2, first.X, 3);
        Assert.Equal((200 - 5 * 11.5f) / 2, first.Y, 3);
        Assert.True(l.Runs[l.Lines[1].FirstRun].HasColor);
        Assert.True(l.Fits);
    }

    /// <summary>
    /// Worked by hand: "Get seed" in width 200 needs 8 × 0.52 × size ≤ 200, so 48. Wrapped into two
    /// lines in height 100 it needs 2 × 1.15 × size ≤ 100, so 43.
    /// </summary>
    [Theory]
    [InlineData("Get seed", 400, 100, false, 56)]
    [InlineData("Get seed", 200, 100, false, 48)]
    [InlineData("Get seed", 100, 100, true, 43)]
    [InlineData("Welcome to your garden! Let me show you how to grow it!", 500, 120, true, 35)]
    [InlineData("Unbreakablewordthatneverfits", 10, 10, false, 24)]
    // Two lines of a broken word would fit at 56; the whole word fits a line only from 35 down.
    [InlineData("Überspringen", 220, 140, true, 35)]
    [InlineData("Перезарядить навыки", 300, 140, true, 48)]
    // Too long for a line even at the minimum: set at the minimum, broken where it must be.
    [InlineData("Unbreakablewordthatneverfits", 100, 400, true, 24)]
    public void BestFitTakesTheLargestSizeThatFits(string text, float w, float h, bool wrap, int expected)
    {
        var l = Lay(text, w, h, new TextSettings(null, 56, Wrap: wrap, BestFit: true, MinSize: 24, MaxSize: 56));
        Assert.Equal(expected, l.FontSize);
        // At the minimum size the text may still overflow, so fitting is required just for sizes
        // above it.
        if (expected > 24) Assert.True(l.Fits);
        if (expected > 24 && wrap) Assert.False(TextLayoutBuilder.BreaksAWord(text, null, expected, w, DefaultFontMetrics.Instance));
        // At 56 there is no larger permitted size to compare with, and 24 can be a forced minimum
        // rather than a fit.
        if (expected is > 24 and < 56)
        {
            // One size up it no longer fits, or fits only by breaking a word.
            var larger = Lay(text, w, h, new TextSettings(null, expected + 1, Wrap: wrap));
            Assert.False(larger.Fits && !TextLayoutBuilder.BreaksAWord(text, null, expected + 1, w, DefaultFontMetrics.Instance));
        }
    }

    [Fact]
    public void TextComponentKeepsItsLayoutUntilSomethingChanges()
    {
        var ui = new UiScene();
        var text = UiScene.Box(ui.Root, "T", 0, 0, 300, 100).AddComponent<Text>();
        text.Content = "<color=#FF0000>1.5K</color> energy";
        text.FontSize = 30;
        ui.Step();
        var layout = text.GetLayout();
        // Copied before the next frame, because Build fills a layout handed to it and a reused one
        // would otherwise be compared with itself.
        var runs = layout.Runs.ToArray();
        ui.Step();
        Assert.Equal(runs, text.GetLayout().Runs.ToArray());
        // The same string instance, not just equal text, shows that an unchanged component did not
        // cut its runs anew.
        Assert.Same(runs[0].Text, text.GetLayout().Runs[0].Text);

        text.Content = "2K";
        ui.Step();
        Assert.Equal("2K", Assert.Single(text.GetLayout().Runs).Text);
        Assert.Equal("2K", text.PlainText);
    }
}
