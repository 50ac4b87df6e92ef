/*
 * Keeps registrations, crashes and dots in a SQL database and reads them back for a dashboard,
 * with the same statements for two engines. OpenAsync makes a connection and runs PrepareAsync on
 * it before anyone uses it. Writes pass through WriteAsync and dashboard reads through
 * BeginSnapshotAsync, the two points where a subclass changes the locking. Statements run through
 * ExecuteAsync, ScalarAsync or ReadAsync, which share one helper for building the command.
 * MigrateAsync must have created the tables before the other calls are made. A reason recorded by
 * Fail stays for the life of the object.
 */
using System.Data;
using System.Data.Common;

namespace Terrace.Server.Storage;

/// <summary>
/// The store in plain ADO.NET, shared by SQLite and PostgreSQL. Every value goes in as a parameter;
/// the only text spliced into SQL is the dialect's own fixed fragments.
/// </summary>
internal abstract partial class SqlEventStore : IEventStore, IAsyncDisposable, IDisposable
{
    private readonly SqlDialect _dialect;

    protected SqlEventStore(SqlDialect dialect, int retentionDays = 0)
    {
        _dialect = dialect;
        RetentionDays = retentionDays;
        // Starts as many copies of WriteDotsAsync on the thread pool as the dialect asks for, and
        // folds them into one task that completes when the last of them has ended.
        _dotWriters = Task.WhenAll(Enumerable.Range(0, dialect.DotWriters).Select(_ => Task.Run(WriteDotsAsync)));
    }

    /// <summary>
    /// Volatile because CheckAsync reads it without a lock while a writer on another thread may be
    /// setting it.
    /// </summary>
    private volatile string? _failure;

    public SqlDialect Dialect => _dialect;

    /// <summary>Days of dots kept, today included; 0 keeps them all. The hourly counts are kept whatever it says.</summary>
    protected int RetentionDays { get; }

    /// <summary>Drops the dots of days older than the retention; run at start and when a new day begins.</summary>
    public async Task ApplyRetentionAsync(DateTimeOffset now, CancellationToken cancellationToken)
    {
        // Zero or less means no limit, so no connection is opened. The test matters for more than
        // speed: with 0 the cutoff in DropOldDotsAsync would be the start of tomorrow and today's
        // dots would go too.
        if (RetentionDays <= 0)
        {
            return;
        }

        await WriteAsync(async connection =>
        {
            // Integer division turns the time into a whole day number, which DropOldDotsAsync
            // multiplies back into the first millisecond of a day. The 0 returned afterwards only
            // satisfies the result type of WriteAsync.
            await DropOldDotsAsync(connection, now.ToUnixTimeMilliseconds() / CrashRecord.DayMs, cancellationToken);
            return 0;
        }, cancellationToken);
    }

    /// <summary>
    /// Today counts as one of the days kept, hence the + 1. With 7 days of retention and today as
    /// day 100, the cutoff is the start of day 94, so days 94 to 100 stay. Callers must have
    /// checked that RetentionDays is above 0.
    /// </summary>
    protected virtual Task DropOldDotsAsync(DbConnection connection, long today, CancellationToken cancellationToken) =>
        ExecuteAsync(connection, null, "DELETE FROM dots WHERE received_at < @cutoff", cancellationToken,
            ("@cutoff", (today - RetentionDays + 1) * CrashRecord.DayMs));

    /// <summary>Set once the store has found it can no longer keep writes; every write is refused from then on.</summary>
    protected string? Failure => _failure;

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Fail(...)". The first
    /// reason wins: a later call with another reason gets an exception that still carries the first
    /// one.
    /// </summary>
    protected StorageFailedException Fail(string reason)
    {
        _failure ??= reason;
        return new StorageFailedException(_failure);
    }

    /// <summary>
    /// Null means the store is usable, and text is the reason it is not. A recorded failure is
    /// answered without touching the database, so the store does not report itself healthy again
    /// just because a query would succeed.
    /// </summary>
    public virtual async Task<string?> CheckAsync(CancellationToken cancellationToken)
    {
        if (_failure is { } failure)
        {
            return failure;
        }

        try
        {
            // Opening runs PrepareAsync as well, so this tries the per-connection settings along
            // with a plain query. Only a DbException becomes a message; a cancellation passes
            // through to the caller.
            await using var connection = await OpenAsync(cancellationToken);
            await ScalarAsync(connection, null, "SELECT 1", cancellationToken);
            return null;
        }
        catch (DbException)
        {
            return "the database cannot be reached";
        }
    }

    /// <summary>
    /// Hands back a connection that is still closed; OpenAsync opens it, prepares it and disposes
    /// it if either step fails.
    /// </summary>
    protected abstract DbConnection CreateConnection();

