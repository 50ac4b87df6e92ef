using System.Buffers.Binary;
using System.Text.Json;
using Terrace.Engine.Rendering;

namespace Terrace.Engine.Resources;

/// <summary>Picture facts read without decoding pixels.</summary>
internal static class ImageHeaders
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Width and height from a PNG's IHDR chunk; false when the file is not a PNG.</summary>
    public static bool TryReadPngSize(Stream s, out int width, out int height)
    {
        width = height = 0;
        Span<byte> head = stackalloc byte[24];
        if (s.ReadAtLeast(head, 24, throwOnEndOfStream: false) < 24) return false;
        if (!head[..8].SequenceEqual(PngSignature) || !head[12..16].SequenceEqual("IHDR"u8)) return false;
        width = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
        height = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
        return width > 0 && height > 0;
    }

    /// <summary>The border of a "name.slice.json" sidecar {"border": [left, bottom, right, top]}.</summary>
    public static SpriteBorder ReadSliceSidecar(string json)
    {
        using var doc = JsonDocument.Parse(json);
        if (!doc.RootElement.TryGetProperty("border", out var b) || b.ValueKind != JsonValueKind.Array || b.GetArrayLength() != 4)
            throw new FormatException("expected {\"border\": [left, bottom, right, top]}");
        var f = b.EnumerateArray().Select(e => e.GetSingle()).ToArray();
        return new SpriteBorder(f[0], f[1], f[2], f[3]);
    }
}
