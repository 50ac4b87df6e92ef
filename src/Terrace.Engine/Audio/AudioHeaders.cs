using System.Buffers.Binary;
using System.Text;

namespace Terrace.Engine.Audio;

/// <summary>Reads the length of a sound file from its headers without decoding it.</summary>
internal static class AudioHeaders
{
    /// <summary>Seconds of a RIFF/WAVE file: data bytes over bytes per second; null when malformed.</summary>
    public static float? WavLength(Stream s)
    {
        Span<byte> head = stackalloc byte[12];
        if (s.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12) return null;
        if (!head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8)) return null;
        uint byteRate = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        while (s.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || s.ReadAtLeast(fmt, 16, throwOnEndOfStream: false) < 16) return null;
                byteRate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[8..]);
                s.Seek(size - 16 + (size & 1), SeekOrigin.Current);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                return byteRate == 0 ? null : (float)(size / (double)byteRate);
            }
            else s.Seek(size + (size & 1), SeekOrigin.Current);
        }
        return null;
    }

    /// <summary>
    /// Seconds of an Ogg Vorbis or Opus file: the last page's granule position over the sample rate of
    /// the first packet. Null when the stream is neither.
    /// </summary>
    public static float? OggLength(Stream s)
    {
        var first = new byte[Math.Min(s.Length, 4096)];
        s.ReadExactly(first);
        if (first.Length < 28 || !first.AsSpan(0, 4).SequenceEqual("OggS"u8)) return null;
        int segments = first[26];
        var packet = 27 + segments;
        if (packet + 19 > first.Length) return null;
        double rate;
        var p = first.AsSpan(packet);
        if (p[0] == 1 && p[1..7].SequenceEqual("vorbis"u8)) rate = BinaryPrimitives.ReadUInt32LittleEndian(p[12..]);
        else if (p[..8].SequenceEqual("OpusHead"u8)) rate = 48000; // Opus granules always count 48 kHz samples
        else return null;
        if (rate <= 0) return null;

        var tailLength = (int)Math.Min(s.Length, 65536);
        var tail = new byte[tailLength];
        s.Seek(-tailLength, SeekOrigin.End);
        s.ReadExactly(tail);
        var magic = Encoding.ASCII.GetBytes("OggS");
        for (var i = tail.Length - 14; i >= 0; i--)
        {
            if (!tail.AsSpan(i, 4).SequenceEqual(magic)) continue;
            var granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6));
            return granule < 0 ? null : (float)(granule / rate);
        }
        return null;
    }
}
