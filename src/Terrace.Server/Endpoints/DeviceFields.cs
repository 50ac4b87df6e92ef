using System.Text;
using System.Text.Json;
using Terrace.Server.Security;

namespace Terrace.Server.Endpoints;

/// <summary>
/// Rewrites a posted JSON object with its device id ("bundleId") and device name ("deviceName")
/// replaced by their keyed hashes. Only those two values change; every other byte stays as posted.
/// </summary>
internal static class DeviceFields
{
    private static readonly byte[][] Hashed = ["bundleId"u8.ToArray(), "deviceName"u8.ToArray()];

    /// <summary>The object with both members hashed; the input must be a JSON object whose strings were already checked.</summary>
    public static byte[] Hash(byte[] json, DeviceHasher hasher)
    {
        var spans = new List<(int Start, int Length, string Value)>();
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = 64 });
        var hashNext = false;
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.PropertyName && reader.CurrentDepth == 1)
            {
                hashNext = false;
                foreach (var name in Hashed)
                {
                    hashNext |= reader.ValueTextEquals(name);
                }

                continue;
            }

            if (hashNext && reader.TokenType == JsonTokenType.String)
            {
                var start = (int)reader.TokenStartIndex;
                spans.Add((start, (int)reader.BytesConsumed - start, ValueOf(ref reader)));
            }

            hashNext = false;
        }

        if (spans.Count == 0)
        {
            return json;
        }

        using var output = new MemoryStream(json.Length);
        var at = 0;
        foreach (var (start, length, value) in spans)
        {
            output.Write(json, at, start - at);
            output.Write(Encoding.ASCII.GetBytes("\"" + hasher.Hash(value) + "\""));
            at = start + length;
        }

        output.Write(json, at, json.Length - at);
        return output.ToArray();
    }

    // A crash report's strings are not checked like a request's; a value that cannot be decoded is hashed as written.
    private static string ValueOf(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            return Encoding.Latin1.GetString(reader.ValueSpan);
        }
    }

    /// <summary>A crash report with the device fields of its first line hashed, when that line is the game's JSON object.</summary>
    public static string HashReport(string report, DeviceHasher hasher)
    {
        var end = report.IndexOf('\n', StringComparison.Ordinal);
        var first = end < 0 ? report : report[..end];
        var bytes = Encoding.UTF8.GetBytes(first);
        try
        {
            using (var document = JsonDocument.Parse(bytes))
            {
                if (document.RootElement.ValueKind != JsonValueKind.Object)
                {
                    return report;
                }
            }

            return Encoding.UTF8.GetString(Hash(bytes, hasher)) + (end < 0 ? "" : report[end..]);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            return report;
        }
    }
}
