namespace Terrace.Server.Storage;

/// <summary>What the dashboard shows, read in one go.</summary>
internal sealed record DashboardData(
    long DotTotal,
    IReadOnlyList<EventCount> EventCounts,
    IReadOnlyList<EventBucket> EventBuckets,
    long RegistrationTotal,
    IReadOnlyList<RegistrationRow> RecentRegistrations,
    long CrashTotal,
    IReadOnlyList<CrashGroup> CrashGroups);
