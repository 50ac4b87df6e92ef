namespace Terrace.Server.Endpoints;

/// <summary>Input the server refuses; the message is the short reason sent back to the client.</summary>
internal sealed class RequestRejectedException(int statusCode, string reason) : Exception(reason)
{
    public int StatusCode { get; } = statusCode;

    /// <summary>Sent as Retry-After when set.</summary>
    public int? RetryAfterSeconds { get; init; }
}
