using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Terrace.Game.Config;

/// <summary>Reads configuration JSON into record types whose fields carry the JSON member names.</summary>
public static class UtilJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        RespectNullableAnnotations = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Reads <paramref name="text"/> into a new <typeparamref name="T"/>: member names match exactly,
    /// unknown members are ignored and missing ones keep the field's initial value.
    /// </summary>
    /// <exception cref="ArgumentNullException">No text.</exception>
    /// <exception cref="JsonException">The text is not JSON of that shape (an empty text included).</exception>
    public static T GetData<T>(string text) where T : class
    {
        ArgumentNullException.ThrowIfNull(text);
        // The game's own tables have readers made at build time; any other type is read by reflection.
        var made = ConfigJsonContext.Default.GetTypeInfo(typeof(T)) ?? LayersJsonContext.Default.GetTypeInfo(typeof(T));
        var result = made is JsonTypeInfo<T> info
            ? JsonSerializer.Deserialize(text, info)
            : JsonSerializer.Deserialize<T>(text, Options);
        return result
            ?? throw new JsonException($"configuration text holds null instead of a {typeof(T).Name}");
    }
}
