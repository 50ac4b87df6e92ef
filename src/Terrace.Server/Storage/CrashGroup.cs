namespace Terrace.Server.Storage;

/// <summary>Crash reports that share a first line.</summary>
internal sealed record CrashGroup(string FirstLine, long Count, DateTimeOffset Last);
