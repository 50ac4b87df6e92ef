using System.Data.Common;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;
using Terrace.Server.Security;

namespace Terrace.Server.Storage;

/// <summary>
/// SQLite in WAL mode. SQLite allows one writer at a time, so writes queue on a semaphore here
/// rather than spin on the database's busy lock; readers are not held up. Dots, the bulk of the
/// traffic, are group-committed: whatever has queued up while one transaction was being made
/// durable goes into the next one, so a burst costs a few syncs instead of one per dot. A dot's
/// request is answered only after its transaction has committed.
/// </summary>
internal sealed class SqliteEventStore : SqlEventStore, IAsyncDisposable, IDisposable
{
    public const int MaxBatch = 256;

    private readonly string _connectionString;
    private readonly string? _path;
    private FileIdentity? _identity;
    private readonly SemaphoreSlim _writer = new(1, 1);
    private readonly Channel<PendingDot> _dots = Channel.CreateUnbounded<PendingDot>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _dotWriter;

    public SqliteEventStore(string connectionString)
        : base(SqlDialect.Sqlite)
    {
        var builder = new SqliteConnectionStringBuilder(connectionString)
        {
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        };
        _connectionString = builder.ToString();
        _path = builder.DataSource is { Length: > 0 } source && source != ":memory:" ? Path.GetFullPath(source) : null;
        _dotWriter = Task.Run(WriteDotsAsync);
    }

    public static SqliteEventStore InFolder(string dataDir)
    {
        var path = Path.Combine(dataDir, "terrace.db");
        // Made here so it is the owner's only from the start; SQLite gives its journal files the same mode.
        PrivateFile.Touch(path);
        return new SqliteEventStore(new SqliteConnectionStringBuilder { DataSource = path }.ToString());
    }

    protected override DbConnection CreateConnection() => new SqliteConnection(_connectionString);

    protected override async Task PrepareAsync(DbConnection connection, CancellationToken cancellationToken)
    {
        await ExecuteAsync(connection, null, "PRAGMA synchronous = FULL", cancellationToken);
        await ExecuteAsync(connection, null, "PRAGMA foreign_keys = ON", cancellationToken);
    }

    protected override Task<DbTransaction> BeginSnapshotAsync(DbConnection connection, CancellationToken cancellationToken) =>
        Task.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: true));

    public override async Task MigrateAsync(CancellationToken cancellationToken)
    {
        await using (var connection = await OpenAsync(cancellationToken))
        {
            await ExecuteAsync(connection, null, "PRAGMA journal_mode = WAL", cancellationToken);
        }

        if (_path is not null)
        {
            _identity = FileIdentity.Of(_path, out _);
        }

        await _writer.WaitAsync(cancellationToken);
        try
        {
            await base.MigrateAsync(cancellationToken);
        }
        finally
        {
            _writer.Release();
        }
    }

    public override async Task<string?> CheckAsync(CancellationToken cancellationToken)
    {
        await _writer.WaitAsync(cancellationToken);
        try
        {
            CheckFile();
        }
        catch (StorageFailedException)
        {
        }
        finally
        {
            _writer.Release();
        }

        return await base.CheckAsync(cancellationToken);
    }

    /// <summary>Refuses to write once the database file is no longer the one that was opened.</summary>
    private void CheckFile()
    {
        if (Failure is not null)
        {
            throw Fail(Failure);
        }

        if (_path is null)
        {
            return;
        }

        var now = FileIdentity.Of(_path, out var exists);
        if (!exists)
        {
            throw Fail("the database file was deleted while the server was running");
        }

        if (_identity is not null && now != _identity)
        {
            throw Fail("the database file was replaced while the server was running");
        }
    }

    protected override async Task<T> WriteAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken cancellationToken)
    {
        await _writer.WaitAsync(cancellationToken);
        try
        {
            CheckFile();
            return await base.WriteAsync(work, cancellationToken);
        }
        finally
        {
            _writer.Release();
        }
    }

    public override Task<long> AddDotAsync(DotRecord dot, CancellationToken cancellationToken)
    {
        var pending = new PendingDot(dot, new TaskCompletionSource<long>(TaskCreationOptions.RunContinuationsAsynchronously));
        if (!_dots.Writer.TryWrite(pending))
        {
            throw new ObjectDisposedException(nameof(SqliteEventStore));
        }

        // The caller may stop waiting; the dot itself is written or refused as a whole either way.
        return pending.Done.Task.WaitAsync(cancellationToken);
    }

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
                var ids = await WriteAsync(async connection =>
                {
                    await using var transaction = await connection.BeginTransactionAsync();
                    var written = new long[batch.Count];
                    for (var i = 0; i < batch.Count; i++)
                    {
                        written[i] = await InsertDotAsync(connection, transaction, batch[i].Dot, CancellationToken.None);
                    }

                    await transaction.CommitAsync();
                    return written;
                }, CancellationToken.None);

                for (var i = 0; i < batch.Count; i++)
                {
                    batch[i].Done.TrySetResult(ids[i]);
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

    public async ValueTask DisposeAsync()
    {
        _dots.Writer.TryComplete();
        await _dotWriter;
        _writer.Dispose();
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    private sealed record PendingDot(DotRecord Dot, TaskCompletionSource<long> Done);
}
