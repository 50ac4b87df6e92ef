using System.Text.Json;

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
        return JsonSerializer.Deserialize<T>(text, Options)
            ?? throw new JsonException($"configuration text holds null instead of a {typeof(T).Name}");
    }
}
