namespace Terrace.Server.Storage;

/// <summary>A decompressed crash report with the line shown in listings.</summary>
internal sealed record CrashRecord(DateTimeOffset ReceivedAt, string Kind, string FirstLine, string Text);
