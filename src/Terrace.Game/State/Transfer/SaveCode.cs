/*
 * Packs preference entries into a pasteable line of text and unpacks them again. Encode writes
 * JSON, compresses it, turns it into base64 and adds the checksum; Decode undoes these steps in
 * reverse, with the cheap checks on the text ahead of unpacking and parsing. Both compute the
 * checksum through Check, so its input must stay the same for either side. Decode reports a
 * refused code as null plus a reason by way of Fail. Whether the records make sense to the game is
 * not judged here; SaveTransfer runs SaveCheck for that.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Terrace.Engine.Storage;

namespace Terrace.Game.State.Transfer;

/// <summary>
/// A saved game as one line of text: "terrace-save:VERSION:PAYLOAD:CHECK", where PAYLOAD is base64 of
/// gzipped JSON (format, version, time, every record) and CHECK the first 16 hex digits of SHA-256
/// over "VERSION:PAYLOAD". Reading checks everything before it returns a single record.
/// </summary>
public static class SaveCode
{
    public const string Prefix = "terrace-save";
    /// <summary>
    /// Written both in the header and inside the JSON, and the highest format Decode accepts. After
    /// raising it, codes of older formats still pass the header check, so the reader below must
    /// cope with them.
    /// </summary>
    public const int Version = 1;

    /// <summary>Far above any real save; stops a pasted novel or a gzip bomb before it is unpacked.</summary>
    public const int MaxCodeLength = 4 * 1024 * 1024;
    /// <summary>
    /// Limits the unpacked size, which the length of the code says little about because compressed
    /// data can expand enormously.
    /// </summary>
    public const int MaxJsonBytes = 16 * 1024 * 1024;

    public static string Encode(IReadOnlyList<PreferenceEntry> records, DateTimeOffset createdUtc)
    {
        using var json = new MemoryStream();
        // The inner scope disposes the writer, which flushes its buffered JSON into the stream
        // before it is packed.
        using (var writer = new Utf8JsonWriter(json))
        {
            writer.WriteStartObject();
            writer.WriteString("format", Prefix);
            writer.WriteNumber("version", Version);
            writer.WriteString("created", createdUtc.UtcDateTime.ToString("O"));
            writer.WritePropertyName("records");
            PreferenceEntryJson.Write(writer, records);
            writer.WriteEndObject();
        }
        using var packed = new MemoryStream();
        // The gzip stream must be closed before ToArray, since it writes its last block and
        // trailer on disposal.
        using (var gzip = new GZipStream(packed, CompressionLevel.Optimal)) json.WriteTo(gzip);
        var payload = Convert.ToBase64String(packed.ToArray());
        var version = Version.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return $"{Prefix}:{version}:{payload}:{Check(version, payload)}";
    }

    /// <summary>The records of a code, or the reason it cannot be used (in <paramref name="problem"/>).</summary>
    public static IReadOnlyList<PreferenceEntry>? Decode(string code, out string? problem)
    {
        problem = null;
        // Whitespace is no part of a code, so dropping it accepts one wrapped over several lines
        // or ending in the newline that WriteFile adds. Null is read as empty.
        var text = string.Concat((code ?? "").Where(c => !char.IsWhiteSpace(c)));
        if (text.Length == 0) return Fail("there is no save code", out problem);
        if (text.Length > MaxCodeLength) return Fail($"the code is longer than {MaxCodeLength} characters", out problem);
        // Base64 has no colon, so a complete code gives exactly four parts.
        var parts = text.Split(':');
        if (parts[0] != Prefix) return Fail("this is not a Terrace save code", out problem);
        // NumberStyles.None takes digits only: "-1" and "+1" fail here, while "0" parses and is
        // refused as an unknown format below.
        if (parts.Length < 2 || !int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var version))
            return Fail("the code has no version", out problem);
        // Tested before the number of parts, so a newer format with another layout is reported as
        // newer and not as cut short.
        if (version > Version) return Fail($"the code was made by a newer version of the game (format {version}, this game reads {Version})", out problem);
        if (version < 1) return Fail($"unknown format {version}", out problem);
        if (parts.Length != 4) return Fail("the code is cut short or has extra parts", out problem);
        // Hashes the version text as received, not the parsed number. Letter case in the hex
        // digits does not matter.
        if (!string.Equals(Check(parts[1], parts[2]), parts[3], StringComparison.OrdinalIgnoreCase))
            return Fail("the checksum does not match: the code was cut or changed", out problem);

        byte[] json;
        try
        {
            using var packed = new MemoryStream(Convert.FromBase64String(parts[2]));
            using var gzip = new GZipStream(packed, CompressionMode.Decompress);
            using var output = new MemoryStream();
            var buffer = new byte[81920];
            int n;
            while ((n = gzip.Read(buffer, 0, buffer.Length)) > 0)
            {
                output.Write(buffer, 0, n);
                // Checked after each chunk, so the output passes the limit by at most one buffer
                // of 81920 bytes before reading stops.
                if (output.Length > MaxJsonBytes) return Fail("the code unpacks to more than a save can hold", out problem);
            }
            json = output.ToArray();
        }
        catch (Exception e) when (e is FormatException or InvalidDataException)
        {
            // Covers both text that is not base64 and bytes that are not valid gzip data.
            return Fail("the code cannot be unpacked", out problem);
        }

        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            // The version inside must equal the one in the header: a header of 1 around contents
            // marked 2 is refused.
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("format", out var f) || f.ValueKind != JsonValueKind.String || f.GetString() != Prefix
                || !root.TryGetProperty("version", out var v) || !v.TryGetInt32(out var inner) || inner != version
                || !root.TryGetProperty("records", out var records))
                return Fail("the code's contents are not a Terrace save", out problem);
            return PreferenceEntryJson.Read(records);
        }
        catch (JsonException)
        {
            return Fail("the code's contents are not valid JSON", out problem);
        }
        catch (FormatException e)
        {
            // A FormatException from reading the records carries its own reason, which is passed
            // on as the problem.
            return Fail(e.Message, out problem);
        }
    }

    private static string Check(string version, string payload)
    {
        // The first 8 of the 32 hash bytes become 16 hex digits.
        var hash = SHA256.HashData(Encoding.ASCII.GetBytes(version + ":" + payload));
        return Convert.ToHexString(hash, 0, 8).ToLowerInvariant();
    }

    /// <summary>
    /// Sets the reason and returns null together, so each refusal in Decode is a single return
    /// statement.
    /// </summary>
    private static IReadOnlyList<PreferenceEntry>? Fail(string why, out string? problem)
    {
        problem = why;
        return null;
    }
}
