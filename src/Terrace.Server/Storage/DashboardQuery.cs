namespace Terrace.Server.Storage;

/// <summary>The time window of the dashboard chart: <see cref="Buckets"/> slots of <see cref="BucketLength"/> from <see cref="From"/>.</summary>
internal sealed record DashboardQuery(DateTimeOffset From, TimeSpan BucketLength, int Buckets, int ListLimit = 20);
