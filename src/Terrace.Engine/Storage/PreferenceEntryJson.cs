/*
 * Converts preference lists to JSON text and back. ToJson wraps Write and FromJson wraps Read, so
 * a caller with its own writer or parsed document can use the inner pair directly. ValueText and
 * Parse are the two halves of one text format and must change together. Content that breaks the
 * format surfaces as FormatException, which PreferenceStore catches for each backup so that one
 * bad backup doesn't hide the others.
 */
using System.Globalization;
using System.Text.Json;

namespace Terrace.Engine.Storage;

/// <summary>
/// Preference entries as JSON: an array of {"key","kind","value"} with the value always as text, so
/// floats (NaN and -0 included) and ints come back exactly. Used for backups and save codes.
/// </summary>
public static class PreferenceEntryJson
{
    public static void Write(Utf8JsonWriter writer, IEnumerable<PreferenceEntry> entries)
    {
        writer.WriteStartArray();
        foreach (var e in entries)
        {
            writer.WriteStartObject();
            writer.WriteString("key", e.Key);
            // The enum member's name is part of the format: Int becomes "int", which Parse matches
            // exactly, so renaming a member would make Read reject stored records.
            writer.WriteString("kind", e.Kind.ToString().ToLowerInvariant());
            writer.WriteString("value", ValueText(e));
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }

    public static string ToJson(IEnumerable<PreferenceEntry> entries)
    {
        using var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is read, because disposal flushes the JSON
        // it still holds.
        using (var writer = new Utf8JsonWriter(buffer)) Write(writer, entries);
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Reads an array written by <see cref="Write"/>; throws <see cref="FormatException"/> naming the first problem.</summary>
    public static List<PreferenceEntry> Read(JsonElement array)
    {
        if (array.ValueKind != JsonValueKind.Array) throw new FormatException("the records are not a list");
        var list = new List<PreferenceEntry>();
        // Ordinal like the store's own dictionaries, so "Volume" and "volume" are two keys.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in array.EnumerateArray())
        {
            // Count + 1 is the failing record's one-based place: with two records read, the
            // message says "record 3".
            if (item.ValueKind != JsonValueKind.Object
                || !item.TryGetProperty("key", out var k) || k.ValueKind != JsonValueKind.String
                || !item.TryGetProperty("kind", out var kd) || kd.ValueKind != JsonValueKind.String
                || !item.TryGetProperty("value", out var v) || v.ValueKind != JsonValueKind.String)
                throw new FormatException($"record {list.Count + 1} lacks its key, kind or value");
            var key = k.GetString()!;
            if (!keys.Add(key)) throw new FormatException($"\"{key}\" appears twice");
            list.Add(Parse(key, kd.GetString()!, v.GetString()!));
        }
        return list;
    }

    public static List<PreferenceEntry> FromJson(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            return Read(doc.RootElement);
        }
        catch (JsonException e)
        {
            throw new FormatException("the records are not valid JSON: " + e.Message, e);
        }
    }

    private static string ValueText(PreferenceEntry e) => e.Value switch
    {
        int i => i.ToString(CultureInfo.InvariantCulture),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        _ => (string)e.Value,
    };

    /// <summary>
    /// Arm order matters: "int" with the text "12x" fails its guard and falls to the "is not a int"
    /// arm, ahead of the unknown-kind one.
    /// </summary>
    private static PreferenceEntry Parse(string key, string kind, string value) => kind switch
    {
        "string" => new PreferenceEntry(key, PreferenceKind.String, value),
        "int" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i) =>
            new PreferenceEntry(key, PreferenceKind.Int, i),
        "float" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) =>
            new PreferenceEntry(key, PreferenceKind.Float, f),
        "int" or "float" => throw new FormatException($"\"{key}\" is not a {kind}"),
        _ => throw new FormatException($"\"{key}\" has an unknown kind \"{kind}\""),
    };
}
