/*
 * Puts the store in front of files and folders that are partly or wholly unusable, and checks that
 * it carries on and says what happened. Bad rows are skipped and listed, a path that cannot be
 * opened gives a store that works in memory only, and a file changed while open is written again
 * from memory. Some tests prepare the file through Sql or the file system before the store opens;
 * others interfere while it is open, and a second store then confirms what was saved.
 */
using Microsoft.Data.Sqlite;
using Terrace.Engine.Storage;

namespace Terrace.Engine.Tests.Storage;

/// <summary>The store meets trouble of its own: bad rows, a folder it cannot use, a rival, a file changed under it.</summary>
public sealed class StoreFaultTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string DbPath => _folder.File(PreferenceStore.FileName);

    private void Sql(string sql)
    {
        // Pooling is off so that the file is released on dispose; the store needs it for itself
        // alone.
        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    [Fact]
    public void UnreadableRowsAreSkippedAndNamedWhileTheGoodRowsLoad()
    {
        // One good row and three bad ones: text stored under kind 2, a blob where the key should
        // be text, and a kind 9 the store does not know. SQLite's loose column typing lets all of
        // them in, so the store has to check each row as it loads.
        Sql("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL); PRAGMA user_version = 1;" +
            "INSERT INTO prefs VALUES ('NewKey_ModelUser', 1, '4,12500,3000');" +
            "INSERT INTO prefs VALUES ('VelkinAnalytics_FailedDot_3', 2, 'not a number');" +
            "INSERT INTO prefs VALUES (x'00ff', 1, 'blob key');" +
            "INSERT INTO prefs VALUES ('kind9', 9, 'x')");

        using (var store = new PreferenceStore(_folder.Path))
        {
            Assert.Null(store.DamagedFilePath);
            Assert.Equal("4,12500,3000", store.GetString("NewKey_ModelUser"));
            Assert.Equal(3, store.UnreadableRows.Count);
            Assert.Contains(store.UnreadableRows, r => r.Key == "VelkinAnalytics_FailedDot_3");
            Assert.Contains(store.UnreadableRows, r => r.Key == "kind9");
            // A blob key cannot be shown as text, so Key is null and the reason has to identify
            // the row.
            Assert.Contains(store.UnreadableRows, r => r.Key == null && r.Reason.Contains("no text key"));
            store.SetString("later", "saved");
            Assert.True(store.Flush(), "the store could not write");
        }
        // The old schema was upgraded in place and the rows stayed.
        using var again = new PreferenceStore(_folder.Path);
        Assert.Equal("saved", again.GetString("later"));
        // Still three: saving another key neither deletes nor repairs the unreadable rows.
        Assert.Equal(3, again.UnreadableRows.Count);
    }

    [Fact]
    public void ARecordStoredWithAnotherTypeIsVisibleAsThatType()
    {
        using var store = new PreferenceStore(_folder.Path);
        store.SetInt("NewKey_ModelUser", 4);
        // KindOf tells a value of the wrong type from a missing one; a getter returns its default
        // for both.
        Assert.Equal(PreferenceKind.Int, store.KindOf("NewKey_ModelUser"));
        Assert.Null(store.KindOf("absent"));
    }

    [Fact]
    public void ADirectoryWhereTheFileShouldBeOpensAnUnsavedStoreInsteadOfThrowing()
    {
        // A directory with the database's name makes the open fail, while the folder around it is
        // fine.
        Directory.CreateDirectory(DbPath);
        using var store = new PreferenceStore(_folder.Path, null, busySeconds: 1);
        Assert.NotNull(store.OpenError);
        Assert.Contains(DbPath, store.OpenError);
        store.SetString("a", "kept in memory");
        Assert.Equal("kept in memory", store.GetString("a"));
        Assert.False(store.Flush(), "a write that cannot succeed was reported as done");
        // The flush repeats the reason for the failed opening, so a caller who looks only at
        // LastFlushError still learns the cause.
        Assert.Equal(store.OpenError, store.LastFlushError);
        Assert.Empty(store.Backups());
    }

    [Fact]
    public void AFolderThatCannotBeCreatedOpensAnUnsavedStore()
    {
        // A plain file stands where a parent folder is needed, so creating the folder below it
        // must fail.
        var file = _folder.File("plain-file");
        File.WriteAllText(file, "not a folder");
        using var store = new PreferenceStore(Path.Combine(file, "terrace"), null, busySeconds: 1);
        Assert.NotNull(store.OpenError);
        Assert.False(store.Flush(), "a write that cannot succeed was reported as done");
    }

    [Fact]
    public void TheFileIsHeldExclusivelyWhileTheStoreIsOpen()
    {
        using var store = new PreferenceStore(_folder.Path);
        store.SetString("a", "1");
        Assert.True(store.Flush(), "the store could not write");
        using var other = new SqliteConnection($"Data Source={DbPath};Pooling=False;Default Timeout=1");
        // Open has to succeed here; the lock shows only when the first statement reads the file.
        other.Open();
        using var read = other.CreateCommand();
        read.CommandText = "SELECT count(*) FROM prefs";
        var e = Assert.Throws<SqliteException>(() => read.ExecuteScalar());
        // SQLite can put an extended code in the higher bits, for example 517, which is 2 * 256 +
        // 5. The mask keeps the primary code, 5.
        Assert.Equal(5, e.SqliteErrorCode & 0xFF); // SQLITE_BUSY
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("deleted")]
    [InlineData("overwritten")]
    public void AFileChangedByAnotherProgramIsFoundAtTheNextFlushAndSavedAnew(string damage)
    {
        using (var store = new PreferenceStore(_folder.Path))
        {
            // 50 values of 200 characters make 10,000 bytes, far more than the 100 that truncation
            // leaves, so the data can come back only from memory.
            for (var i = 0; i < 50; i++) store.SetString($"k{i}", new string('v', 200));
            Assert.True(store.Flush(), "the store could not write");
            switch (damage)
            {
                case "truncated":
                    // The store still has the file open, so this stream must share both reading
                    // and writing.
                    using (var f = new FileStream(DbPath, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) f.SetLength(100);
                    break;
                case "deleted":
                    File.Delete(DbPath);
                    break;
                default:
                    File.WriteAllBytes(DbPath, new byte[8192]);
                    break;
            }
            store.SetString("after", "still saved");
            // One Flush both finds the damage and saves; the caller gets true and need not try
            // again.
            Assert.True(store.Flush(), "the store could not write");
            var notice = store.TakeNotice();
            Assert.NotNull(notice);
            Assert.Contains("another program", notice);
            // TakeNotice hands over a notice once and clears it, so the user is not told twice.
            Assert.Null(store.TakeNotice());
        }
        using var reopened = new PreferenceStore(_folder.Path);
        Assert.Null(reopened.DamagedFilePath);
        Assert.Equal("still saved", reopened.GetString("after"));
        // k49 was set before the damage and not touched since, so the whole content was rewritten,
        // not just the pending change.
        Assert.Equal(new string('v', 200), reopened.GetString("k49"));
        // A deleted file leaves nothing to move aside; the truncated and overwritten ones are each
        // kept as one damaged copy.
        if (damage != "deleted") Assert.Single(Directory.GetFiles(_folder.Path, PreferenceStore.FileName + ".damaged-*"));
    }
}
