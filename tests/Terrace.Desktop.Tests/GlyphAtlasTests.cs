/*
 * Builds glyph atlases without a window and checks them against the shipped texts, raylib's log
 * and the disk cache. An atlas holds unmanaged memory, so one that a test makes or loads is given
 * back through GlyphAtlases.Free. RaylibLog collects raylib's warnings through a callback that is
 * global to the process; the test collection named after it runs without parallel tests, so
 * messages caused elsewhere do not land in its list.
 */
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Raylib_cs;
using Terrace.Desktop.Rendering;
using Terrace.Desktop.Tests.Support;
using Terrace.Engine.Resources;

namespace Terrace.Desktop.Tests;

/// <summary>Glyph atlases made without a window: the character set, raylib's warnings, and the disk cache.</summary>
[Collection(RaylibLog.Name)]
public sealed class GlyphAtlasTests
{
    private static readonly string Assets = AssetLocator.FindAssetsRoot()!;
    private static readonly FontLibrary Fonts = new(Path.Combine(Assets, "Resources"));
    private static readonly string[] FontNames = ["Fonts/DejaVuSans", "Fonts/DejaVuSans-Bold"];

    [Fact]
    public void EveryCharacterOfTheShippedTextsIsInTheAtlases()
    {
        var missing = new SortedSet<string>();
        var files = Directory.EnumerateFiles(Path.Combine(Assets, "StreamingAssets"), "*.json", SearchOption.AllDirectories)
            .Concat(Directory.EnumerateFiles(Path.Combine(Assets, "Resources"), "*.json", SearchOption.AllDirectories));
        foreach (var file in files)
        {
            // Markup and escapes aside, every letter a text can show.
            var text = Regex.Unescape(File.ReadAllText(file));
            // Runes rather than chars, so a character stored as two surrogates is looked up once
            // by its whole code point. Values below 0x20, such as the line breaks Unescape
            // produces, need no glyph.
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value >= 0x20 && !GlyphSet.Contains(rune.Value)) missing.Add($"U+{rune.Value:X4} in {Path.GetFileName(file)}");
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void NoAtlasSizeMakesRaylibWarnAboutACharacter()
    {
        var atlases = new GlyphAtlases(Fonts);
        // Capture has to start before the first atlas is made; the using takes the callback off
        // again even when an assertion throws.
        using var log = RaylibLog.Capture();
        foreach (var font in FontNames)
        foreach (var size in GlyphAtlases.Sizes)
        {
            var atlas = atlases.Make(font, Fonts.FileOf(font), size);
            Assert.NotNull(atlas);
            GlyphAtlases.Free(atlas.Value);
        }
        Assert.Empty(log.Warnings);
    }

    [Theory]
    [InlineData('A', 'A')]
    [InlineData('ё', 'ё')]
    [InlineData('€', '€')]
    // Not in the set: drawn as a question mark.
    [InlineData('中', '?')]
    [InlineData('\u0001', '?')]
    public void ACharacterIsDrawnWithItsOwnGlyphOrAQuestionMark(char c, char drawn) =>
        Assert.Equal(drawn, GlyphSet.Codepoints[GlyphSet.IndexOf(c)]);

    /// <summary>
    /// Follows one cache file through its life: Make writes it, TryLoad reads it, then it is
    /// damaged twice and Make must restore it byte for byte. That last check also needs rasterising
    /// to give the same result each time.
    /// </summary>
    [Fact]
    public unsafe void ACachedAtlasReadsBackAsRasterisedAndABrokenFileIsMadeAgain()
    {
        using var temp = new TempFolder();
        var cache = new GlyphCache(Path.Combine(temp.Path, "terrace"));
        var atlases = new GlyphAtlases(Fonts, cache);
        var file = Fonts.FileOf(FontLibrary.DefaultFont);

        // The cache folder is still empty, so this call rasterises and writes the file. Reading
        // goes through TryLoad, which returns null on a miss instead of rasterising, so a match
        // below really comes from the disk.
        var made = atlases.Make(FontLibrary.DefaultFont, file, 24)!.Value;
        var cacheFile = cache.FileFor(file, 24);
        Assert.True(File.Exists(cacheFile));
        var read = cache.TryLoad(FontLibrary.DefaultFont, file, 24)!.Value;
        try
        {
            // One byte a texel, the coverage alone, made or read.
            Assert.Equal(PixelFormat.UncompressedGrayscale, made.Image.Format);
            Assert.Equal((made.Image.Width, made.Image.Height, made.Image.Format), (read.Image.Width, read.Image.Height, read.Image.Format));
            // Width times height is the length in bytes only because the format was asserted
            // above; at two bytes a texel it would cover just half the image.
            var bytes = made.Image.Width * made.Image.Height;
            Assert.True(new ReadOnlySpan<byte>(made.Image.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(read.Image.Data, bytes)));
            // The atlas ends a few rows below its lowest glyph: the packing's empty rows are not kept.
            var lowest = Enumerable.Range(0, GlyphSet.Codepoints.Length).Max(i => ((Rectangle*)made.Recs)[i].Y + ((Rectangle*)made.Recs)[i].Height);
            Assert.InRange(made.Image.Height, lowest, lowest + 8);
            for (var i = 0; i < GlyphSet.Codepoints.Length; i++)
            {
                var (a, b) = (((GlyphInfo*)made.Glyphs)[i], ((GlyphInfo*)read.Glyphs)[i]);
                // Texts find a character's glyph by its place in the set.
                Assert.Equal(GlyphSet.Codepoints[i], a.Value);
                Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX));
                Assert.Equal(((Rectangle*)made.Recs)[i], ((Rectangle*)read.Recs)[i]);
            }
        }
        finally
        {
            GlyphAtlases.Free(made);
            GlyphAtlases.Free(read);
        }

