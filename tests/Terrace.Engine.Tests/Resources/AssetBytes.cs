using System.Buffers.Binary;
using System.Text;

namespace Terrace.Engine.Tests.Resources;

/// <summary>Just enough of a file's header for the loaders, which never decode the content.</summary>
internal static class AssetBytes
{
    public static byte[] PngHeader(int width, int height)
    {
        var b = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(b, 0);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(8), 13);
        "IHDR"u8.CopyTo(b.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), height);
        return b;
    }

    /// <summary>A 16-bit PCM WAV of silence with an extra chunk before "data", as some tools write.</summary>
    public static byte[] Wav(double seconds, int rate = 22050, short channels = 1)
    {
        var byteRate = rate * channels * 2;
        var dataSize = (int)(byteRate * seconds);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.ASCII);
        w.Write("RIFF"u8); w.Write(4 + 24 + 14 + 8 + dataSize); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write(channels); w.Write(rate); w.Write(byteRate); w.Write((short)(channels * 2)); w.Write((short)16);
        w.Write("LIST"u8); w.Write(5); w.Write("INFOx"u8); w.Write((byte)0);
        w.Write("data"u8); w.Write(dataSize); w.Write(new byte[dataSize]);
        return ms.ToArray();
    }

    /// <summary>Two Ogg pages: a Vorbis identification header, then a last page whose granule ends the stream.</summary>
    public static byte[] OggVorbis(double seconds, int rate = 44100)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.ASCII);
        void Page(long granule, byte[] packet)
        {
            w.Write("OggS"u8); w.Write((byte)0); w.Write((byte)0); w.Write(granule); w.Write(1); w.Write(0); w.Write(0);
            w.Write((byte)1); w.Write((byte)packet.Length); w.Write(packet);
        }
        var id = new byte[30];
        id[0] = 1;
        "vorbis"u8.CopyTo(id.AsSpan(1));
        id[11] = 2;
        BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), rate);
        Page(0, id);
        Page((long)(seconds * rate), new byte[40]);
        return ms.ToArray();
    }
}
