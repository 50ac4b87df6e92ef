/*
 * Runs the shared SQL store on a SQLite database and guards its one write lock with a semaphore.
 * WriteAsync and WriteDotBatchAsync both take the semaphore, check that the file on disk is still
 * the same one, and then run their work, the first on a connection of its own and the second on
 * one kept open between batches. MigrateAsync must run first, as it switches on WAL and records
 * the file identity that the later checks compare with. Dashboard reads do not take the semaphore.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Terrace.Server.Security;

namespace Terrace.Server.Storage;

/// <summary>
/// SQLite in WAL mode. SQLite allows one writer at a time, so writes queue on a semaphore here
/// rather than spin on the database's busy lock; readers are not held up.
/// </summary>
internal sealed class SqliteEventStore : SqlEventStore
{
    private readonly string _connectionString;
    private readonly string? _path;
    /// <summary>
    /// Null until MigrateAsync has run, and it stays null for a database without a file. While it
    /// is null a replaced file goes unnoticed, but a deleted one is still caught.
    /// </summary>
    private FileIdentity? _identity;
    private readonly SemaphoreSlim _writer = new(1, 1);

    /// <summary>
    /// Lies below the day number of any current date, so with a retention set the first batch after
    /// a start prunes.
    /// </summary>
    private long _retainedDay = -1;

    // Used by the single dot writer only, under the write lock.
    private DbConnection? _dotConnection;

    public SqliteEventStore(string connectionString, int retentionDays = 0)
        : base(SqlDialect.Sqlite, retentionDays)
    {
        // Mode, pooling and timeout set here override whatever the given connection string says
        // about them.
        var builder = new SqliteConnectionStringBuilder(connectionString)
        {
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        };
        _connectionString = builder.ToString();
        // Made absolute once, so a later change of working directory cannot point the file check
        // elsewhere. Null means there is no file to check.
        _path = builder.DataSource is { Length: > 0 } source && source != ":memory:" ? Path.GetFullPath(source) : null;
    }

    protected override async Task PrepareDotBatchAsync(DbConnection connection, IReadOnlyCollection<DotRecord> dots, CancellationToken cancellationToken)
    {
        // The newest dot of the batch decides what today is, not the clock. The batch must not be
        // empty, as Max throws on an empty sequence.
        var today = dots.Max(d => d.ReceivedAt.ToUnixTimeMilliseconds()) / CrashRecord.DayMs;
        if (RetentionDays > 0 && today > _retainedDay)
        {
            // Works on the connection it was given; ApplyRetentionAsync would go through
            // WriteAsync and wait for the semaphore again.
            await DropOldDotsAsync(connection, today, cancellationToken);
            // Set only after the delete has succeeded, so a failed one is tried again with the
            // next batch. A late batch from an earlier day does not pass the test above.
            _retainedDay = today;
        }
    }

    public static SqliteEventStore InFolder(string dataDir, int retentionDays = 0)
    {
        var path = Path.Combine(dataDir, "terrace.db");
        // Made here so it is the owner's only from the start; SQLite gives its journal files the same mode.
        PrivateFile.Touch(path);
        // The builder quotes the path where needed, so a semicolon in a folder name is not read as
        // the start of another setting.
        return new SqliteEventStore(new SqliteConnectionStringBuilder { DataSource = path }.ToString(), retentionDays);
    }

    protected override DbConnection CreateConnection() => new SqliteConnection(_connectionString);

    protected override async Task PrepareAsync(DbConnection connection, CancellationToken cancellationToken)
    {
        // In WAL mode, FULL syncs the log at each commit, so a committed write survives a power
        // cut.
        await ExecuteAsync(connection, null, "PRAGMA synchronous = FULL", cancellationToken);
        await ExecuteAsync(connection, null, "PRAGMA foreign_keys = ON", cancellationToken);
    }

    /// <summary>
    /// A deferred transaction takes no lock when it begins, whereas the provider's default would
    /// take the write lock at once. The snapshot is fixed by the first read.
    /// </summary>
    protected override Task<DbTransaction> BeginSnapshotAsync(DbConnection connection, CancellationToken cancellationToken) =>
        Task.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: true));

    public override async Task MigrateAsync(CancellationToken cancellationToken)
    {
        await using (var connection = await OpenAsync(cancellationToken))
        {
            // Done ahead of the schema steps because the journal mode cannot change inside a
            // transaction. Unlike the settings in PrepareAsync it is stored in the database file,
            // so once is enough.
            await ExecuteAsync(connection, null, "PRAGMA journal_mode = WAL", cancellationToken);
        }

        if (_path is not null)
        {
            // Read after the first open, which creates the file if it was missing.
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
            // The exception can be dropped because Fail has already stored its reason, and the
            // base check returns that reason to the caller.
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
        // A failure is final: putting the old file back does not make the store writable again.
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
        // Waits outside the try, so a cancelled wait does not release a semaphore it never got.
        // The semaphore is not reentrant: work that called WriteAsync again would wait for itself.
        await _writer.WaitAsync(cancellationToken);
        try
        {
            // Checked under the semaphore and right before the work. On Unix a deleted file stays
            // writable through open connections, so writes would seem to succeed and then be lost.
            CheckFile();
            return await base.WriteAsync(work, cancellationToken);
        }
        finally
        {
            _writer.Release();
        }
    }

    protected override async Task<int> WriteDotBatchAsync(Func<DbConnection, Task<int>> work)
    {
        await _writer.WaitAsync();
        try
        {
            CheckFile();
            _dotConnection ??= await OpenAsync(CancellationToken.None);
            try
            {
                return await work(_dotConnection);
            }
            catch
            {
                // A connection that failed is not trusted with the next batch.
                await _dotConnection.DisposeAsync();
                // Makes the next batch open a fresh connection. The exception still reaches the
                // caller.
                _dotConnection = null;
                throw;
            }
        }
        finally
        {
            _writer.Release();
        }
    }

    protected override async ValueTask DisposeStoreAsync()
    {
        // The base cleanup goes first, while the dot connection and the semaphore can still be
        // used.
        await base.DisposeStoreAsync();
        if (_dotConnection is not null)
        {
            await _dotConnection.DisposeAsync();
        }

        _writer.Dispose();
    }
}
