/*
 * Reads a PNG file into a flat byte array so that tests can look up single pixels. Load walks the
 * chunks, takes size and colour type from IHDR, joins the IDAT bodies into one zlib stream,
 * inflates it and undoes each row's filter. The indexer then reads from the finished array, and
 * anything outside the supported formats throws NotSupportedException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Terrace.Desktop.Tests.Support;

/// <summary>Decodes the 8-bit RGB and RGBA PNGs the program writes, enough to read pixels back.</summary>
public sealed class PngReader
{
    private readonly byte[] _pixels;
    private readonly int _channels;

    private PngReader(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        _channels = channels;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // Rows lie top to bottom without padding. With width 10 and 4 channels, pixel (3, 2)
            // starts at (2 * 10 + 3) * 4 = 92; alpha is skipped.
            var i = (y * Width + x) * _channels;
            return (_pixels[i], _pixels[i + 1], _pixels[i + 2]);
        }
    }

    public static PngReader Load(string file)
    {
        var data = File.ReadAllBytes(file);
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        // The first chunk comes after the 8-byte signature, which is not checked.
        for (var at = 8; at < data.Length;)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = (int)BinaryPrimitives.ReadUInt32BigEndian(body);
                height = (int)BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new NotSupportedException("only 8-bit, non-interlaced PNGs");
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new NotSupportedException($"colour type {body[9]}") };
            }
            else if (type == "IDAT") idat.Write(body);
            // Besides its body, a chunk has 4 bytes of length, 4 of type and 4 of CRC; the CRC is
            // passed over unverified.
            at += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = width * channels;
        // Each row is preceded by one byte naming its filter, hence stride + 1.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            for (var x = 0; x < stride; x++)
            {
                // a is the same channel of the pixel to the left, b the one above and c the one
                // above left, all already unfiltered; outside the picture they are 0.
                int a = x >= channels ? pixels[y * stride + x - channels] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? pixels[(y - 1) * stride + x - channels] : 0;
                int v = raw[y * (stride + 1) + 1 + x];
                v += filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new NotSupportedException($"filter {filter}"),
                };
                // The cast keeps the low 8 bits, as PNG filters add modulo 256: 250 + 10 becomes
                // 4.
                pixels[y * stride + x] = (byte)v;
            }
        }
        return new PngReader(width, height, channels, pixels);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 50, b =
        // 60, c = 52, p is 58 and the distances are 8, 2 and 6, so b is returned.
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
