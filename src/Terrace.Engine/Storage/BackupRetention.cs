namespace Terrace.Engine.Storage;

/// <summary>
/// Which backups survive a new one: the newest <see cref="KeepLast"/>, and the newest of each UTC day
/// for the <see cref="DailyDays"/> days ending with the newest backup's day.
/// </summary>
public static class BackupRetention
{
    public const int KeepLast = 10;
    public const int DailyDays = 7;

    /// <summary>The ids to delete among <paramref name="backups"/> (id, time taken).</summary>
    public static IReadOnlyList<long> ToDelete(IReadOnlyList<(long Id, DateTimeOffset TakenUtc)> backups)
    {
        if (backups.Count <= KeepLast) return [];
        var newestFirst = backups.OrderByDescending(b => b.TakenUtc).ThenByDescending(b => b.Id).ToList();
        var keep = new HashSet<long>(newestFirst.Take(KeepLast).Select(b => b.Id));
        var lastDay = DateOnly.FromDateTime(newestFirst[0].TakenUtc.UtcDateTime);
        var firstDay = lastDay.AddDays(-(DailyDays - 1));
        var seenDays = new HashSet<DateOnly>();
        foreach (var b in newestFirst)
        {
            var day = DateOnly.FromDateTime(b.TakenUtc.UtcDateTime);
            if (day >= firstDay && day <= lastDay && seenDays.Add(day)) keep.Add(b.Id);
        }
        return newestFirst.Where(b => !keep.Contains(b.Id)).Select(b => b.Id).ToList();
    }
}
