namespace Terrace.Engine.Storage;

/// <summary>One automatic snapshot kept beside the live preferences: when it was taken and every entry it holds.</summary>
public sealed record PreferenceBackup(long Id, DateTimeOffset TakenUtc, IReadOnlyList<PreferenceEntry> Entries);
