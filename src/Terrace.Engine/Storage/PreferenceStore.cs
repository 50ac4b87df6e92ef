using System.Globalization;
using Microsoft.Data.Sqlite;
using Terrace.Engine.Logging;

namespace Terrace.Engine.Storage;

/// <summary>
/// Persistent key-value preferences of strings, ints and floats, one SQLite file in a data folder.
/// Reads come from memory (everything is loaded at open); writes change memory and are queued until
/// <see cref="Flush"/>, which commits the whole queue in one transaction. A change that was never
/// flushed is not on disk: closing without a flush drops it.
/// Each key holds one type; asking for another type gives the default, as a typed getter should.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string FileName = "prefs.db";
    private const int DefaultBusySeconds = 2;

    private readonly object _gate = new();
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    // null marks a deletion; the order of keys does not matter because each key appears once.
    private readonly Dictionary<string, PreferenceValue?> _pending = new(StringComparer.Ordinal);
    private readonly List<UnreadableRow> _unreadable = new();
    private readonly int _busySeconds;
    private readonly TimeProvider _clock;
    // Null when the folder or file could not be opened at all: the store then runs in memory only.
    private PreferenceDatabase? _database;
    private (DateTimeOffset TakenUtc, string Payload)? _pendingBackup;
    private bool _deleteAllPending;
    // Set when the file under our path stopped being ours; every flush tries again until a new one is made.
    private string? _rewriteBecause;
    private string? _lastFlushError;
    private string? _notice;
    private bool _disposed;

    /// <summary>
    /// Readies the database library ahead of the first store, on a thread with nothing else to do: a
    /// table made, written and read in memory loads the library and prepares every call into it that
    /// opening a store makes, some 40 ms that a start would otherwise wait for. A library that fails
    /// here fails the same way at the first open, where it is reported.
    /// </summary>
    public static void Prepare()
    {
        try
        {
            using var connection = new SqliteConnection("Data Source=:memory:");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA quick_check; CREATE TABLE t (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL); " +
                "INSERT INTO t VALUES ($key, 1, 2.5); SELECT key, kind, value FROM t";
            command.Parameters.AddWithValue("$key", "key");
            using var reader = command.ExecuteReader();
            do
            {
                while (reader.Read())
                    for (var i = 0; i < reader.FieldCount; i++) reader.GetValue(i);
            } while (reader.NextResult());
        }
        catch (Exception e) when (e is SqliteException or TypeInitializationException or DllNotFoundException) { }
    }

    /// <summary>Opens (or creates) the store in <paramref name="dataFolder"/>.</summary>
    /// <param name="clock">Stamps the name of a damaged file moved aside; the system clock by default.</param>
    public PreferenceStore(string dataFolder, TimeProvider? clock = null)
        : this(dataFolder, clock, DefaultBusySeconds)
    {
    }

    internal PreferenceStore(string dataFolder, TimeProvider? clock, int busySeconds)
    {
        // Zero would mean "wait forever" to the driver.
        ArgumentOutOfRangeException.ThrowIfLessThan(busySeconds, 1);
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _busySeconds = busySeconds;
        _clock = clock ?? TimeProvider.System;
        DatabasePath = Path.Combine(dataFolder, FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
            try
            {
                _database = PreferenceDatabase.Open(DatabasePath, _values, _unreadable, busySeconds);
            }
            catch (DamagedDatabaseException e)
            {
                DamagedFilePath = MoveAside(DatabasePath, _clock.GetUtcNow());
                DamageReason = e.Message;
                Log.Error($"Preferences unreadable ({e.Message}); moved to \"{DamagedFilePath}\", starting fresh");
                _database = PreferenceDatabase.Open(DatabasePath, _values, _unreadable, busySeconds);
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // A folder we cannot write (read-only, a directory in the file's place, a full disk, a
            // second game holding it) is no reason to crash: the game is told and may run unsaved.
            _values.Clear();
            _unreadable.Clear();
            OpenError = $"cannot open \"{DatabasePath}\": {OneLine(e.Message)}";
            _lastFlushError = OpenError;
            Log.Error("Preferences: " + OpenError);
        }
    }

    /// <summary>Why the store could not be opened (it then keeps values in memory only); null when it is on disk.</summary>
    public string? OpenError { get; }

    /// <summary>Why the file found at open was moved aside; null when it was fine.</summary>
    public string? DamageReason { get; }

    /// <summary>Rows left out at open because they could not be read; the other rows are loaded.</summary>
    public IReadOnlyList<UnreadableRow> UnreadableRows => _unreadable;

    /// <summary>Why the latest flush failed; null after a flush that worked.</summary>
    public string? LastFlushError
    {
        get { lock (_gate) return _lastFlushError; }
    }

    public string DatabasePath { get; }

    /// <summary>Where an unreadable file found at open was moved; null when the file was fine.</summary>
    public string? DamagedFilePath { get; }

    public bool HasPendingChanges
    {
        get { lock (_gate) return _deleteAllPending || _pending.Count > 0; }
    }

    /// <summary>
    /// The desktop default for the application whose folder is <paramref name="appFolder"/>:
    /// "$XDG_DATA_HOME/<paramref name="appFolder"/>", or "~/.local/share/<paramref name="appFolder"/>"
    /// when the variable is unset or not absolute (as the XDG rules require).
    /// </summary>
    public static string DefaultDataFolder(string appFolder, Func<string, string?> environment)
    {
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appFolder);
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", appFolder);
    }

    /// <summary>The keys held now, flushed or not, in ordinal order.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (_gate)
            {
                var keys = _values.Keys.ToArray();
                Array.Sort(keys, StringComparer.Ordinal);
                return keys;
            }
        }
    }

    /// <summary>Every preference held now with its type, in ordinal key order: a copy, safe to keep.</summary>
    public IReadOnlyList<PreferenceEntry> Snapshot()
    {
        lock (_gate)
        {
            var list = new List<PreferenceEntry>(_values.Count);
            foreach (var (key, v) in _values)
            {
                object value = v.Kind switch
                {
                    PreferenceKind.Int => v.Int,
                    PreferenceKind.Float => v.Float,
                    _ => v.Text!,
                };
                list.Add(new PreferenceEntry(key, v.Kind, value));
            }
            list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
            return list;
        }
    }

    /// <summary>The type <paramref name="key"/> is stored with, or null when it is absent.</summary>
    public PreferenceKind? KindOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.TryGetValue(key, out var v) ? v.Kind : null;
    }

    /// <summary>
    /// Keeps a backup of <paramref name="entries"/> taken at <paramref name="takenUtc"/>; it is written
    /// by the next flush, in the same transaction as the pending changes.
    /// </summary>
    public void QueueBackup(DateTimeOffset takenUtc, IReadOnlyList<PreferenceEntry> entries)
    {
        var payload = PreferenceEntryJson.ToJson(entries);
        lock (_gate)
        {
            ThrowIfDisposed();
            _pendingBackup = (takenUtc, payload);
        }
    }

    /// <summary>The backups kept in this store, newest first; none when it runs in memory.</summary>
    public IReadOnlyList<PreferenceBackup> Backups()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_database == null) return [];
            try { return Decode(_database.ReadBackups()); }
            catch (SqliteException e)
            {
                Log.Error("Preferences: cannot read the backups: " + e.Message);
                return [];
            }
        }
    }

    /// <summary>The backups kept in a database file that is not open (one moved aside), newest first; best effort.</summary>
    public static IReadOnlyList<PreferenceBackup> BackupsIn(string databaseFile) =>
        File.Exists(databaseFile) ? Decode(PreferenceDatabase.ReadBackupsFrom(databaseFile)) : [];

    private static List<PreferenceBackup> Decode(List<(long Id, DateTimeOffset TakenUtc, string Payload)> rows)
    {
        var list = new List<PreferenceBackup>(rows.Count);
        foreach (var (id, taken, payload) in rows)
        {
            try { list.Add(new PreferenceBackup(id, taken, PreferenceEntryJson.FromJson(payload))); }
            catch (FormatException e) { Log.Warning($"Preferences: backup {id} is unreadable and left out: {e.Message}"); }
        }
        return list;
    }

    /// <summary>Replaces every preference by <paramref name="entries"/> (written by the next flush, as one transaction).</summary>
    public void ReplaceAll(IEnumerable<PreferenceEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var values = entries.Select(e => (e.Key, Value: ToValue(e))).ToList();
        lock (_gate)
        {
            ThrowIfDisposed();
            _values.Clear();
            _pending.Clear();
            _deleteAllPending = true;
            foreach (var (key, value) in values)
            {
                _values[key] = value;
                _pending[key] = value;
            }
        }
    }

    private static PreferenceValue ToValue(PreferenceEntry e) => e.Kind switch
    {
        PreferenceKind.Int => PreferenceValue.OfInt((int)e.Value),
        PreferenceKind.Float => PreferenceValue.OfFloat((float)e.Value),
        _ => PreferenceValue.OfString((string)e.Value),
    };

    /// <summary>
    /// Copies the file as it is now beside itself, under the name a damaged file is moved to, before
    /// its records are replaced; returns the copy's path, or null (logged) when it cannot be made.
    /// </summary>
    public string? KeepCopy()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_database == null) return null;
            var target = FreeAsideName(DatabasePath, _clock.GetUtcNow());
            try
            {
                _database.CopyTo(target);
                return target;
            }
            catch (SqliteException e)
            {
                Log.Error($"Preferences: cannot copy the file to \"{target}\": {e.Message}");
                return null;
            }
        }
    }

    /// <summary>A one-time message about something the store mended on its own (for the player); null when none.</summary>
    public string? TakeNotice()
    {
        lock (_gate)
        {
            var n = _notice;
            _notice = null;
            return n;
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var v) ? v.Text! : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var v) ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var v) ? v.Float : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.OfString(value));
    }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.OfFloat(value));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (!_values.Remove(key)) return;
            _pending[key] = null;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            _values.Clear();
            _pending.Clear();
            _deleteAllPending = true;
        }
    }

    /// <summary>
    /// Commits every pending change in one transaction; with nothing pending it does no work at all,
    /// so calling it every tick is cheap. On failure the changes stay pending for the next flush,
    /// the failure is logged (once until it changes) and false is returned.
    /// </summary>
    public bool Flush()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            // Without a file nothing is ever saved, pending or not: the caller keeps saying so.
            if (OpenError != null) return false;
            if (_rewriteBecause == null && !_deleteAllPending && _pending.Count == 0 && _pendingBackup == null) return true;
            try
            {
                if (_rewriteBecause != null) Rewrite();
                else
                {
                    try
                    {
                        _database!.Commit(_deleteAllPending, _pending, _pendingBackup);
                    }
                    catch (StoreIdentityException e)
                    {
                        _rewriteBecause = e.Message;
                        Log.Error($"Preferences: {e.Message}; writing everything to a new file");
                        _database?.Dispose();
                        _database = null;
                        Rewrite();
                    }
                }
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                var message = OneLine(e.Message);
                if (_lastFlushError != message)
                {
                    _lastFlushError = message;
                    Log.Error($"Preferences not saved, will retry: {message}");
                }
                return false;
            }
            _lastFlushError = null;
            _pending.Clear();
            _pendingBackup = null;
            _deleteAllPending = false;
            return true;
        }
    }

    /// <summary>Closes the database. Pending changes are not written; flush first to keep them.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _database?.Dispose();
        }
    }

    /// <summary>
    /// Another program damaged or replaced the file while we held it: what is there is kept aside, and
    /// a new file gets everything we hold in memory, which is the newest good state.
    /// </summary>
    private void Rewrite()
    {
        var why = _rewriteBecause!;
        string? aside = File.Exists(DatabasePath) ? MoveAside(DatabasePath, _clock.GetUtcNow()) : null;
        var ignored = new Dictionary<string, PreferenceValue>();
        try
        {
            _database = PreferenceDatabase.Open(DatabasePath, ignored, new List<UnreadableRow>(), _busySeconds);
        }
        catch (DamagedDatabaseException e)
        {
            throw new IOException(e.Message, e);
        }
        var all = new Dictionary<string, PreferenceValue?>(StringComparer.Ordinal);
        foreach (var (key, value) in _values) all[key] = value;
        try
        {
            _database.Commit(true, all, _pendingBackup);
        }
        catch
        {
            _database.Dispose();
            _database = null;
            throw;
        }
        _rewriteBecause = null;
        _notice = aside == null ? why : $"{why}; the damaged file is kept as \"{aside}\"";
    }

    private static string FreeAsideName(string path, DateTimeOffset now)
    {
        var stamp = now.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var n = 1; File.Exists(target) || File.Exists(target + "-wal"); n++)
            target = $"{path}.damaged-{stamp}-{n}";
        return target;
    }

    /// <summary>For tests: caps the database's size in pages, as a full disk would.</summary>
    internal void LimitPages(long pages)
    {
        lock (_gate) _database?.LimitPages(pages);
    }

    private static string OneLine(string message)
    {
        var line = message.ReplaceLineEndings(" ").Trim();
        return line.Length <= 300 ? line : line[..300] + "…";
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.TryGetValue(key, out value) && value.Kind == kind;
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            _values[key] = value;
            _pending[key] = value;
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    /// <summary>
    /// Renames the file (and its WAL companions, which belong to it) to a free timestamped name,
    /// so a damaged store is kept for inspection rather than overwritten.
    /// </summary>
    private static string MoveAside(string path, DateTimeOffset now)
    {
        var target = FreeAsideName(path, now);
        File.Move(path, target);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        }
        return target;
    }
}
