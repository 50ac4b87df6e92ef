using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace Terrace.Server.Endpoints;

/// <summary>
/// Checks every string of a parsed document, member names included: the parser accepts escapes
/// such as a lone "\ud800" and leaves bytes inside strings unchecked, and either would fail later
/// when the text is read or stored. A NUL is refused too: PostgreSQL cannot keep one in a text.
/// </summary>
internal static class JsonText
{
    public static void RequireWellFormedStrings(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var member in element.EnumerateObject())
                {
                    Check(() => member.Name);
                    RequireWellFormedStrings(member.Value);
                }

                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    RequireWellFormedStrings(item);
                }

                break;
            case JsonValueKind.String:
                Check(element.GetString);
                break;
        }
    }

    private static void Check(Func<string?> read)
    {
        string? text;
        try
        {
            text = read();
        }
        catch (InvalidOperationException)
        {
            throw new RequestRejectedException(StatusCodes.Status400BadRequest, "a string is not valid UTF-8 or holds a lone surrogate");
        }

        if (text is not null && text.Contains('\0', StringComparison.Ordinal))
        {
            throw new RequestRejectedException(StatusCodes.Status400BadRequest, "a string holds a NUL character");
        }
    }
}
