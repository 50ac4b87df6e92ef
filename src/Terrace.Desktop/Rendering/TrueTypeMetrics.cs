using System.Buffers.Binary;

namespace Terrace.Desktop.Rendering;

/// <summary>
/// Advance widths and vertical metrics read straight from a TrueType file (head, hhea, hmtx and a
/// format-4 cmap), in font units. Layout measures with these and the renderer places every glyph at
/// the same advances, so what layout breaks into lines is exactly what is drawn.
/// </summary>
public sealed class TrueTypeMetrics
{
    private readonly ushort[] _glyphOfChar = new ushort[65536];
    private readonly ushort[] _advance;

    private TrueTypeMetrics(int unitsPerEm, int ascender, int descender, int lineGap, ushort[] advance)
    {
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        _advance = advance;
    }

    public int UnitsPerEm { get; }

    /// <summary>Top of the tallest glyphs above the baseline (positive).</summary>
    public int Ascender { get; }

    /// <summary>Bottom of the lowest glyphs (negative, below the baseline).</summary>
    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>Ascender to descender: the height Raylib sizes a font by.</summary>
    public int Height => Ascender - Descender;

    /// <summary>Advance of a UTF-16 code unit in font units; characters the font lacks take its missing glyph's.</summary>
    public int AdvanceOf(char c)
    {
        var glyph = _glyphOfChar[c];
        return _advance[Math.Min(glyph, _advance.Length - 1)];
    }

    public bool HasGlyph(char c) => _glyphOfChar[c] != 0;

    public static TrueTypeMetrics Load(string file) => Parse(File.ReadAllBytes(file), file);

    public static TrueTypeMetrics Parse(ReadOnlySpan<byte> font, string name)
    {
        try
        {
            var tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
            int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1;
            for (var i = 0; i < tables; i++)
            {
                var record = font[(12 + 16 * i)..];
                var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                switch (System.Text.Encoding.ASCII.GetString(record[..4]))
                {
                    case "head": head = offset; break;
                    case "hhea": hhea = offset; break;
                    case "hmtx": hmtx = offset; break;
                    case "cmap": cmap = offset; break;
                    case "maxp": maxp = offset; break;
                }
            }
            if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || maxp < 0) throw new FormatException("missing head, hhea, hmtx, maxp or cmap table");

            var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(font[(head + 18)..]);
            var ascender = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 4)..]);
            var descender = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 6)..]);
            var lineGap = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 8)..]);
            var longMetrics = BinaryPrimitives.ReadUInt16BigEndian(font[(hhea + 34)..]);
            var glyphCount = BinaryPrimitives.ReadUInt16BigEndian(font[(maxp + 4)..]);
            if (unitsPerEm == 0 || longMetrics == 0) throw new FormatException("bad head or hhea values");

            // Glyphs past the long metrics repeat the last advance.
            var advance = new ushort[Math.Max(glyphCount, longMetrics)];
            for (var g = 0; g < advance.Length; g++)
                advance[g] = BinaryPrimitives.ReadUInt16BigEndian(font[(hmtx + 4 * Math.Min(g, longMetrics - 1))..]);

            var metrics = new TrueTypeMetrics(unitsPerEm, ascender, descender, lineGap, advance);
            metrics.ReadCmap(font, cmap);
            return metrics;
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new FormatException($"{name}: truncated font file");
        }
        catch (FormatException e) when (!e.Message.StartsWith(name, StringComparison.Ordinal))
        {
            throw new FormatException($"{name}: {e.Message}", e);
        }
    }

    private void ReadCmap(ReadOnlySpan<byte> font, int cmap)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(font[(cmap + 2)..]);
        var chosen = -1;
        for (var i = 0; i < count; i++)
        {
            var rec = font[(cmap + 4 + 8 * i)..];
            var platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            var format = BinaryPrimitives.ReadUInt16BigEndian(font[offset..]);
            // Unicode BMP: Windows (3, 1) or any Unicode platform encoding, in format 4.
            if (format == 4 && (platform == 0 || (platform == 3 && encoding == 1))) chosen = offset;
        }
        if (chosen < 0) throw new FormatException("no Unicode format-4 cmap subtable");

        var t = font[chosen..];
        var segments = BinaryPrimitives.ReadUInt16BigEndian(t[6..]) / 2;
        var ends = 14;
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var rangeOffsets = deltas + 2 * segments;
        for (var s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(t[(ends + 2 * s)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(t[(starts + 2 * s)..]);
            var delta = BinaryPrimitives.ReadInt16BigEndian(t[(deltas + 2 * s)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(t[(rangeOffsets + 2 * s)..]);
            for (var c = start; c <= end && c <= 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    var at = rangeOffsets + 2 * s + rangeOffset + 2 * (c - start);
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(t[at..]);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                _glyphOfChar[c] = (ushort)glyph;
            }
        }
    }
}