        // Another size or another character set is another file; a cut-off file is not read.
        Assert.NotEqual(cacheFile, cache.FileFor(file, 32));
        var whole = File.ReadAllBytes(cacheFile);
        // The first half keeps the start of the file intact, so a good header alone must not be
        // enough for TryLoad to accept it.
        File.WriteAllBytes(cacheFile, whole[..(whole.Length / 2)]);
        Assert.Null(cache.TryLoad(FontLibrary.DefaultFont, file, 24));
        var again = atlases.Make(FontLibrary.DefaultFont, file, 24)!.Value;
        GlyphAtlases.Free(again);
        Assert.Equal(whole, File.ReadAllBytes(cacheFile));

        // So is a file an older version wrote, in its own layout.
        var older = (byte[])whole.Clone();
        // The four bytes from offset 4 hold the layout version, little-endian. Length and all
        // other bytes stay right, so the version alone makes TryLoad refuse the file; the change
        // is made in a clone because whole is compared again below.
        BinaryPrimitives.WriteInt32LittleEndian(older.AsSpan(4), 1);
        File.WriteAllBytes(cacheFile, older);
        Assert.Null(cache.TryLoad(FontLibrary.DefaultFont, file, 24));
        GlyphAtlases.Free(atlases.Make(FontLibrary.DefaultFont, file, 24)!.Value);
        Assert.Equal(whole, File.ReadAllBytes(cacheFile));
    }

    [Fact]
    public unsafe void ACoverageTexelIsTheAlphaOfRaylibsGreyAndAlphaAndWidensBackToWhite()
    {
        var greyAlpha = Raylib.GenImageColor(3, 1, Color.Blank);
        Raylib.ImageFormat(ref greyAlpha, PixelFormat.UncompressedGrayAlpha);
        byte[] texels = [255, 0, 255, 128, 255, 255];
        texels.CopyTo(new Span<byte>(greyAlpha.Data, texels.Length));
        // Narrow replaces the image it is given: of the pairs (255, 0), (255, 128), (255, 255) it
        // keeps the second bytes, 0, 128, 255. Widen leaves its input alone and returns a new
        // image with 255 put before each, so both need unloading.
        CoverageTexture.Narrow(ref greyAlpha);
        var wide = CoverageTexture.Widen(greyAlpha);
        try
        {
            Assert.Equal(PixelFormat.UncompressedGrayscale, greyAlpha.Format);
            Assert.Equal([0, 128, 255], new ReadOnlySpan<byte>(greyAlpha.Data, 3).ToArray());
            Assert.Equal(PixelFormat.UncompressedGrayAlpha, wide.Format);
            Assert.Equal(texels, new ReadOnlySpan<byte>(wide.Data, texels.Length).ToArray());
        }
        finally
        {
            Raylib.UnloadImage(greyAlpha);
            Raylib.UnloadImage(wide);
        }
    }

    [Fact]
    public void TheCacheFolderFollowsXdgCacheHome()
    {
        // The variables come from a lookup function, so the test never touches the real
        // environment.
        Assert.Equal("/x/cache/terrace", GlyphCache.DefaultFolder(n => n == "XDG_CACHE_HOME" ? "/x/cache" : "/home/p"));
        // Unset or relative, it is ignored as the XDG rules say.
        Assert.Equal("/home/p/.cache/terrace", GlyphCache.DefaultFolder(n => n == "HOME" ? "/home/p" : null));
        Assert.Equal("/home/p/.cache/terrace", GlyphCache.DefaultFolder(n => n == "HOME" ? "/home/p" : "rel"));
    }
}

/// <summary>Raylib's log, caught for one test: the messages' format strings, which is enough to tell them apart.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RaylibLog : IDisposable
{
    public const string Name = "raylib log";

    /// <summary>
    /// Static because the native callback is a static function with no instance to reach; the list
    /// itself serves as the lock.
    /// </summary>
    private static readonly List<string> Caught = new();

    public IReadOnlyList<string> Warnings
    {
        // A copy, so a caller can go through it while raylib logs on.
        get { lock (Caught) return Caught.ToArray(); }
    }

    public static unsafe RaylibLog Capture()
    {
        // Drops what an earlier capture left behind, as the list outlives each RaylibLog.
        lock (Caught) Caught.Clear();
        Raylib.SetTraceLogCallback(&OnLog);
        return new RaylibLog();
    }

    /// <summary>
    /// Raylib calls this through a raw cdecl function pointer, so it cannot be called from C#, and
    /// no exception may leave it.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnLog(int level, sbyte* text, sbyte* args)
    {
        // Levels rise with severity, so this keeps warnings, errors and fatal messages. The args
        // are not filled in: a message stays as its format string.
        if (level < (int)TraceLogLevel.Warning) return;
        var message = Marshal.PtrToStringUTF8((nint)text) ?? "";
        lock (Caught) Caught.Add(message);
    }

    /// <summary>
    /// Null hands logging back to raylib's own output.
    /// </summary>
    public unsafe void Dispose() => Raylib.SetTraceLogCallback(null);
}
