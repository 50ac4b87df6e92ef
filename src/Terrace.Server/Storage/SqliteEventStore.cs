using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Terrace.Server.Storage;

/// <summary>
/// SQLite in WAL mode. SQLite allows one writer at a time, so writes queue on a semaphore here
/// rather than spin on the database's busy lock; readers are not held up.
/// </summary>
internal sealed class SqliteEventStore : SqlEventStore, IDisposable
{
    private readonly string _connectionString;
    private readonly SemaphoreSlim _writer = new(1, 1);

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
    }

    public static SqliteEventStore InFolder(string dataDir) =>
        new(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dataDir, "terrace.db") }.ToString());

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

    protected override async Task<T> WriteAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken cancellationToken)
    {
        await _writer.WaitAsync(cancellationToken);
        try
        {
            return await base.WriteAsync(work, cancellationToken);
        }
        finally
        {
            _writer.Release();
        }
    }

    public void Dispose() => _writer.Dispose();
}
