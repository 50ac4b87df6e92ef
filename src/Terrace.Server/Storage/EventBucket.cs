namespace Terrace.Server.Storage;

/// <summary>How many dots of one event arrived in one chart slot.</summary>
internal sealed record EventBucket(string EventName, int Bucket, long Count);
