namespace Terrace.Server.Storage;

/// <summary>
/// The numbered schema steps. A step, once released, is never edited: changes go into a new step,
/// so every database reaches the same schema whatever version it started from.
/// </summary>
internal static class SchemaSteps
{
    public static IReadOnlyList<(int Version, string[] Statements)> For(SqlDialect dialect) =>
    [
        (1,
        [
            $"""
            CREATE TABLE dots (
                id {dialect.IdColumn},
                received_at BIGINT NOT NULL,
                event_name TEXT NOT NULL,
                client_id TEXT NOT NULL,
                body TEXT NOT NULL)
            """,
            $"""
            CREATE TABLE registrations (
                id {dialect.IdColumn},
                device_key TEXT NOT NULL UNIQUE,
                user_id TEXT NOT NULL UNIQUE,
                first_seen BIGINT NOT NULL,
                last_seen BIGINT NOT NULL,
                times BIGINT NOT NULL,
                model TEXT NOT NULL,
                os TEXT NOT NULL,
                lang TEXT NOT NULL,
                description TEXT NOT NULL)
            """,
            $"""
            CREATE TABLE crashes (
                id {dialect.IdColumn},
                received_at BIGINT NOT NULL,
                kind TEXT NOT NULL,
                first_line TEXT NOT NULL,
                body TEXT NOT NULL)
            """,
        ]),
        (2,
        [
            "CREATE INDEX dots_received ON dots (received_at)",
            "CREATE INDEX dots_event_received ON dots (event_name, received_at)",
            "CREATE INDEX registrations_last_seen ON registrations (last_seen)",
            "CREATE INDEX crashes_received ON crashes (received_at)",
        ]),
        (3,
        [
            // Counts per hour and event, kept with every dot, so the dashboard never scans the dots.
            "CREATE TABLE dot_counts (hour BIGINT NOT NULL, event_name TEXT NOT NULL, dots BIGINT NOT NULL, PRIMARY KEY (hour, event_name))",
            "INSERT INTO dot_counts (hour, event_name, dots) SELECT received_at / 3600000, event_name, COUNT(*) FROM dots GROUP BY received_at / 3600000, event_name",
            // One row per stack and day; repeats only count.
            "ALTER TABLE crashes ADD COLUMN stack_hash TEXT NOT NULL DEFAULT ''",
            "ALTER TABLE crashes ADD COLUMN day BIGINT NOT NULL DEFAULT 0",
            "ALTER TABLE crashes ADD COLUMN times BIGINT NOT NULL DEFAULT 1",
            "CREATE UNIQUE INDEX crashes_day_stack ON crashes (day, stack_hash) WHERE stack_hash <> ''",
        ]),
        (4, dialect == SqlDialect.Postgres ? PartitionDotsByDay : []),
    ];

    /// <summary>
    /// PostgreSQL keeps dots in one partition per UTC day (named dots_d and the day number), so old
    /// days are dropped whole. The dots already kept are moved into the partitions of their days.
    /// SQLite has no partitions; its step 4 does nothing.
    /// </summary>
    private static readonly string[] PartitionDotsByDay =
    [
        "ALTER TABLE dots RENAME TO dots_unpartitioned",
        "ALTER INDEX dots_received RENAME TO dots_unpartitioned_received",
        "ALTER INDEX dots_event_received RENAME TO dots_unpartitioned_event_received",
        "CREATE SEQUENCE dots_id AS BIGINT",
        """
        CREATE TABLE dots (
            id BIGINT NOT NULL DEFAULT nextval('dots_id'),
            received_at BIGINT NOT NULL,
            event_name TEXT NOT NULL,
            client_id TEXT NOT NULL,
            body TEXT NOT NULL,
            PRIMARY KEY (received_at, id)) PARTITION BY RANGE (received_at)
        """,
        "ALTER SEQUENCE dots_id OWNED BY dots.id",
        "CREATE INDEX dots_event_received ON dots (event_name, received_at)",
        """
        DO $$
        DECLARE d BIGINT;
        BEGIN
            FOR d IN SELECT DISTINCT received_at / 86400000 FROM dots_unpartitioned LOOP
                EXECUTE format('CREATE TABLE dots_d%s PARTITION OF dots FOR VALUES FROM (%s) TO (%s)', d, d * 86400000, (d + 1) * 86400000);
            END LOOP;
        END $$
        """,
        "INSERT INTO dots (id, received_at, event_name, client_id, body) SELECT id, received_at, event_name, client_id, body FROM dots_unpartitioned",
        "SELECT setval('dots_id', COALESCE((SELECT MAX(id) FROM dots_unpartitioned), 0) + 1, false)",
        "DROP TABLE dots_unpartitioned",
    ];
}