    /// <summary>Per-connection settings (SQLite's pragmas do not survive on their own).</summary>
    protected virtual Task PrepareAsync(DbConnection connection, CancellationToken cancellationToken) => Task.CompletedTask;

    /// <summary>A read-only snapshot; SQLite overrides this so that reading never takes the write lock.</summary>
    protected virtual async Task<DbTransaction> BeginSnapshotAsync(DbConnection connection, CancellationToken cancellationToken) =>
        await connection.BeginTransactionAsync(IsolationLevel.RepeatableRead, cancellationToken);

    /// <summary>Runs one write; SQLite overrides this to keep to one writer at a time.</summary>
    protected virtual async Task<T> WriteAsync<T>(Func<DbConnection, Task<T>> work, CancellationToken cancellationToken)
    {
        // The connection lives just as long as the work, so the work must have awaited its
        // commands and copied out its results before it returns. No transaction is begun here:
        // each statement commits on its own unless the work begins one.
        await using var connection = await OpenAsync(cancellationToken);
        return await work(connection);
    }

    protected async Task<DbConnection> OpenAsync(CancellationToken cancellationToken)
    {
        var connection = CreateConnection();
        try
        {
            await connection.OpenAsync(cancellationToken);
            // Runs on every open, because a setting made on one connection says nothing about the
            // next.
            await PrepareAsync(connection, cancellationToken);
            return connection;
        }
        catch
        {
            // The caller never receives a connection that failed to open or prepare, so nobody
            // else could dispose it.
            await connection.DisposeAsync();
            throw;
        }
    }

