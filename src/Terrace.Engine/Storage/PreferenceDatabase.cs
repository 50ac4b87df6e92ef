using System.Globalization;
using Microsoft.Data.Sqlite;
using Terrace.Engine.Logging;

namespace Terrace.Engine.Storage;

/// <summary>
/// The SQL side of the preference store: one open connection holding the file exclusively, the
/// schema, the full load, the backups table and the transactional commit of a batch of changes.
/// </summary>
internal sealed class PreferenceDatabase : IDisposable
{
    /// <summary>2 added the backups table; a version 1 file is upgraded in place.</summary>
    public const int SchemaVersion = 2;

    /// <summary>Marks the file as ours in its header, so a swapped-in foreign database is noticed.</summary>
    public const int ApplicationId = 0x54524331; // "TRC1"

    private static readonly byte[] SqliteMagic = "SQLite format 3\0"u8.ToArray();

    // SQLite's primary result codes that mean the bytes on disk are the problem, not the machine.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly SqliteConnection _connection;
    private readonly string _path;
    private long _knownLength;

    private PreferenceDatabase(SqliteConnection connection, string path)
    {
        _connection = connection;
        _path = path;
        _knownLength = FileLength(path);
    }

    /// <summary>
    /// Opens the file and loads every row. Throws <see cref="DamagedDatabaseException"/> when the
    /// file is not a usable preference database; other failures (locked, no permission, disk
    /// errors) pass through untouched, because the file itself may be fine.
    /// </summary>
    public static PreferenceDatabase Open(string path, Dictionary<string, PreferenceValue> into, List<UnreadableRow> unreadable, int busySeconds)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose.
            Pooling = false,
            // Only another process on the same folder can hold the write lock; waiting long for it
            // would freeze the frame that flushes.
            DefaultTimeout = busySeconds,
        }.ToString());
        try
        {
            connection.Open();
            // Held for the whole run: no other program reads a half-made state or writes under us,
            // and a second copy of the game fails at open instead of overwriting our records.
            Execute(connection, "PRAGMA locking_mode = EXCLUSIVE");
            // Everything is checked read-only first: switching to WAL rewrites the header, and a
            // file that is not ours must be moved aside exactly as it was found.
            var version = CheckSchema(connection);
            if (version != 0) Load(connection, into, unreadable);
            Configure(connection);
            if (version == 0) CreateSchema(connection);
            else if (version == 1) UpgradeFromVersion1(connection);
            // The first write takes the exclusive lock; from here on it is ours until Dispose.
            Execute(connection, $"PRAGMA application_id = {ApplicationId}");
            // Puts the header (with the id) into the main file, where the flush's identity check reads it.
            Execute(connection, "PRAGMA wal_checkpoint(TRUNCATE)");
            return new PreferenceDatabase(connection, path);
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase)
        {
            connection.Dispose();
            into.Clear();
            throw new DamagedDatabaseException(e.Message, e);
        }
        catch
        {
            connection.Dispose();
            into.Clear();
            throw;
        }
    }

    /// <summary>
    /// Writes a batch, and the backup when one is given (pruned to the retention rule), in one
    /// transaction: nothing of it lands unless all of it does.
    /// </summary>
    public void Commit(bool deleteAllFirst, IReadOnlyDictionary<string, PreferenceValue?> changes,
        (DateTimeOffset TakenUtc, string Payload)? backup = null)
    {
        CheckIdentity();
        using var transaction = _connection.BeginTransaction();
        if (deleteAllFirst) Execute("DELETE FROM prefs", transaction);

        using var upsert = _connection.CreateCommand();
        upsert.Transaction = transaction;
        upsert.CommandText =
            "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        var upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        var upsertKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
        var upsertValue = upsert.Parameters.Add("$value", SqliteType.Text);

        using var delete = _connection.CreateCommand();
        delete.Transaction = transaction;
        delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        var deleteKey = delete.Parameters.Add("$key", SqliteType.Text);

        foreach (var (key, change) in changes)
        {
            if (change is not { } value)
            {
                deleteKey.Value = key;
                delete.ExecuteNonQuery();
                continue;
            }
            upsertKey.Value = key;
            upsertKind.Value = (int)value.Kind;
            (upsertValue.SqliteType, upsertValue.Value) = value.Kind switch
            {
                PreferenceKind.String => (SqliteType.Text, (object)value.Text!),
                PreferenceKind.Int => (SqliteType.Integer, value.Int),
                // Shortest round-trip text keeps every float exactly, NaN and -0 included,
                // which a REAL column would not (SQLite stores NaN as NULL).
                _ => (SqliteType.Text, value.Float.ToString("R", CultureInfo.InvariantCulture)),
            };
            upsert.ExecuteNonQuery();
        }
        if (backup is { } b) InsertBackup(b.TakenUtc, b.Payload, transaction);
        transaction.Commit();
        _knownLength = Math.Max(_knownLength, FileLength(_path));
    }

    /// <summary>Every backup, newest first, as (id, time taken, payload).</summary>
    public List<(long Id, DateTimeOffset TakenUtc, string Payload)> ReadBackups() => ReadBackups(_connection);

    /// <summary>
    /// Backups from a file that is not open as the live store (one moved aside as damaged): read-only,
    /// best effort; a file whose backups cannot be read gives none.
    /// </summary>
    public static List<(long Id, DateTimeOffset TakenUtc, string Payload)> ReadBackupsFrom(string path)
    {
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString());
            connection.Open();
            return ReadBackups(connection);
        }
        catch (SqliteException)
        {
            return [];
        }
    }

    /// <summary>A consistent copy of the whole file (unreadable rows included) at <paramref name="target"/>.</summary>
    public void CopyTo(string target)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "VACUUM INTO $target";
        command.Parameters.AddWithValue("$target", target);
        command.ExecuteNonQuery();
    }

    /// <summary>For tests: caps the file's size in pages, as a full disk would.</summary>
    internal void LimitPages(long pages) => Execute(_connection, $"PRAGMA max_page_count = {pages}");

    public void Dispose() => _connection.Dispose();

    /// <summary>
    /// The file under our path must still be the one we opened: a database header with our
    /// application id, not shorter than we last saw it (SQLite never shrinks it here). Another
    /// program's truncation or replacement is found at the next flush, not at the next start.
    /// </summary>
    private void CheckIdentity()
    {
        var header = new byte[100];
        int read;
        long length;
        try
        {
            using var file = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            length = file.Length;
            read = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }
        catch (FileNotFoundException)
        {
            throw new StoreIdentityException("the save file was deleted by another program");
        }
        if (length < _knownLength)
            throw new StoreIdentityException($"the save file was cut from {_knownLength} to {length} bytes by another program");
        if (read < header.Length || !header.AsSpan(0, SqliteMagic.Length).SequenceEqual(SqliteMagic)
            || System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(68, 4)) != ApplicationId)
            throw new StoreIdentityException("the save file was overwritten by another program");
    }

    private static long FileLength(string path)
    {
        try { return new FileInfo(path).Length; }
        catch (IOException) { return 0; }
    }

    private void InsertBackup(DateTimeOffset takenUtc, string payload, SqliteTransaction transaction)
    {
        using (var insert = _connection.CreateCommand())
        {
            insert.Transaction = transaction;
            insert.CommandText = "INSERT INTO backups (taken_utc_ms, payload) VALUES ($t, $p)";
            insert.Parameters.AddWithValue("$t", takenUtc.ToUnixTimeMilliseconds());
            insert.Parameters.AddWithValue("$p", payload);
            insert.ExecuteNonQuery();
        }
        var all = new List<(long, DateTimeOffset)>();
        using (var list = _connection.CreateCommand())
        {
            list.Transaction = transaction;
            list.CommandText = "SELECT id, taken_utc_ms FROM backups";
            using var reader = list.ExecuteReader();
            while (reader.Read()) all.Add((reader.GetInt64(0), DateTimeOffset.FromUnixTimeMilliseconds(reader.GetInt64(1))));
        }
        using var delete = _connection.CreateCommand();
        delete.Transaction = transaction;
        delete.CommandText = "DELETE FROM backups WHERE id = $id";
        var id = delete.Parameters.Add("$id", SqliteType.Integer);
        foreach (var old in BackupRetention.ToDelete(all))
        {
            id.Value = old;
            delete.ExecuteNonQuery();
        }
    }

    private static List<(long Id, DateTimeOffset TakenUtc, string Payload)> ReadBackups(SqliteConnection connection)
    {
        var list = new List<(long, DateTimeOffset, string)>();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT id, taken_utc_ms, payload FROM backups ORDER BY taken_utc_ms DESC, id DESC";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetValue(0) is not long id || reader.GetValue(1) is not long ms || reader.GetValue(2) is not string payload) continue;
            if (ms < -62135596800000 || ms > 253402300799999) continue;
            list.Add((id, DateTimeOffset.FromUnixTimeMilliseconds(ms), payload));
        }
        return list;
    }

    private static void Configure(SqliteConnection connection)
    {
        // WAL keeps the last committed state readable if the process dies mid-write; FULL makes a
        // commit durable once it returns. synchronous is per connection, so it is set on each open.
        var mode = Scalar(connection, "PRAGMA journal_mode = WAL") as string;
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            throw new InvalidOperationException($"Preference database refused WAL mode (got \"{mode}\")");
        Execute(connection, "PRAGMA synchronous = FULL");
    }

    /// <summary>The schema version, 0 for an empty file (a new store); throws when the file holds something else.</summary>
    private static long CheckSchema(SqliteConnection connection)
    {
        var check = Scalar(connection, "PRAGMA quick_check") as string;
        if (check != "ok") throw new DamagedDatabaseException($"integrity check failed: {check}");

        var version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture);
        var tables = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_schema"), CultureInfo.InvariantCulture);
        if (version == 0 && tables == 0) return 0;
        if (version is < 1 or > SchemaVersion)
            throw new DamagedDatabaseException($"unexpected schema version {version}");
        return version;
    }

    private const string BackupsTable =
        "CREATE TABLE backups (id INTEGER PRIMARY KEY AUTOINCREMENT, taken_utc_ms INTEGER NOT NULL, payload TEXT NOT NULL)";

    private static void CreateSchema(SqliteConnection connection) =>
        Execute(connection,
            "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL); " +
            BackupsTable + "; " +
            $"PRAGMA user_version = {SchemaVersion}");

    private static void UpgradeFromVersion1(SqliteConnection connection) =>
        Execute(connection, $"BEGIN; {BackupsTable}; PRAGMA user_version = {SchemaVersion}; COMMIT");

    private static void Load(SqliteConnection connection, Dictionary<string, PreferenceValue> into, List<UnreadableRow> unreadable)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value, rowid FROM prefs";
        SqliteDataReader reader;
        try
        {
            reader = command.ExecuteReader();
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) == 1)
        {
            // SQLITE_ERROR here means the table or a column is missing: the schema is not ours.
            throw new DamagedDatabaseException(e.Message, e);
        }
        using (reader)
        {
            while (reader.Read())
            {
                // One bad row costs that row only: the rest of the player's records are still good.
                var key = reader.IsDBNull(0) ? null : reader.GetValue(0) as string;
                if (key == null)
                {
                    unreadable.Add(new UnreadableRow(null, $"row {reader.GetValue(3)} has no text key"));
                    continue;
                }
                if (ReadValue(reader) is { } value) into[key] = value;
                else unreadable.Add(new UnreadableRow(key, "holds an unreadable value"));
            }
        }
        foreach (var row in unreadable) Log.Error($"Preferences: skipped the unreadable row {row}");
    }

    private static PreferenceValue? ReadValue(SqliteDataReader reader)
    {
        var kind = reader.GetValue(1) is long k ? (PreferenceKind)k : 0;
        var raw = reader.GetValue(2);
        switch (kind)
        {
            case PreferenceKind.String when raw is string text:
                return PreferenceValue.OfString(text);
            case PreferenceKind.Int when raw is long number && number is >= int.MinValue and <= int.MaxValue:
                return PreferenceValue.OfInt((int)number);
            case PreferenceKind.Float when raw is string text
                && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f):
                return PreferenceValue.OfFloat(f);
            default:
                return null;
        }
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private void Execute(string sql, SqliteTransaction transaction)
    {
        using var command = _connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
