namespace Terrace.Server.Storage;

/// <summary>A decompressed crash report with the line shown in listings and the hash its repeats share.</summary>
internal sealed record CrashRecord(DateTimeOffset ReceivedAt, string Kind, string FirstLine, string Text, string StackHash = "")
{
    public const long DayMs = 86_400_000;
}
