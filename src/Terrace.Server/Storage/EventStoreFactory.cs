using System.Data.Common;

namespace Terrace.Server.Storage;

/// <summary>Picks the database from the connection string: one naming a "Host" is PostgreSQL, anything else SQLite.</summary>
internal static class EventStoreFactory
{
    public static SqlEventStore Create(string? connectionString, string dataDir, int retentionDays = 0)
    {
        if (string.IsNullOrWhiteSpace(connectionString))
        {
            return SqliteEventStore.InFolder(dataDir, retentionDays);
        }

        var parsed = new DbConnectionStringBuilder { ConnectionString = connectionString };
        return parsed.ContainsKey("Host") || parsed.ContainsKey("Server")
            ? new PostgresEventStore(connectionString, retentionDays)
            : new SqliteEventStore(connectionString, retentionDays);
    }
}
