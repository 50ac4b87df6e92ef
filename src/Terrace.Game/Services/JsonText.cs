/*
 * Turns a JsonNode tree into compact ASCII text, and parses text back without throwing on
 * malformed JSON. Write(JsonNode) creates one StringBuilder, and the overload that takes a builder
 * appends to it while recursing through objects and arrays. Leaves go to WriteValue, which picks
 * the output form by the CLR type the value can give, with WriteElement for those that only come
 * out as a JsonElement. Names and string values end in WriteString, where the escaping is done.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Terrace.Game.Services;

/// <summary>
/// Writes JSON for the servers: compact, members in insertion order, and every character outside
/// printable ASCII escaped as \uXXXX, so the text survives being posted as ASCII bytes.
/// </summary>
public static class JsonText
{
    public static string Write(JsonNode? node)
    {
        var text = new StringBuilder();
        Write(text, node);
        return text.ToString();
    }

    /// <summary>Parses a JSON text; null when it is empty or not JSON.</summary>
    public static JsonNode? TryParse(string? text)
    {
        // Null is also the result for the valid text "null", because JsonNode.Parse returns null
        // for that literal, so a caller cannot tell the two apart.
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            return JsonNode.Parse(text);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static void Write(StringBuilder text, JsonNode? node)
    {
        switch (node)
        {
            // JsonObject and JsonArray hold a JSON null as a C# null, so it is met here and not in
            // WriteValue.
            case null:
                text.Append("null");
                break;
            case JsonObject obj:
                text.Append('{');
                var first = true;
                foreach (var (name, value) in obj)
                {
                    if (!first) text.Append(',');
                    first = false;
                    WriteString(text, name);
                    text.Append(':');
                    Write(text, value);
                }
                text.Append('}');
                break;
            case JsonArray array:
                text.Append('[');
                for (var i = 0; i < array.Count; i++)
                {
                    if (i > 0) text.Append(',');
                    Write(text, array[i]);
                }
                text.Append(']');
                break;
            case JsonValue value:
                WriteValue(text, value);
                break;
        }
    }

    private static void WriteValue(StringBuilder text, JsonValue value)
    {
        // The order matters: long is tried before double so that whole numbers stay exact, as
        // 9007199254740993 would round to 9007199254740992 in a double. A value created from an
        // int does not come out as a long, which is why int has its own test.
        if (value.TryGetValue(out string? s)) WriteString(text, s);
        else if (value.TryGetValue(out bool b)) text.Append(b ? "true" : "false");
        else if (value.TryGetValue(out long l)) text.Append(l.ToString(CultureInfo.InvariantCulture));
        else if (value.TryGetValue(out int i)) text.Append(i.ToString(CultureInfo.InvariantCulture));
        else if (value.TryGetValue(out double d)) WriteDouble(text, d);
        else if (value.TryGetValue(out float f)) WriteDouble(text, f);
        else if (value.TryGetValue(out decimal m)) text.Append(m.ToString(CultureInfo.InvariantCulture));
        else if (value.TryGetValue(out JsonElement element)) WriteElement(text, element);
        else WriteString(text, value.ToString());
    }

    private static void WriteElement(StringBuilder text, JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String: WriteString(text, element.GetString() ?? ""); break;
            case JsonValueKind.Number: text.Append(element.GetRawText()); break;
            case JsonValueKind.True: text.Append("true"); break;
            case JsonValueKind.False: text.Append("false"); break;
            case JsonValueKind.Null: text.Append("null"); break;
            // Objects and arrays are parsed again from their raw text, so that the strings inside
            // them get the same escaping as the rest.
            default: Write(text, JsonNode.Parse(element.GetRawText())); break;
        }
    }

    private static void WriteDouble(StringBuilder text, double d)
    {
        // JSON has no NaN or infinity.
        if (double.IsFinite(d)) text.Append(d.ToString("R", CultureInfo.InvariantCulture));
        else text.Append("null");
    }

    public static void WriteString(StringBuilder text, string s)
    {
        text.Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                case '\b': text.Append("\\b"); break;
                case '\f': text.Append("\\f"); break;
                default:
                    if (c < 0x20 || c > 0x7E) text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else text.Append(c);
                    break;
            }
        }
        text.Append('"');
    }
}
