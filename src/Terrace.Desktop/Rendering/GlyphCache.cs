using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.IO.Hashing;
using Raylib_cs;
using Terrace.Engine.Logging;

namespace Terrace.Desktop.Rendering;

/// <summary>
/// Rasterised glyph atlases kept on disk, one file per font and size, so a later start reads the
/// packed picture and the glyph boxes instead of rasterising them again. A file is named by the
/// font file's hash, the character set's hash and the size; one that does not read back whole is
/// ignored and written again. Safe to use from worker threads.
/// </summary>
public sealed class GlyphCache(string folder)
{
    private const uint Magic = 0x4C475254; // "TRGL"
    // 2: one byte a texel, the coverage; files of 1 (grey and alpha) are made again.
    private const int Version = 2;
    private const int HeaderInts = 6;
    private const int GlyphInts = 8;

    private readonly ConcurrentDictionary<string, string> _fontHashes = new(StringComparer.Ordinal);

    public string Folder { get; } = folder;

    /// <summary>The file an atlas of <paramref name="fontFile"/> at <paramref name="size"/> is kept in.</summary>
    public string FileFor(string fontFile, int size) =>
        Path.Combine(Folder, $"glyphs-{FontHash(fontFile)}-{GlyphSet.Hash:x8}-{size}.bin");

    // Not a cryptographic hash: it only tells font files apart, and that would load the system's crypto library at every start.
    private string FontHash(string fontFile) => _fontHashes.GetOrAdd(fontFile, static f =>
    {
        using var stream = File.OpenRead(f);
        var hash = new XxHash64();
        hash.Append(stream);
        return Convert.ToHexStringLower(hash.GetCurrentHash());
    });

    /// <summary>
    /// The cached atlas, in memory raylib owns (freed with the font); null when there is none that reads
    /// back whole. The picture is read straight into that memory: a managed copy of it (megabytes at the
    /// larger sizes) would stay in the large-object heap until a full collection.
    /// </summary>
    public unsafe RasterisedAtlas? TryLoad(string font, string fontFile, int size)
    {
        var file = FileFor(fontFile, size);
        var count = GlyphSet.Codepoints.Length;
        var table = new byte[4 * (HeaderInts + GlyphInts * count)];
        void* pixels = null;
        try
        {
            if (!File.Exists(file)) return null;
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            if (stream.Length < table.Length) return Corrupt(file);
            stream.ReadExactly(table);
            int Int(int index) => BinaryPrimitives.ReadInt32LittleEndian(table.AsSpan(4 * index));
            if ((uint)Int(0) != Magic || Int(2) != size || Int(3) != count) return Corrupt(file);
            // An older layout is no fault: it is made again and written over.
            if (Int(1) != Version) return null;
            var width = Int(4);
            var height = Int(5);
            var bytes = (long)width * height;
            if (width <= 0 || height <= 0 || bytes > int.MaxValue || stream.Length != table.Length + bytes) return Corrupt(file);
            pixels = Raylib.MemAlloc((uint)bytes);
            stream.ReadExactly(new Span<byte>(pixels, (int)bytes));

            var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(sizeof(GlyphInfo) * count));
            var recs = (Rectangle*)Raylib.MemAlloc((uint)(sizeof(Rectangle) * count));
            for (var i = 0; i < count; i++)
            {
                var at = HeaderInts + GlyphInts * i;
                glyphs[i] = new GlyphInfo { Value = Int(at), OffsetX = Int(at + 1), OffsetY = Int(at + 2), AdvanceX = Int(at + 3) };
                recs[i] = new Rectangle(
                    BitConverter.Int32BitsToSingle(Int(at + 4)), BitConverter.Int32BitsToSingle(Int(at + 5)),
                    BitConverter.Int32BitsToSingle(Int(at + 6)), BitConverter.Int32BitsToSingle(Int(at + 7)));
            }
            var image = new Image { Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale, Data = pixels };
            pixels = null;
            return new RasterisedAtlas(font, size, (nint)glyphs, (nint)recs, image);
        }
        catch (EndOfStreamException) { return Corrupt(file); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        finally
        {
            if (pixels != null) Raylib.MemFree(pixels);
        }
    }

    /// <summary>Writes an atlas; a cache that cannot be written only costs the next start its rasterising.</summary>
    public unsafe void Save(string fontFile, in RasterisedAtlas atlas)
    {
        var image = atlas.Image;
        if (image.Format != PixelFormat.UncompressedGrayscale || image.Mipmaps != 1) return;
        var count = GlyphSet.Codepoints.Length;
        var pixels = image.Width * image.Height;
        var table = new byte[4 * (HeaderInts + GlyphInts * count)];
        void Put(int index, int value) => BinaryPrimitives.WriteInt32LittleEndian(table.AsSpan(4 * index), value);
        Put(0, unchecked((int)Magic));
        Put(1, Version);
        Put(2, atlas.Size);
        Put(3, count);
        Put(4, image.Width);
        Put(5, image.Height);
        var glyphs = (GlyphInfo*)atlas.Glyphs;
        var recs = (Rectangle*)atlas.Recs;
        for (var i = 0; i < count; i++)
        {
            var at = HeaderInts + GlyphInts * i;
            Put(at, glyphs[i].Value);
            Put(at + 1, glyphs[i].OffsetX);
            Put(at + 2, glyphs[i].OffsetY);
            Put(at + 3, glyphs[i].AdvanceX);
            Put(at + 4, BitConverter.SingleToInt32Bits(recs[i].X));
            Put(at + 5, BitConverter.SingleToInt32Bits(recs[i].Y));
            Put(at + 6, BitConverter.SingleToInt32Bits(recs[i].Width));
            Put(at + 7, BitConverter.SingleToInt32Bits(recs[i].Height));
        }

        var file = FileFor(fontFile, atlas.Size);
        try
        {
            Directory.CreateDirectory(Folder);
            // Written aside and moved in, so a reader never meets half a file.
            var temp = $"{file}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(table);
                // From raylib's memory as it is, without a managed copy.
                stream.Write(new ReadOnlySpan<byte>(image.Data, pixels));
            }
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Glyph cache not written ({e.Message})");
        }
    }

    private static RasterisedAtlas? Corrupt(string file)
    {
        Log.Warning($"Glyph cache file unreadable, rasterising again: {Path.GetFileName(file)}");
        return null;
    }

    /// <summary>The user's cache folder for the game: $XDG_CACHE_HOME/terrace, else ~/.cache/terrace.</summary>
    public static string DefaultFolder(Func<string, string?> environment)
    {
        var xdg = environment("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "terrace");
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".cache", "terrace");
    }
}
