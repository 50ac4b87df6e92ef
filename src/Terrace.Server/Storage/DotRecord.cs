namespace Terrace.Server.Storage;

/// <summary>One event dot as it arrived: the JSON text is kept unchanged.</summary>
internal sealed record DotRecord(DateTimeOffset ReceivedAt, string EventName, string ClientId, string Body);
