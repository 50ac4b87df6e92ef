using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Terrace.Engine.Net;

/// <summary>Gzip (RFC 1952) in memory.</summary>
public static class Gzip
{
    /// <summary>Decompression stops beyond this size unless told otherwise, so a tiny hostile
    /// input cannot expand into all of memory.</summary>
    public const int DefaultMaxDecompressedBytes = 64 * 1024 * 1024;

    // What a gzip member of no data looks like: header, an empty final block, CRC 0, size 0.
    // The framework writes nothing at all for empty input, which no reader accepts as gzip.
    private static readonly byte[] EmptyMember =
        [0x1F, 0x8B, 0x08, 0, 0, 0, 0, 0, 0, 0xFF, 0x03, 0x00, 0, 0, 0, 0, 0, 0, 0, 0];

    public static byte[] Compress(ReadOnlySpan<byte> data)
    {
        if (data.IsEmpty) return (byte[])EmptyMember.Clone();
        using var buffer = new MemoryStream();
        using (var gzip = new GZipStream(buffer, CompressionLevel.Optimal, leaveOpen: true))
            gzip.Write(data);
        return buffer.ToArray();
    }

    /// <summary>Compresses the UTF-8 bytes of <paramref name="text"/>.</summary>
    public static byte[] Compress(string text) => Compress(Encoding.UTF8.GetBytes(text));

    /// <summary>Decompresses one gzip member and checks it against its trailer.</summary>
    /// <exception cref="InvalidDataException">Not gzip data, truncated, corrupt, or larger than the limit.</exception>
    public static byte[] Decompress(byte[] data, int maxBytes = DefaultMaxDecompressedBytes)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length < 18 || data[0] != 0x1F || data[1] != 0x8B) throw new InvalidDataException("Not gzip data");
        using var gzip = new GZipStream(new MemoryStream(data, writable: false), CompressionMode.Decompress);
        using var output = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = gzip.Read(chunk)) > 0)
        {
            if (output.Length + read > maxBytes)
                throw new InvalidDataException($"Decompressed data exceeds {maxBytes} bytes");
            output.Write(chunk, 0, read);
        }
        var result = output.ToArray();
        // The framework's reader returns what it got from a cut-off stream without complaint;
        // the trailer's CRC and size catch that.
        var crc = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(data.Length - 8));
        var size = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(data.Length - 4));
        if (size != (uint)result.Length || crc != Crc32.Compute(result))
            throw new InvalidDataException("Gzip data truncated or corrupt");
        return result;
    }

    public static string DecompressText(byte[] data, int maxBytes = DefaultMaxDecompressedBytes) =>
        Encoding.UTF8.GetString(Decompress(data, maxBytes));
}
