using System.Data.Common;
using System.Globalization;
using Npgsql;

namespace Terrace.Server.Storage;

/// <summary>
/// PostgreSQL through Npgsql's pooled data source, for more than one machine's worth of traffic;
/// several servers may share one database. Dots live in one partition per day, made before the
/// first dot of that day (and the next day) is written, and dropped whole once older than the
/// retention.
/// </summary>
internal sealed class PostgresEventStore : SqlEventStore
{
    // Any fixed number: servers sharing the database take turns at making partitions.
    private const long PartitionLock = 0x7465727261636501;

    private readonly NpgsqlDataSource _dataSource;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<long, bool> _readyDays = new();

    public PostgresEventStore(string connectionString, int retentionDays = 0)
        : base(SqlDialect.Postgres, retentionDays)
    {
        _dataSource = NpgsqlDataSource.Create(connectionString);
    }

    protected override DbConnection CreateConnection() => _dataSource.CreateConnection();

    protected override async Task PrepareDotBatchAsync(DbConnection connection, IReadOnlyCollection<DotRecord> dots, CancellationToken cancellationToken)
    {
        foreach (var day in dots.Select(d => d.ReceivedAt.ToUnixTimeMilliseconds() / CrashRecord.DayMs).Distinct())
        {
            if (_readyDays.ContainsKey(day))
            {
                continue;
            }

            await using (var transaction = await connection.BeginTransactionAsync(cancellationToken))
            {
                await ExecuteAsync(connection, transaction, "SELECT pg_advisory_xact_lock(@k)", cancellationToken, ("@k", PartitionLock));
                foreach (var d in new[] { day, day + 1 })
                {
                    // The names and bounds are numbers computed here, never client text.
                    await ExecuteAsync(connection, transaction, string.Create(CultureInfo.InvariantCulture,
                        $"CREATE TABLE IF NOT EXISTS dots_d{d} PARTITION OF dots FOR VALUES FROM ({d * CrashRecord.DayMs}) TO ({(d + 1) * CrashRecord.DayMs})"),
                        cancellationToken);
                }

                await transaction.CommitAsync(cancellationToken);
            }

            _readyDays[day] = true;
            await DropOldDotsAsync(connection, day, cancellationToken);
        }
    }

    /// <summary>The whole batch in one statement, as arrays, so a batch costs one round trip.</summary>
    protected override async Task InsertDotsAsync(DbConnection connection, DbTransaction transaction, IReadOnlyList<DotRecord> dots)
    {
        await using var command = new NpgsqlCommand(
            "INSERT INTO dots (received_at, event_name, client_id, body) SELECT * FROM unnest(@t, @e, @c, @b)",
            (NpgsqlConnection)connection, (NpgsqlTransaction)transaction);
        command.Parameters.AddWithValue("@t", dots.Select(d => d.ReceivedAt.ToUnixTimeMilliseconds()).ToArray());
        command.Parameters.AddWithValue("@e", dots.Select(d => d.EventName).ToArray());
        command.Parameters.AddWithValue("@c", dots.Select(d => d.ClientId).ToArray());
        command.Parameters.AddWithValue("@b", dots.Select(d => d.Body).ToArray());
        await command.ExecuteNonQueryAsync();
    }

    protected override async Task DropOldDotsAsync(DbConnection connection, long today, CancellationToken cancellationToken)
    {
        if (RetentionDays <= 0)
        {
            return;
        }

        var partitions = await ReadAsync(connection, null,
            """
            SELECT c.relname FROM pg_inherits i
            JOIN pg_class c ON c.oid = i.inhrelid JOIN pg_class p ON p.oid = i.inhparent
            WHERE p.relname = 'dots' AND c.relname LIKE 'dots_d%'
            """,
            r => r.GetString(0), cancellationToken);
        foreach (var name in partitions)
        {
            if (long.TryParse(name.AsSpan(6), NumberStyles.None, CultureInfo.InvariantCulture, out var day) && day < today - RetentionDays + 1)
            {
                await ExecuteAsync(connection, null, string.Create(CultureInfo.InvariantCulture, $"DROP TABLE IF EXISTS dots_d{day}"), cancellationToken);
            }
        }
    }

    protected override async ValueTask DisposeStoreAsync()
    {
        await base.DisposeStoreAsync();
        await _dataSource.DisposeAsync();
    }
}
