/*
 * Checks the font library against the fonts in the assets folder: which characters have glyphs,
 * how widths add and scale, and where an unknown name leads. A null font name stands for the
 * default font, and the tests share one library.
 */
using Terrace.Desktop.Rendering;
using Terrace.Engine.Resources;

namespace Terrace.Desktop.Tests;

public sealed class FontMetricsTests
{
    private static readonly FontLibrary Fonts = new(Path.Combine(AssetLocator.FindAssetsRoot()!, "Resources"));

    [Fact]
    public void TheShippedFontCoversAccentedLatinGreekAndCyrillic()
    {
        var m = Fonts.For(null);
        foreach (var c in "Aéàßœλ΄ЖщЁ€…") Assert.True(m.HasGlyph(c), $"no glyph for '{c}'");
        Assert.False(m.HasGlyph('\u4E00'));
    }

    [Fact]
    public void WidthsAddUpAndScaleWithTheSize()
    {
        var ab = Fonts.MeasureWidth(null, 40, "WiW");
        // Exact adding up means no kerning between W and i; the final 3 compares to three
        // decimals, leaving room for float rounding.
        Assert.Equal(Fonts.MeasureWidth(null, 40, "W") * 2 + Fonts.MeasureWidth(null, 40, "i"), ab, 3);
        Assert.Equal(ab * 2, Fonts.MeasureWidth(null, 80, "WiW"), 3);
        Assert.True(Fonts.MeasureWidth(null, 40, "W") > Fonts.MeasureWidth(null, 40, "i"));
        // DejaVu Sans: ascender 1901, descender -483, no line gap, 2048 units per em.
        Assert.Equal(100f * 2384 / 2048, Fonts.LineHeight(null, 100), 2);
    }

    [Fact]
    public void AMissingFontFallsBackToTheDefault()
    {
        Assert.Equal(FontLibrary.DefaultFont, Fonts.Resolve("Fonts/NoSuchFont"));
        Assert.Equal(Fonts.MeasureWidth(null, 30, "Terrace"), Fonts.MeasureWidth("Fonts/NoSuchFont", 30, "Terrace"));
        Assert.Equal("Fonts/DejaVuSans-Bold", Fonts.Resolve("Fonts/DejaVuSans-Bold"));
    }
}
