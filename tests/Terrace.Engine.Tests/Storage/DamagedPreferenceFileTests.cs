/*
 * Checks that a preference file the store cannot use is moved aside under a time-stamped name,
 * reported in the log, and replaced by a new empty store. MakeDamaged produces one kind of damage
 * at the store's path; the test then opens the store on it with a FixedClock, which makes the new
 * name predictable. The constructor hooks the static log and collects messages that mention this
 * test's folder, and Dispose unhooks it. The damaged bytes must survive the move unchanged.
 */
using Microsoft.Data.Sqlite;
using Terrace.Engine.Logging;
using Terrace.Engine.Storage;

namespace Terrace.Engine.Tests.Storage;

public sealed class DamagedPreferenceFileTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2026, 12, 23, 18, 30, 0, TimeSpan.Zero);
    /// <summary>
    /// Now written as year, month, day, T, hour, minute, second, Z. The two constants must change
    /// together, or the expected file names no longer match.
    /// </summary>
    private const string Stamp = "20261223T183000Z";

    private readonly TempFolder _folder = new();
    private readonly List<(string Text, LogKind Kind)> _log = new();
    /// <summary>
    /// Kept in a field so that Dispose removes the very delegate that the constructor added.
    /// </summary>
    private readonly Action<string, string, LogKind> _listener;

    public DamagedPreferenceFileTests()
    {
        _listener = (text, _, kind) =>
        {
            // The log is shared by the whole process, so messages that do not name this test's
            // folder are dropped; otherwise they would upset the single-entry check.
            if (!text.Contains(_folder.Path)) return;
            lock (_log) _log.Add((text, kind));
        };
        Log.MessageReceived += _listener;
    }

    public void Dispose()
    {
        Log.MessageReceived -= _listener;
        _folder.Dispose();
    }

    private string DbPath => _folder.File(PreferenceStore.FileName);

    /// <summary>
    /// Each name must have a case in MakeDamaged, whose default branch throws on an unknown one.
    /// </summary>
    public static TheoryData<string> Damages => new()
    {
        "random bytes", "foreign schema", "missing column", "corrupt page", "newer version",
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void AnUnreadableFileIsMovedAsideReportedAndReplaced(string damage)
    {
        MakeDamaged(damage);
        // Read before the store opens, because opening moves this file away and puts a new one in
        // its place.
        var damagedBytes = File.ReadAllBytes(DbPath);

        using (var store = new PreferenceStore(_folder.Path, new FixedClock(Now)))
        {
            var aside = _folder.File($"{PreferenceStore.FileName}.damaged-{Stamp}");
            Assert.Equal(aside, store.DamagedFilePath);
            Assert.Equal(damagedBytes, File.ReadAllBytes(aside));
            var entry = Assert.Single(_log);
            Assert.Equal(LogKind.Error, entry.Kind);
            Assert.Contains(aside, entry.Text);

            Assert.False(store.HasKey("a"));
            store.SetString("fresh", "works");
            Assert.True(store.Flush(), "the store could not write");
        }

        using var reopened = new PreferenceStore(_folder.Path, new FixedClock(Now));
        // DamagedFilePath tells about this opening only; the replacement file is sound, so the old
        // damage is not reported again.
        Assert.Null(reopened.DamagedFilePath);
        Assert.Equal("works", reopened.GetString("fresh"));
    }

    [Fact]
    public void ASecondDamagedFileInTheSameSecondDoesNotOverwriteTheFirst()
    {
        File.WriteAllBytes(DbPath, [1, 2, 3]);
        // The empty body is enough, since the constructor itself does the check and the move.
        using (new PreferenceStore(_folder.Path, new FixedClock(Now))) { }
        File.WriteAllBytes(DbPath, [4, 5, 6]);
        using var store = new PreferenceStore(_folder.Path, new FixedClock(Now));

        // The same fixed second gives the same name, so the second file gets the suffix -1 and
        // both sets of bytes survive.
        Assert.Equal(_folder.File($"{PreferenceStore.FileName}.damaged-{Stamp}-1"), store.DamagedFilePath);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(_folder.File($"{PreferenceStore.FileName}.damaged-{Stamp}")));
        Assert.Equal([4, 5, 6], File.ReadAllBytes(store.DamagedFilePath!));
    }

    private void MakeDamaged(string damage)
    {
        switch (damage)
        {
            case "random bytes":
                var bytes = new byte[8192];
                // A fixed seed gives the same garbage on each run, so a failure can be repeated.
                new Random(42).NextBytes(bytes);
                File.WriteAllBytes(DbPath, bytes);
                break;
            case "foreign schema":
                Sql("CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1)");
                break;
            case "missing column":
                // The version number is one the store accepts, but the kind column is missing, so
                // the version alone must not be trusted.
                Sql("CREATE TABLE prefs (key TEXT PRIMARY KEY, value); PRAGMA user_version = 1");
                break;
            case "newer version":
                // StoreFaultTests opens this same table at user_version 1 without trouble, so the
                // 9 alone makes the store refuse it.
                Sql("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL);" +
                    "PRAGMA user_version = 9");
                break;
            case "corrupt page":
                using (var store = new PreferenceStore(_folder.Path))
                {
                    // At over 40 characters each, 2000 values come to more than 80,000 bytes, so
                    // the file has many pages beyond the header page.
                    for (var i = 0; i < 2000; i++) store.SetString($"key{i}", new string('x', 40) + i);
                    store.Flush();
                }
                using (var file = File.OpenWrite(DbPath))
                {
                    // Leave the header page intact so the file still looks like a database.
                    file.Position = 4096 + 16;
                    // With 4096-byte pages the garbage covers bytes 4112 to 7111, which lies
                    // wholly inside the second page.
                    var garbage = new byte[3000];
                    new Random(7).NextBytes(garbage);
                    file.Write(garbage);
                }
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage));
        }
    }

    private void Sql(string sql)
    {
        // Without pooling, disposing the connection really closes the file, so the store can open
        // or move it afterwards.
        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
