namespace Terrace.Engine.Net;

/// <summary>The finished state of a request, built once on the worker and then only read.</summary>
internal sealed record HttpOutcome(long StatusCode, string? Error, byte[] Bytes, string Text,
    IReadOnlyDictionary<string, string>? Headers = null)
{
    public static HttpOutcome Failure(long statusCode, string error) => new(statusCode, error, [], "");
}
