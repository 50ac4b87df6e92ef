/*
 * Gives the endpoints size-limited body reading and small helpers for JSON members and text.
 * ReadJsonObjectAsync checks the content type, reads through ReadAsync, parses, and has JsonText
 * check the strings, so StringMember can later decode them without throwing. Callers that read the
 * body themselves use LimitTo alone, before their first read.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Net.Http.Headers;

namespace Terrace.Server.Endpoints;

/// <summary>Reads request bodies with a hard size limit, whatever the client claims.</summary>
internal static class RequestBody
{
    /// <summary>
    /// Deeper nesting fails as a JsonException and so becomes a 400; it also bounds the recursion
    /// in JsonText.
    /// </summary>
    private static readonly JsonDocumentOptions JsonOptions = new() { MaxDepth = 32 };

    public static void LimitTo(HttpContext context, long limit)
    {
        // A chunked request has no ContentLength, and the comparison with null is false, so such a
        // body is left to the checks made while reading.
        if (context.Request.ContentLength > limit)
        {
            throw new RequestRejectedException(StatusCodes.Status413PayloadTooLarge, "request body too large");
        }

        var feature = context.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (feature is { IsReadOnly: false })
        {
            feature.MaxRequestBodySize = limit;
        }
    }

    public static async Task<byte[]> ReadAsync(HttpContext context, int limit, CancellationToken cancellationToken)
    {
        LimitTo(context, limit);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await context.Request.Body.ReadAsync(chunk, cancellationToken)) > 0)
        {
            // Tested before the chunk is written, so the buffer never grows past the limit even
            // where the server feature is absent or read-only. A body of exactly limit bytes
            // passes.
            if (buffer.Length + read > limit)
            {
                throw new RequestRejectedException(StatusCodes.Status413PayloadTooLarge, "request body too large");
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    /// <summary>Reads a JSON object posted as "application/json"; returns the raw bytes with the parsed document.</summary>
    public static async Task<(byte[] Raw, JsonDocument Document)> ReadJsonObjectAsync(HttpContext context, int limit, CancellationToken cancellationToken)
    {
        if (!MediaTypeHeaderValue.TryParse(context.Request.ContentType, out var type)
            || !type.MediaType.Equals("application/json", StringComparison.OrdinalIgnoreCase))
        {
            throw new RequestRejectedException(StatusCodes.Status400BadRequest, "expected Content-Type application/json");
        }

        var raw = await ReadAsync(context, limit, cancellationToken);
        JsonDocument document;
        try
        {
            // The document reads from this same array rather than a copy, so raw must stay
            // unmodified while the document is in use.
            document = JsonDocument.Parse(raw, JsonOptions);
        }
        catch (JsonException)
        {
            throw new RequestRejectedException(StatusCodes.Status400BadRequest, "body is not valid JSON");
        }

        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            document.Dispose();
            throw new RequestRejectedException(StatusCodes.Status400BadRequest, "body must be a JSON object");
        }

        // The document rents pooled memory, and until the return no caller can dispose it, so it
        // is released here on failure. After a successful return the caller owns it.
        try
        {
            JsonText.RequireWellFormedStrings(document.RootElement);
        }
        catch
        {
            document.Dispose();
            throw;
        }

        return (raw, document);
    }

    /// <summary>A string member, or null when it is absent or not a string.</summary>
    public static string? StringMember(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    /// <summary>At most <paramref name="maxLength"/> characters, never half of a surrogate pair.</summary>
    public static string Clip(string? text, int maxLength)
    {
        if (text is null)
        {
            return "";
        }

        if (text.Length <= maxLength)
        {
            return text;
        }

        // Clipping "ab" plus an emoji (4 chars) to 3 would end on the emoji's high surrogate, so
        // end becomes 2 and "ab" is returned. The maxLength > 0 test keeps the index from reaching
        // -1.
        var end = maxLength > 0 && char.IsHighSurrogate(text[maxLength - 1]) ? maxLength - 1 : maxLength;
        return text[..end];
    }
}