    /// <summary>
    /// Brings the schema up to date one step at a time and can be run at every start, since steps
    /// already recorded are skipped. If a step fails, the steps committed before it stay and the
    /// next run takes up at the failed one.
    /// </summary>
    public virtual async Task MigrateAsync(CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        await ExecuteAsync(connection, null,
            "CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER PRIMARY KEY, applied_at BIGINT NOT NULL)",
            cancellationToken);

        foreach (var (version, statements) in SchemaSteps.For(_dialect))
        {
            // One transaction per step. Leaving the loop body by an exception disposes it
            // uncommitted, which rolls the step back.
            await using var transaction = await connection.BeginTransactionAsync(IsolationLevel.Serializable, cancellationToken);
            // Taken before the version is looked up: a count read ahead of the lock could be out
            // of date by the time the statements run.
            if (_dialect.MigrationLock is { } lockStatement)
            {
                await ExecuteAsync(connection, transaction, lockStatement, cancellationToken);
            }

            var applied = await ScalarAsync(connection, transaction,
                "SELECT COUNT(*) FROM schema_migrations WHERE version = @v", cancellationToken, ("@v", version));
            if (Convert.ToInt64(applied) > 0)
            {
                // Nothing has been written for this step, so the rollback only ends the
                // transaction, and whatever lock it holds, before the next step begins its own.
                await transaction.RollbackAsync(cancellationToken);
                continue;
            }

            foreach (var statement in statements)
            {
                await ExecuteAsync(connection, transaction, statement, cancellationToken);
            }

            // Recorded in the same transaction as the statements, so a step is either applied and
            // recorded or neither. Recorded apart, a crash in between would make the next start
            // run the step twice.
            await ExecuteAsync(connection, transaction,
                "INSERT INTO schema_migrations (version, applied_at) VALUES (@v, @t)", cancellationToken,
                ("@v", version), ("@t", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
            await transaction.CommitAsync(cancellationToken);
        }
    }

    /// <summary>
    /// Tries to create the device first and updates it only when it already exists and the caller
    /// has proved its user id. In the remaining cases the result carries no user id and asks for
    /// the secret.
    /// </summary>
    public Task<RegistrationResult> RegisterAsync(DeviceRegistration registration, string? provenUserId, CancellationToken cancellationToken) =>
        WriteAsync(async connection =>
        {
            // Must come before the insert, which would otherwise find nothing under the new key
            // and register the same device a second time. Where a row with the new key exists
            // already, NOT EXISTS leaves the old row alone, as two rows cannot share a device key.
            if (registration.LegacyDeviceKey is { } legacy)
            {
                // Rows made before device keys were keyed hashes move to the keyed form when their device comes back.
                await ExecuteAsync(connection, null,
                    "UPDATE registrations SET device_key = @k WHERE device_key = @old AND NOT EXISTS (SELECT 1 FROM registrations WHERE device_key = @k)",
                    cancellationToken, ("@k", registration.DeviceKey), ("@old", legacy));
            }

            // One statement decides who is first, so two requests of one new device racing each other cannot both create it.
            var created = await ScalarAsync(connection, null,
                """
                INSERT INTO registrations (device_key, user_id, first_seen, last_seen, times, model, os, lang, description)
                VALUES (@k, @u, @t, @t, 1, @m, @o, @l, @d)
                ON CONFLICT (device_key) DO NOTHING
                RETURNING user_id
                """,
                cancellationToken,
                ("@k", registration.DeviceKey), ("@u", registration.NewUserId), ("@t", registration.At.ToUnixTimeMilliseconds()),
                ("@m", registration.Model), ("@o", registration.Os), ("@l", registration.Language), ("@d", registration.Description));
            // RETURNING yields a row only if the insert took place. On a conflict there is no row
            // and the scalar is null, which means the device was known before.
            if (created is not null and not DBNull)
            {
                return new RegistrationResult(Convert.ToString(created, System.Globalization.CultureInfo.InvariantCulture)!, RegistrationOutcome.Created);
            }

            // The device exists but the caller has proved nothing, so its user id is withheld and
            // last_seen and times stay as they were.
            if (provenUserId is null)
            {
                return new RegistrationResult(null, RegistrationOutcome.SecretRequired);
            }

            // Matches on the device and the user together. A user id proven for some other device
            // touches no row here, and the null that comes back gives the same answer as having no
            // proof.
            var updated = await ScalarAsync(connection, null,
                """
                UPDATE registrations SET last_seen = @t, times = times + 1, model = @m, os = @o, lang = @l, description = @d
                WHERE device_key = @k AND user_id = @u
                RETURNING user_id
                """,
                cancellationToken,
                ("@k", registration.DeviceKey), ("@u", provenUserId), ("@t", registration.At.ToUnixTimeMilliseconds()),
                ("@m", registration.Model), ("@o", registration.Os), ("@l", registration.Language), ("@d", registration.Description));
            return updated is not null and not DBNull
                ? new RegistrationResult(provenUserId, RegistrationOutcome.Updated)
                : new RegistrationResult(null, RegistrationOutcome.SecretRequired);
        }, cancellationToken);

    /// <summary>
    /// Returns the id of the row that now holds the crash, whether new or already there. A repeat
    /// raises times and moves received_at to the newer arrival, while the other columns keep the
    /// first report. The day is part of the conflict key, so a stack seen three times today is one
    /// row with times 3, and tomorrow it starts a new row.
    /// </summary>
    public Task<long> AddCrashAsync(CrashRecord crash, CancellationToken cancellationToken) =>
        // A repeat of a stack already kept today only counts; its text is not stored again.
        WriteAsync(async connection => Convert.ToInt64(await ScalarAsync(connection, null,
            """
            INSERT INTO crashes (received_at, kind, first_line, body, stack_hash, day, times) VALUES (@t, @k, @f, @b, @s, @d, 1)
            ON CONFLICT (day, stack_hash) WHERE stack_hash <> '' DO UPDATE SET times = crashes.times + 1, received_at = excluded.received_at
            RETURNING id
            """,
            cancellationToken,
            ("@t", crash.ReceivedAt.ToUnixTimeMilliseconds()), ("@k", crash.Kind), ("@f", crash.FirstLine), ("@b", crash.Text),
            ("@s", crash.StackHash), ("@d", crash.ReceivedAt.ToUnixTimeMilliseconds() / CrashRecord.DayMs))),
            cancellationToken);

    public async Task<DashboardData> ReadDashboardAsync(DashboardQuery query, CancellationToken cancellationToken)
    {
        await using var connection = await OpenAsync(cancellationToken);
        // One snapshot, so the totals and the lists agree with each other.
        await using var transaction = await BeginSnapshotAsync(connection, cancellationToken);
        var from = query.From.ToUnixTimeMilliseconds();
        // Never below 1 ms, because the queries divide by this length and a zero would fail there.
        var bucket = Math.Max(1L, (long)query.BucketLength.TotalMilliseconds);
        // The end is exclusive, so slots run from 0 to Buckets - 1. With a window from 10:00 and
        // one-hour slots, a dot at 12:30 is counted in slot 2. Hourly counts serve only if both
        // the start and the length are whole hours, as one count could otherwise belong to two
        // slots. A slot without dots produces no row.
        var until = from + bucket * query.Buckets;

        // SUM over an empty table is NULL, which COALESCE turns into 0. This total and the list
        // after it cover all the counts kept, not just the window of the query.
        var dotTotal = Convert.ToInt64(await ScalarAsync(connection, transaction, "SELECT COALESCE(SUM(dots), 0) FROM dot_counts", cancellationToken));
        var counts = await ReadAsync(connection, transaction,
            "SELECT event_name, SUM(dots) FROM dot_counts GROUP BY event_name ORDER BY SUM(dots) DESC, event_name LIMIT @n",
            r => new EventCount(r.GetString(0), r.GetInt64(1)), cancellationToken, ("@n", query.ListLimit));
        // Whole-hour slots come from the hourly counts; shorter ones read the window's dots through their time index.
        var buckets = from % HourMs == 0 && bucket % HourMs == 0
            ? await ReadAsync(connection, transaction,
                """
                SELECT event_name, (hour * 3600000 - @from) / @len AS slot, SUM(dots)
                FROM dot_counts WHERE hour >= @fromHour AND hour < @untilHour
                GROUP BY event_name, (hour * 3600000 - @from) / @len
                """,
                r => new EventBucket(r.GetString(0), (int)r.GetInt64(1), r.GetInt64(2)), cancellationToken,
                ("@from", from), ("@len", bucket), ("@fromHour", from / HourMs), ("@untilHour", until / HourMs))
            : await ReadAsync(connection, transaction,
                """
                SELECT event_name, (received_at - @from) / @len AS slot, COUNT(*)
                FROM dots WHERE received_at >= @from AND received_at < @until
                GROUP BY event_name, (received_at - @from) / @len
                """,
                r => new EventBucket(r.GetString(0), (int)r.GetInt64(1), r.GetInt64(2)), cancellationToken,
                ("@from", from), ("@len", bucket), ("@until", until));

        var registrationTotal = Convert.ToInt64(await ScalarAsync(connection, transaction, "SELECT COUNT(*) FROM registrations", cancellationToken));
        // The id settles the order of devices last seen in the same millisecond, so the limit cuts
        // at a fixed place. The mapping reads columns by position and must follow the order of the
        // select list.
        var registrations = await ReadAsync(connection, transaction,
            "SELECT user_id, first_seen, last_seen, times, model, os FROM registrations ORDER BY last_seen DESC, id DESC LIMIT @n",
            r => new RegistrationRow(r.GetString(0), FromMs(r.GetInt64(1)), FromMs(r.GetInt64(2)), r.GetInt64(3), r.GetString(4), r.GetString(5)),
            cancellationToken, ("@n", query.ListLimit));

        // Adds up times rather than counting rows, since one row can stand for many repeats of a
        // crash.
        var crashTotal = Convert.ToInt64(await ScalarAsync(connection, transaction, "SELECT COALESCE(SUM(times), 0) FROM crashes", cancellationToken));
        // Groups by the first line alone, across days and stacks: two rows with the same line and
        // times 3 and 2 show as one group of 5, dated by the later one.
        var crashes = await ReadAsync(connection, transaction,
            "SELECT first_line, SUM(times), MAX(received_at) FROM crashes GROUP BY first_line ORDER BY MAX(received_at) DESC LIMIT @n",
            r => new CrashGroup(r.GetString(0), r.GetInt64(1), FromMs(r.GetInt64(2))), cancellationToken, ("@n", query.ListLimit));

        await transaction.CommitAsync(cancellationToken);
        return new DashboardData(dotTotal, counts, buckets, registrationTotal, registrations, crashTotal, crashes);
    }

    private static DateTimeOffset FromMs(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms);

    /// <summary>
    /// The caller owns the command and disposes it.
    /// </summary>
    private static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        // Has to be the transaction open on the connection, if there is one: SQLite's provider
        // refuses a command that leaves it out.
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }

        return command;
    }

