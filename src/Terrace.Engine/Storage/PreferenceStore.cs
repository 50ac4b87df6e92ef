using System.Globalization;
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
    private const string AppFolder = "terrace";
    private const int DefaultBusySeconds = 2;

    private readonly object _gate = new();
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    // null marks a deletion; the order of keys does not matter because each key appears once.
    private readonly Dictionary<string, PreferenceValue?> _pending = new(StringComparer.Ordinal);
    private readonly PreferenceDatabase _database;
    private bool _deleteAllPending;
    private string? _lastFlushError;
    private bool _disposed;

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
        Directory.CreateDirectory(dataFolder);
        DatabasePath = Path.Combine(dataFolder, FileName);
        try
        {
            _database = PreferenceDatabase.Open(DatabasePath, _values, busySeconds);
        }
        catch (DamagedDatabaseException e)
        {
            DamagedFilePath = MoveAside(DatabasePath, (clock ?? TimeProvider.System).GetUtcNow());
            Log.Error($"Preferences unreadable ({e.Message}); moved to \"{DamagedFilePath}\", starting fresh");
            _database = PreferenceDatabase.Open(DatabasePath, _values, busySeconds);
        }
    }

    public string DatabasePath { get; }

    /// <summary>Where an unreadable file found at open was moved; null when the file was fine.</summary>
    public string? DamagedFilePath { get; }

    public bool HasPendingChanges
    {
        get { lock (_gate) return _deleteAllPending || _pending.Count > 0; }
    }

    /// <summary>
    /// The desktop default: "$XDG_DATA_HOME/terrace", or "~/.local/share/terrace" when the variable
    /// is unset or not absolute (as the XDG rules require).
    /// </summary>
    public static string DefaultDataFolder() => DefaultDataFolder(Environment.GetEnvironmentVariable);

    public static string DefaultDataFolder(Func<string, string?> environment)
    {
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolder);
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
            if (!_deleteAllPending && _pending.Count == 0) return true;
            try
            {
                _database.Commit(_deleteAllPending, _pending);
            }
            catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException)
            {
                if (_lastFlushError != e.Message)
                {
                    _lastFlushError = e.Message;
                    Log.Error($"Preferences not saved, will retry: {e.Message}");
                }
                return false;
            }
            _lastFlushError = null;
            _pending.Clear();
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
            _database.Dispose();
        }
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
        var stamp = now.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var n = 1; File.Exists(target) || File.Exists(target + "-wal"); n++)
            target = $"{path}.damaged-{stamp}-{n}";
        File.Move(path, target);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        }
        return target;
    }
}
