/*
 * Checks how the preference store queues, writes, keeps and thins out its backups. Most tests work
 * on a real database in a temporary folder that Dispose clears away: they change entries, queue a
 * snapshot under a chosen time, flush, and read the backups back. The retention rule is tested
 * twice, once through the store and once directly on BackupRetention with made-up ids and times. A
 * store must be closed before the same folder is opened again.
 */
using Terrace.Engine.Storage;

namespace Terrace.Engine.Tests.Storage;

public sealed class BackupTests : IDisposable
{
    /// <summary>
    /// Noon UTC leaves room to add a few hours without crossing into the next date, which the
    /// one-a-day rule depends on.
    /// </summary>
    private static readonly DateTimeOffset Day = new(2026, 12, 20, 12, 0, 0, TimeSpan.Zero);
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void ABackupIsWrittenWithTheNextFlushAndHoldsEveryEntryExactly()
    {
        using (var store = new PreferenceStore(_folder.Path))
        {
            store.SetString("NewKey_ModelUser", "3,125000,40");
            store.SetInt("count", -7);
            store.SetFloat("nan", float.NaN);
            store.SetString("NewKey_Notation", "short");
            store.QueueBackup(Day, store.Snapshot());
            // QueueBackup only holds the backup in memory; Backups lists it after a flush has
            // written it.
            Assert.Empty(store.Backups());
            Assert.True(store.Flush(), "the store could not write");
        }
        using var reopened = new PreferenceStore(_folder.Path);
        var backup = Assert.Single(reopened.Backups());
        Assert.Equal(Day, backup.TakenUtc);
        Assert.Equal(reopened.Snapshot(), backup.Entries, new EntryComparer());
    }

    [Fact]
    public void BackupsSurviveInAFileMovedAsideAndCanBeReadFromThere()
    {
        string path;
        using (var store = new PreferenceStore(_folder.Path))
        {
            store.SetString("a", "1");
            store.QueueBackup(Day, store.Snapshot());
            store.Flush();
            path = store.DatabasePath;
        }
        var aside = path + ".damaged-x";
        // Only the main database file is moved, so the backup must be complete in it once the
        // store has closed.
        File.Move(path, aside);
        var backup = Assert.Single(PreferenceStore.BackupsIn(aside));
        Assert.Equal("1", backup.Entries.Single(e => e.Key == "a").Value);
        // A path with no file gives an empty result, not an exception.
        Assert.Empty(PreferenceStore.BackupsIn(_folder.File("nothing-here")));
    }

    [Fact]
    public void TheStoreKeepsTheLastTenAndOneADayForAWeek()
    {
        using var store = new PreferenceStore(_folder.Path);
        // Three a day for eight days, oldest first.
        for (var d = 7; d >= 0; d--)
        for (var h = 0; h < 3; h++)
        {
            // The number differs on each round, from 70 down to 2 at the end, so no two snapshots
            // are alike.
            store.SetInt("n", d * 10 + h);
            store.QueueBackup(Day.AddDays(-d).AddHours(h), store.Snapshot());
            Assert.True(store.Flush(), "the store could not write");
        }
        var kept = store.Backups().Select(b => b.TakenUtc).ToList();
        // The newest ten: all of days 0–2 and the last of day 3...
        var expected = new List<DateTimeOffset>();
        // This builds twelve times, newest first, and the cut to ten drops the two earlier ones of
        // day 3: nine from days 0 to 2, plus one.
        for (var d = 0; d <= 3; d++)
        for (var h = 2; h >= 0; h--)
            expected.Add(Day.AddDays(-d).AddHours(h));
        expected = expected.Take(10).ToList();
        // ...then the newest of each older day inside the week (days 4, 5, 6), nothing of day 7.
        for (var d = 4; d <= 6; d++) expected.Add(Day.AddDays(-d).AddHours(2));
        Assert.Equal(expected, kept);
    }

    /// <summary>
    /// With 11 backups a minute apart, ids 2 to 11 are the newest ten. Id 1 falls on the same day
    /// as newer ones, so the daily rule does not save it either.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    public void UpToTenBackupsOfOneMomentAreAllKept(int count, int deleted)
    {
        var list = Enumerable.Range(1, count).Select(i => ((long)i, Day.AddMinutes(i))).ToList();
        var gone = BackupRetention.ToDelete(list);
        Assert.Equal(deleted, gone.Count);
        if (deleted == 1) Assert.Equal(new long[] { 1 }, gone);
    }

    [Fact]
    public void ReplacingEverythingLandsAsOneChange()
    {
        using (var store = new PreferenceStore(_folder.Path))
        {
            store.SetString("old", "x");
            store.Flush();
            store.ReplaceAll([new PreferenceEntry("new", PreferenceKind.Int, 5), new PreferenceEntry("s", PreferenceKind.String, "t")]);
            // The replacement shows in memory at once; the reopened store below proves that the
            // old key also left the disk.
            Assert.False(store.HasKey("old"));
            store.Flush();
        }
        using var reopened = new PreferenceStore(_folder.Path);
        Assert.Equal(["new", "s"], reopened.Keys);
        Assert.Equal(5, reopened.GetInt("new"));
    }

    private sealed class EntryComparer : IEqualityComparer<PreferenceEntry>
    {
        /// <summary>
        /// Value is an object, so Equals compares type as well as content: an int 5 does not match
        /// a float 5.
        /// </summary>
        public bool Equals(PreferenceEntry a, PreferenceEntry b) =>
            a.Key == b.Key && a.Kind == b.Kind && (a.Value.Equals(b.Value) || (a.Value is float x && b.Value is float y && float.IsNaN(x) && float.IsNaN(y)));

        /// <summary>
        /// Equal entries have equal keys, so hashing the key alone keeps the hash consistent with
        /// Equals.
        /// </summary>
        public int GetHashCode(PreferenceEntry e) => e.Key.GetHashCode();
    }
}
