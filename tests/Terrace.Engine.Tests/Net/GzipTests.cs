/*
 * Exercises the `Gzip` helper from both ends: data it packs must come back unchanged, and data
 * that is damaged, foreign or too large must raise `InvalidDataException`. The tests share no
 * state. Most unpack with `Gzip` itself, while the empty case uses the platform's `GZipStream` as
 * an independent reader.
 */
using System.Text;
using Terrace.Engine.Net;

namespace Terrace.Engine.Tests.Net;

public sealed class GzipTests
{
    [Theory]
    [InlineData("")]
    [InlineData("plain ascii")]
    [InlineData("Grüße, Привет, 庭 🌱")]
    public void TextRoundTripsThroughItsUtf8Bytes(string text)
    {
        var packed = Gzip.Compress(text);
        // 0x1f 0x8b is the gzip signature, so this holds even for the empty string.
        Assert.Equal(new byte[] { 0x1f, 0x8b }, packed[..2]);
        Assert.Equal(text, Gzip.DecompressText(packed));
        // The compressor saw every UTF-8 byte, not the UTF-16 chars.
        Assert.Equal(Encoding.UTF8.GetBytes(text), Gzip.Decompress(packed));
    }

    [Fact]
    public void EmptyInputStillMakesGzipAStandardReaderAccepts()
    {
        using var reader = new System.IO.Compression.GZipStream(new MemoryStream(Gzip.Compress([])),
            System.IO.Compression.CompressionMode.Decompress);
        Assert.Equal(-1, reader.ReadByte());
    }

    [Fact]
    public void BinaryDataRoundTrips()
    {
        var data = new byte[200_000];
        new Random(3).NextBytes(data);
        Assert.Equal(data, Gzip.Decompress(Gzip.Compress(data)));
    }

    [Fact]
    public void OutputBeyondTheLimitOrNotGzipIsRefused()
    {
        var bomb = Gzip.Compress(new byte[1_000_000]);
        Assert.Throws<InvalidDataException>(() => Gzip.Decompress(bomb, maxBytes: 100_000));
        // The limit is inclusive: exactly 1,000,000 bytes pass with `maxBytes` at 1,000,000.
        Assert.Equal(1_000_000, Gzip.Decompress(bomb, maxBytes: 1_000_000).Length);
        Assert.Throws<InvalidDataException>(() => Gzip.Decompress(Encoding.ASCII.GetBytes("not gzip at all, really")));
    }

    [Fact]
    public void TruncatedOrAlteredDataIsRefused()
    {
        var packed = Gzip.Compress(Enumerable.Range(0, 20_000).Select(i => (byte)(i * 7)).ToArray());
        Assert.Throws<InvalidDataException>(() => Gzip.Decompress(packed[..(packed.Length / 2)]));
        // The last four bytes hold the uncompressed length, so the compressed data itself is still
        // whole here.
        Assert.Throws<InvalidDataException>(() => Gzip.Decompress(packed[..^4]));
        var altered = (byte[])packed.Clone();
        // The 8-byte trailer is a CRC-32 followed by the length, so `^6` lands in the checksum
        // while the content stays intact.
        altered[^6] ^= 0x40;
        Assert.Throws<InvalidDataException>(() => Gzip.Decompress(altered));
    }
}
