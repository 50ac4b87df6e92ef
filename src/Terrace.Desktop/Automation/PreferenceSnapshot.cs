using System.Globalization;
using Microsoft.Data.Sqlite;
using Terrace.Engine.Storage;

namespace Terrace.Desktop.Automation;

/// <summary>
/// Every stored preference, read back from the store's file after a flush. The store has no way to
/// list its keys, and what is on disk after a flush is exactly what a dump should show.
/// </summary>
public static class PreferenceSnapshot
{
    public static IReadOnlyList<(string Key, PreferenceKind Kind, object Value)> Read(PreferenceStore store)
    {
        if (!store.Flush()) throw new IOException("the preference store could not be flushed");
        var list = new List<(string, PreferenceKind, object)>();
        if (!File.Exists(store.DatabasePath)) return list;
        var cs = new SqliteConnectionStringBuilder { DataSource = store.DatabasePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
        using var connection = new SqliteConnection(cs);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs ORDER BY key";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var kind = (PreferenceKind)reader.GetInt64(1);
            object value = kind switch
            {
                PreferenceKind.Int => (int)reader.GetInt64(2),
                PreferenceKind.Float => float.Parse(reader.GetString(2), NumberStyles.Float, CultureInfo.InvariantCulture),
                _ => reader.GetString(2),
            };
            list.Add((key, kind, value));
        }
        return list;
    }
}
