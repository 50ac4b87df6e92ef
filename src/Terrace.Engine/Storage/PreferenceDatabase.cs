using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Terrace.Engine.Storage;

/// <summary>
/// The SQL side of the preference store: one open connection, the schema, the full load and the
/// transactional commit of a batch of changes.
/// </summary>
internal sealed class PreferenceDatabase : IDisposable
{
    public const int SchemaVersion = 1;

    // SQLite's primary result codes that mean the bytes on disk are the problem, not the machine.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly SqliteConnection _connection;

    private PreferenceDatabase(SqliteConnection connection) => _connection = connection;

    /// <summary>
    /// Opens the file and loads every row. Throws <see cref="DamagedDatabaseException"/> when the
    /// file is not a usable preference database; other failures (locked, no permission, disk
    /// errors) pass through untouched, because the file itself may be fine.
    /// </summary>
    public static PreferenceDatabase Open(string path, Dictionary<string, PreferenceValue> into, int busySeconds)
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
            // Everything is checked read-only first: switching to WAL rewrites the header, and a
            // file that is not ours must be moved aside exactly as it was found.
            var isNew = CheckSchema(connection);
            if (!isNew) Load(connection, into);
            Configure(connection);
            if (isNew) CreateSchema(connection);
            return new PreferenceDatabase(connection);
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

    /// <summary>Writes a batch in one transaction: nothing of it lands unless all of it does.</summary>
    public void Commit(bool deleteAllFirst, IReadOnlyDictionary<string, PreferenceValue?> changes)
    {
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
        transaction.Commit();
    }

    public void Dispose() => _connection.Dispose();

    private static void Configure(SqliteConnection connection)
    {
        // WAL keeps the last committed state readable if the process dies mid-write; FULL makes a
        // commit durable once it returns. synchronous is per connection, so it is set on each open.
        var mode = Scalar(connection, "PRAGMA journal_mode = WAL") as string;
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            throw new InvalidOperationException($"Preference database refused WAL mode (got \"{mode}\")");
        Execute(connection, "PRAGMA synchronous = FULL");
    }

    /// <summary>True for an empty file (a new store); throws when the file holds something else.</summary>
    private static bool CheckSchema(SqliteConnection connection)
    {
        var check = Scalar(connection, "PRAGMA quick_check") as string;
        if (check != "ok") throw new DamagedDatabaseException($"integrity check failed: {check}");

        var version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture);
        var tables = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_schema"), CultureInfo.InvariantCulture);
        if (version == 0 && tables == 0) return true;
        if (version != SchemaVersion)
            throw new DamagedDatabaseException($"unexpected schema version {version}");
        return false;
    }

    private static void CreateSchema(SqliteConnection connection) =>
        Execute(connection,
            "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL); " +
            $"PRAGMA user_version = {SchemaVersion}");

    private static void Load(SqliteConnection connection, Dictionary<string, PreferenceValue> into)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs";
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
                var key = reader.IsDBNull(0) ? null : reader.GetValue(0) as string;
                if (key == null) throw new DamagedDatabaseException("a row has no text key");
                into[key] = ReadValue(reader, key);
            }
        }
    }

    private static PreferenceValue ReadValue(SqliteDataReader reader, string key)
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
                throw new DamagedDatabaseException($"row \"{key}\" holds an unreadable value");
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