    /// <summary>
    /// Drops the number of rows affected. A caller that must know whether a row was touched uses
    /// ScalarAsync with a RETURNING clause instead.
    /// </summary>
    protected static async Task ExecuteAsync(DbConnection connection, DbTransaction? transaction, string sql,
        CancellationToken cancellationToken, params (string Name, object Value)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        await command.ExecuteNonQueryAsync(cancellationToken);
    }

    /// <summary>
    /// Gives the first column of the first row: null if there was no row, DBNull if the column was
    /// NULL. That is why RegisterAsync tests for both.
    /// </summary>
    protected static async Task<object?> ScalarAsync(DbConnection connection, DbTransaction? transaction, string sql,
        CancellationToken cancellationToken, params (string Name, object Value)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        return await command.ExecuteScalarAsync(cancellationToken);
    }

    /// <summary>
    /// Calls map once per row with the reader standing on that row. The map must take its values
    /// out at once, as the reader moves on and is disposed before the list is returned. No rows
    /// give an empty list.
    /// </summary>
    protected static async Task<List<T>> ReadAsync<T>(DbConnection connection, DbTransaction? transaction, string sql,
        Func<DbDataReader, T> map, CancellationToken cancellationToken, params (string Name, object Value)[] parameters)
    {
        await using var command = Command(connection, transaction, sql, parameters);
        await using var reader = await command.ExecuteReaderAsync(cancellationToken);
        var rows = new List<T>();
        while (await reader.ReadAsync(cancellationToken))
        {
            rows.Add(map(reader));
        }

        return rows;
    }
}
