/*
 * Turns an uploaded crash report into a stored record, refusing bad input by throwing
 * RequestRejectedException. HandleAsync checks the form's headers, caps the body, unpacks the file
 * part through BoundedGzip and validates the text before it charges the quota. It then hashes the
 * device fields, derives the summary and grouping hash from the hashed text, and stores the
 * record. Summarise, DeviceOf and StackHash each parse the first line anew and tolerate text that
 * is not JSON, so a crash in an unexpected format is still kept.
 */
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Extensions.Options;
using Microsoft.Net.Http.Headers;
using Terrace.Server.Security;
using Terrace.Server.Settings;
using Terrace.Server.Storage;

namespace Terrace.Server.Endpoints;

/// <summary>
/// POST "/crash/report": a multipart form whose "uploadfile" part is the gzip-compressed report.
/// The form is read as a stream, so nothing of it touches the disk, and the report is stored only
/// once it has been fully and validly decompressed.
/// </summary>
internal static class CrashEndpoint
{
    public const string FieldName = "uploadfile";
    public const int FirstLineLength = 200;

    /// <summary>
    /// Encoding.UTF8 would silently replace bad bytes with U+FFFD; this instance throws
    /// DecoderFallbackException instead, which HandleAsync answers with 400.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static async Task<IResult> HandleAsync(
        HttpContext context, IEventStore store, IOptionsMonitor<ServerSettings> settings, TimeProvider clock, ILogger<IntakeLog> logger, DeviceHasher hasher, StorageQuota quota)
    {
        var cancel = context.RequestAborted;
        var limits = settings.CurrentValue;
        // The boundary may arrive quoted, so the quotes come off before its length is tested; a
        // missing or empty one has length 0 and fails the pattern, as does one over 200
        // characters.
        if (!MediaTypeHeaderValue.TryParse(context.Request.ContentType, out var type)
            || !type.MediaType.Equals("multipart/form-data", StringComparison.OrdinalIgnoreCase)
            || HeaderUtilities.RemoveQuotes(type.Boundary) is not { Length: > 0 and <= 200 } boundary)
        {
            throw new RequestRejectedException(StatusCodes.Status400BadRequest, "expected multipart/form-data with a boundary");
        }

        // The cap has to be set before the reader first touches the body, because the server's
        // size feature turns read-only once reading starts. It covers the compressed upload;
        // MaxCrashTextBytes bounds the decompressed text separately.
        RequestBody.LimitTo(context, limits.MaxCrashUploadBytes);
        var reader = new MultipartReader(boundary.ToString(), context.Request.Body);
        byte[]? text = null;
        try
        {
            MultipartSection? section;
            while ((section = await reader.ReadNextSectionAsync(cancel)) is not null)
            {
                // The first matching file part wins: once text is set, later parts are passed over
                // without being decompressed. The part name is compared case-sensitively.
                if (text is null
                    && ContentDispositionHeaderValue.TryParse(section.ContentDisposition, out var disposition)
                    && disposition.IsFileDisposition()
                    && HeaderUtilities.RemoveQuotes(disposition.Name).Equals(FieldName, StringComparison.Ordinal))
                {
                    text = await BoundedGzip.DecompressAsync(section.Body, limits.MaxCrashTextBytes, cancel);
                }
            }
        }
        catch (IOException ex) when (ex is not BadHttpRequestException)
        {
            throw new RequestRejectedException(StatusCodes.Status400BadRequest, "malformed multipart body");
        }
        catch (InvalidDataException)
        {
            throw new RequestRejectedException(StatusCodes.Status400BadRequest, "malformed multipart body");
        }

        if (text is null)
        {
            throw new RequestRejectedException(StatusCodes.Status400BadRequest, "missing file part \"uploadfile\"");
        }

        string report;
        try
        {
            report = StrictUtf8.GetString(text);
        }
        catch (DecoderFallbackException)
        {
            throw new RequestRejectedException(StatusCodes.Status400BadRequest, "crash file is not UTF-8 text");
        }

        if (report.Contains('\0', StringComparison.Ordinal))
        {
            throw new RequestRejectedException(StatusCodes.Status400BadRequest, "crash file holds a NUL character");
        }

        if (report.Trim().Length == 0)
        {
            throw new RequestRejectedException(StatusCodes.Status400BadRequest, "crash file is empty");
        }

        // This must run before HashReport: DeviceOf hashes the bundleId it finds, so on the
        // rewritten report it would hash a hash and no longer match the key DotEndpoint charges
        // for the same device. The size charged is that of the decompressed text.
        quota.Use(DeviceOf(report, hasher), context.Connection.RemoteIpAddress, text.Length, crash: true);
        report = DeviceFields.HashReport(report, hasher);
        // Summarising the rewritten report matters because the fallback copies the raw first line,
        // which would otherwise carry the plain device id and name into the record.
        var (kind, firstLine) = Summarise(report);
        var id = await store.AddCrashAsync(new CrashRecord(clock.GetUtcNow(), kind, firstLine, report, StackHash(report, kind, firstLine)), cancel);
        logger.LogInformation("Crash report {CrashId} stored: {Kind}, {Bytes} bytes", id, kind, text.Length);
        return Results.Text("ok\n", "text/plain");
    }

    /// <summary>The report's kind and the first line of its message, falling back to the raw first line when it is not the game's JSON.</summary>
    public static (string Kind, string FirstLine) Summarise(string report)
    {
        var line = FirstLineOf(report);
        try
        {
            using var document = JsonDocument.Parse(line);
            if (document.RootElement.ValueKind == JsonValueKind.Object)
            {
                var kind = RequestBody.StringMember(document.RootElement, "type") ?? "";
                var condition = RequestBody.StringMember(document.RootElement, "condition");
                // Without a string "condition" the whole JSON line serves as the message. For
                // example, type "Exception" with condition "\nBoom\nmore" gives ("Exception",
                // "Boom"), since FirstLineOf skips leading white space before it cuts.
                return (RequestBody.Clip(kind, 32), RequestBody.Clip(FirstLineOf(condition ?? line), FirstLineLength));
            }
        }
        catch (JsonException)
        {
        }
        catch (InvalidOperationException)
        {
            // A message with a lone surrogate escape: the report is kept, listed by its raw first line.
        }

        return ("", RequestBody.Clip(line, FirstLineLength));
    }

    /// <summary>The hashed device id of the game's report, or null.</summary>
    private static string? DeviceOf(string report, DeviceHasher hasher)
    {
        try
        {
            using var document = JsonDocument.Parse(FirstLineOf(report));
            // A report that is not a JSON object, or lacks a string bundleId, yields null, and the
            // quota call then has just the remote address to go by.
            return document.RootElement.ValueKind == JsonValueKind.Object && RequestBody.StringMember(document.RootElement, "bundleId") is { } id
                ? hasher.Hash(id)
                : null;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>What repeats of one crash share: its kind and stack trace (its message when the trace is empty, or the whole text when it is not the game's JSON).</summary>
    public static string StackHash(string report, string kind, string firstLine)
    {
        string? stack = null;
        try
        {
            using var document = JsonDocument.Parse(FirstLineOf(report));
            if (document.RootElement.ValueKind == JsonValueKind.Object)
            {
                stack = RequestBody.StringMember(document.RootElement, "stackTrace");
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
        }

        // With kind "Exception", a stack "A()\nB()" gives the key "Exception\nA()\nB()", and a
        // blank stack with first line "Boom" gives "Exception\nmessage\nBoom". A missing or
        // non-string stackTrace leaves stack null and takes the whole-text branch. Changing these
        // layouts would stop new crashes from matching hashes already stored.
        var key = stack is null ? "text\n" + report : kind + "\n" + (stack.Trim().Length > 0 ? stack : "message\n" + firstLine);
        // The first 16 of the 32 digest bytes are kept, giving 32 lowercase hex characters.
        return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(key)), 0, 16).ToLowerInvariant();
    }

    private static string FirstLineOf(string text)
    {
        var trimmed = text.TrimStart();
        var end = trimmed.IndexOfAny(['\r', '\n']);
        return end < 0 ? trimmed : trimmed[..end];
    }
}
