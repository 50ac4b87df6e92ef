/*
 * Compares the markers Load wrote for answered dots with those in the database, and turns the
 * result into an exit code.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Terrace.ServerBench;

/// <summary>Which acknowledged dots a server's SQLite file holds: every one, once, is the only good answer.</summary>
internal static class Survivors
{
    public static int Run(BenchArgs args)
    {
        var acked = File.ReadAllLines(args.Text("acked", "")).ToHashSet(StringComparer.Ordinal);
        var stored = new Dictionary<string, int>(StringComparer.Ordinal);
        // Opened read-only so that the check cannot change the evidence; without pooling, the file
        // is released on dispose.
        using (var connection = new SqliteConnection($"Data Source={args.Text("db", "")};Mode=ReadOnly;Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT body FROM dots";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                using var body = JsonDocument.Parse(reader.GetString(0));
                // Rows without a marker, or with a null one, are skipped.
                if (body.RootElement.TryGetProperty("marker", out var marker) && marker.GetString() is { } m)
                {
                    stored[m] = stored.GetValueOrDefault(m) + 1;
                }
            }
        }

        // If a and b were acknowledged and the table holds a twice and c once, this gives lost 1,
        // doubled 1 and one not acknowledged.
        var lost = acked.Count(m => !stored.ContainsKey(m));
        var doubled = stored.Count(s => s.Value > 1);
        Console.WriteLine($"acknowledged {acked.Count}, stored {stored.Count} (of which not acknowledged: {stored.Keys.Count(k => !acked.Contains(k))}), lost {lost}, doubled {doubled}");
        // A stored dot that was not acknowledged is no failure: the server may have been killed
        // between storing and answering.
        return lost == 0 && doubled == 0 ? 0 : 1;
    }
}
