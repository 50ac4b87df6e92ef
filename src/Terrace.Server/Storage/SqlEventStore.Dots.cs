using System.Data.Common;
using System.Threading.Channels;

namespace Terrace.Server.Storage;

/// <summary>
/// Dots, the bulk of the traffic, are group-committed: whatever has queued up while one
/// transaction was being made durable goes into the next one, so a burst costs a few syncs instead
/// of one per dot. The per-hour and per-event counts the dashboard reads are kept in the same
/// transaction. A dot's request is answered only after its transaction has committed. SQLite has
/// one writer; PostgreSQL several, whose commits the database itself groups.
/// </summary>
internal abstract partial class SqlEventStore
{
    public const int MaxBatch = 256;

    public const long HourMs = 3_600_000;

    private readonly Channel<PendingDot> _dots = Channel.CreateUnbounded<PendingDot>();
    private readonly Task _dotWriters;

    public Task AddDotAsync(DotRecord dot, CancellationToken cancellationToken)
    {
        var pending = new PendingDot(dot, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
        if (!_dots.Writer.TryWrite(pending))
        {
            throw new ObjectDisposedException(GetType().Name);
        }

        // The caller may stop waiting; the dot itself is written or refused as a whole either way.
        return pending.Done.Task.WaitAsync(cancellationToken);
    }

    /// <summary>Runs one batch of dots; SQLite keeps one connection open for them.</summary>
    protected virtual Task<int> WriteDotBatchAsync(Func<DbConnection, Task<int>> work) => WriteAsync(work, CancellationToken.None);

    /// <summary>Runs before a batch of dots is inserted, in its own transaction; PostgreSQL makes the day partitions here.</summary>
    protected virtual Task PrepareDotBatchAsync(DbConnection connection, IReadOnlyCollection<DotRecord> dots, CancellationToken cancellationToken) =>
        Task.CompletedTask;

    private async Task WriteDotsAsync()
    {
        var batch = new List<PendingDot>(MaxBatch);
        while (await _dots.Reader.WaitToReadAsync())
        {
            batch.Clear();
            while (batch.Count < MaxBatch && _dots.Reader.TryRead(out var next))
            {
                batch.Add(next);
            }

            try
            {
                await WriteDotBatchAsync(connection => InsertBatchAsync(connection, batch));
                foreach (var pending in batch)
                {
                    pending.Done.TrySetResult();
                }
            }
            catch (Exception ex)
            {
                // The transaction rolled back: none of these dots is stored, and each request says so.
                foreach (var pending in batch)
                {
                    pending.Done.TrySetException(ex);
                }
            }
        }
    }

    private async Task<int> InsertBatchAsync(DbConnection connection, List<PendingDot> batch)
    {
        var dots = batch.Select(p => p.Dot).ToList();
        await PrepareDotBatchAsync(connection, dots, CancellationToken.None);
        await using var transaction = await connection.BeginTransactionAsync();
        await InsertDotsAsync(connection, transaction, dots);
        var perHour = new Dictionary<(long Hour, string Event), long>();
        foreach (var dot in dots)
        {
            var key = (dot.ReceivedAt.ToUnixTimeMilliseconds() / HourMs, dot.EventName);
            perHour[key] = perHour.GetValueOrDefault(key) + 1;
        }

        // In a fixed order, so that two servers adding to the same rows cannot deadlock each other.
        foreach (var ((hour, eventName), count) in perHour.OrderBy(p => p.Key.Hour).ThenBy(p => p.Key.Event, StringComparer.Ordinal))
        {
            await ExecuteAsync(connection, transaction,
                """
                INSERT INTO dot_counts (hour, event_name, dots) VALUES (@h, @e, @n)
                ON CONFLICT (hour, event_name) DO UPDATE SET dots = dot_counts.dots + excluded.dots
                """,
                CancellationToken.None, ("@h", hour), ("@e", eventName), ("@n", count));
        }

        await transaction.CommitAsync();
        return dots.Count;
    }

    /// <summary>Inserts the dots in the open transaction: one prepared statement run once per dot.</summary>
    protected virtual async Task InsertDotsAsync(DbConnection connection, DbTransaction transaction, IReadOnlyList<DotRecord> dots)
    {
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "INSERT INTO dots (received_at, event_name, client_id, body) VALUES (@t, @e, @c, @b)";
        var parameters = new[] { "@t", "@e", "@c", "@b" }.Select(name =>
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            command.Parameters.Add(parameter);
            return parameter;
        }).ToArray();
        foreach (var dot in dots)
        {
            parameters[0].Value = dot.ReceivedAt.ToUnixTimeMilliseconds();
            parameters[1].Value = dot.EventName;
            parameters[2].Value = dot.ClientId;
            parameters[3].Value = dot.Body;
            await command.ExecuteNonQueryAsync();
        }
    }

    /// <summary>Store-specific clean-up after the dot writer has finished.</summary>
    protected virtual ValueTask DisposeStoreAsync() => ValueTask.CompletedTask;

    public async ValueTask DisposeAsync()
    {
        _dots.Writer.TryComplete();
        await _dotWriters;
        await DisposeStoreAsync();
        GC.SuppressFinalize(this);
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    private sealed record PendingDot(DotRecord Dot, TaskCompletionSource Done);
}
