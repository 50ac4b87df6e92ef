/*
 * Runs the server against a real PostgreSQL database and checks its tables directly through
 * Npgsql. Each test gets a new database from InitializeAsync, and Settings points every server in
 * the test at it. The tests restart a server on the same data, run two servers side by side, and
 * move a settable clock across days to check partitions and retention. Where data must survive a
 * restart, the first server is disposed before the next one starts.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Npgsql;
using Terrace.Server.Tests.Support;

namespace Terrace.Server.Tests;

/// <summary>The server on PostgreSQL, each test in a database of its own that is dropped after it.</summary>
public sealed class PostgresTests : IAsyncLifetime
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Null while the environment variable is unset, so Connection may be read only in tests marked
    /// PostgresFact.
    /// </summary>
    private PostgresDatabase? _database;

    private string Connection => _database!.ConnectionString;

    /// <summary>
    /// The secret is the same for every server of a test, even one with a folder of its own.
    /// Entries in more are written last, so they replace a default with the same key.
    /// </summary>
    private Dictionary<string, string?> Settings(params (string Key, string Value)[] more)
    {
        var settings = new Dictionary<string, string?> { ["Terrace:Database"] = Connection, ["Terrace:Secret"] = "shared-by-every-instance-of-this-test" };
        foreach (var (key, value) in more)
        {
            settings[key] = value;
        }

        return settings;
    }

    public async Task InitializeAsync()
    {
        // Creating a database needs the connection details in this variable. Without it, setup
        // does nothing and DisposeAsync has only the folder to remove.
        if (Environment.GetEnvironmentVariable(PostgresFactAttribute.Variable) is { Length: > 0 })
        {
            _database = await PostgresDatabase.CreateAsync();
        }
    }

    public async Task DisposeAsync()
    {
        if (_database is not null)
        {
            await _database.DisposeAsync();
        }

        _folder.Dispose();
    }

    [PostgresFact]
    public async Task EveryEndpointWorksAndWhatWasKeptSurvivesARestart()
    {
        const string eventName = "x'); DROP TABLE dots; --";
        string userId, secret;
        await using (var server = await RunningServer.StartAsync(_folder.Path, Settings()))
        {
            // Shows that the setting selected PostgreSQL, as otherwise the requests below could
            // pass on another store.
            Assert.Contains(server.Logs.Lines, line => line.Contains("(postgres)", StringComparison.Ordinal));
            await ExpectAsync(HttpStatusCode.OK, server.Client.PostAsync("/func", Posts.Json(Posts.Dot(eventName))));
            (userId, secret) = await RegisterAsync(server, null);
            // The device is registered by now, so a second attempt without its secret is refused.
            await ExpectAsync(HttpStatusCode.Forbidden, server.Client.PostAsync("/register", Posts.Json(Description(null))));
            var crash = Encoding.UTF8.GetBytes("{\"bundleId\":\"pg-device\",\"type\":\"Error\",\"condition\":\"Сад\",\"stackTrace\":\"at G()\"}\r\n");
            // The identical report is sent twice. It must end as one row with times = 2, not as
            // two rows, and the dashboard counts it as two.
            for (var i = 0; i < 2; i++)
            {
                await ExpectAsync(HttpStatusCode.OK, server.Client.PostAsync("/crash/report", Posts.CrashForm(Posts.Gzip(crash))));
            }

            await ExpectAsync(HttpStatusCode.BadRequest, server.Client.PostAsync("/func", Posts.Json("{\"eventName\":\"a\\u0000\"}")));
            await ExpectAsync(HttpStatusCode.OK, server.Client.GetAsync("/xpp/adca"));
            await ExpectAsync(HttpStatusCode.OK, server.Client.GetAsync("/healthz"));
        }

        await using (var restarted = await RunningServer.StartAsync(_folder.Path, Settings()))
        {
            // The secret from before the restart must still be accepted and lead to the same user
            // id.
            Assert.Equal(userId, (await RegisterAsync(restarted, secret)).UserId);
            using var admin = restarted.AdminClient();
            var page = await admin.GetStringAsync("/");
            Assert.Contains("x&#39;); DROP TABLE dots; --", page);
            Assert.Contains("Crash reports (2)", page);
        }

        await using var data = new NpgsqlConnection(Connection);
        await data.OpenAsync();
        Assert.Equal(eventName, await ScalarAsync(data, "SELECT event_name FROM dots"));
        // The first registration and the one after the restart make two; the forbidden attempt
        // between them is not counted.
        Assert.Equal(2L, await ScalarAsync(data, "SELECT times FROM registrations"));
        Assert.Equal("Сад", await ScalarAsync(data, "SELECT first_line FROM crashes"));
        Assert.Equal(2L, await ScalarAsync(data, "SELECT times FROM crashes"));
        // One row for each of the four schema steps. The restart must not record them again, and
        // adding a step means raising this number here and in the next test.
        Assert.Equal(4L, await ScalarAsync(data, "SELECT COUNT(*) FROM schema_migrations"));
        Assert.DoesNotContain("pg-device", (string)(await ScalarAsync(data, "SELECT body FROM crashes"))!);
    }

    [PostgresFact]
    public async Task TwoServersOnOneDatabaseLoseAndDoubleNoDot()
    {
        const int ClientsPerServer = 16;
        const int DotsPerClient = 25;
        var limits = new[] { ("Terrace:RateLimit:PermitsPerSecond", "100000"), ("Terrace:RateLimit:Burst", "100000") };
        using var otherFolder = new TempFolder();
        // Both start at once, so the schema steps race as well.
        var started = await Task.WhenAll(
            RunningServer.StartAsync(_folder.Path, Settings(limits)),
            RunningServer.StartAsync(otherFolder.Path, Settings(limits)));
        await using var first = started[0];
        await using var second = started[1];

        var accepted = new System.Collections.Concurrent.ConcurrentBag<string>();
        // The index s tells the servers apart in the markers, so equal client and dot numbers on
        // both servers don't collide. In all, 2 * 16 * 25 = 800 dots are sent.
        await Task.WhenAll(started.SelectMany((server, s) => Enumerable.Range(0, ClientsPerServer).Select(async c =>
        {
            using var client = server.CreateClient();
            for (var n = 0; n < DotsPerClient; n++)
            {
                var marker = $"s{s}-c{c}-n{n}";
                using var response = await client.PostAsync("/func", Posts.Json(Posts.Dot("load", $",\"marker\":\"{marker}\"")));
                Assert.Equal(HttpStatusCode.OK, response.StatusCode);
                accepted.Add(marker);
            }
        })));

        await using var data = new NpgsqlConnection(Connection);
        await data.OpenAsync();
        var stored = new List<string>();
        // Reads the marker out of the stored JSON inside the database, so each body must also be
        // valid JSON to PostgreSQL.
        await using (var command = new NpgsqlCommand("SELECT body::json ->> 'marker' FROM dots", data))
        await using (var reader = await command.ExecuteReaderAsync())
        {
            while (await reader.ReadAsync())
            {
                stored.Add(reader.GetString(0));
            }
        }

        Assert.Equal(2 * ClientsPerServer * DotsPerClient, accepted.Count);
        Assert.Equal(accepted.Order(StringComparer.Ordinal), stored.Order(StringComparer.Ordinal));
        // Both servers raise the same counters, so an update lost between them would make the sum
        // less than the 800 stored rows. The cast makes Npgsql return a long, as the comparison
        // needs.
        Assert.Equal((long)stored.Count, await ScalarAsync(data, "SELECT SUM(dots)::bigint FROM dot_counts"));
        // Each step is recorded once although both servers set up the schema at the same time.
        Assert.Equal(4L, await ScalarAsync(data, "SELECT COUNT(*) FROM schema_migrations"));
    }

    [PostgresFact]
    public async Task DotsArePartitionedByDayAndDaysPastTheRetentionAreDroppedWhole()
    {
        // The server takes its time from this object, so the test can move from day to day without
        // waiting.
        var clock = new SettableClock(new DateTimeOffset(2026, 12, 1, 10, 0, 0, TimeSpan.Zero));
        await using (var server = await RunningServer.StartAsync(_folder.Path, Settings(), clock))
        {
            foreach (var day in new[] { 1, 5, 9, 10 })
            {
                clock.Now = new DateTimeOffset(2026, 12, day, 10, 0, 0, TimeSpan.Zero);
                await ExpectAsync(HttpStatusCode.OK, server.Client.PostAsync("/func", Posts.Json(Posts.Dot("d" + day))));
            }
        }

        await using var data = new NpgsqlConnection(Connection);
        await data.OpenAsync();
        // In PostgreSQL, tableoid names the physical table a row lives in. Four dots on four days
        // must therefore give four different partitions.
        Assert.Equal(4L, await ScalarAsync(data, "SELECT COUNT(DISTINCT tableoid) FROM dots"));

        // Three days kept, today included: the 8th, 9th and 10th.
        await using (var restarted = await RunningServer.StartAsync(_folder.Path, Settings(("Terrace:DotRetentionDays", "3")), clock))
        {
            await ExpectAsync(HttpStatusCode.OK, restarted.Client.PostAsync("/func", Posts.Json(Posts.Dot("d10"))));
        }

        // Five dots were posted in all. Those of the 1st and 5th are gone, which leaves one of the
        // 9th and two of the 10th.
        Assert.Equal(3L, await ScalarAsync(data, "SELECT COUNT(*) FROM dots"));
        // Partitions are named by the day's number since 1970: the 1st and 5th are gone, the 9th is there.
        Assert.Equal(0L, await ScalarAsync(data, "SELECT COUNT(*) FROM pg_class WHERE relname IN ('dots_d20788', 'dots_d20792')"));
        Assert.Equal(1L, await ScalarAsync(data, "SELECT COUNT(*) FROM pg_class WHERE relname = 'dots_d20796'"));
        // The hourly counts outlive the dots.
        Assert.Equal(5L, await ScalarAsync(data, "SELECT SUM(dots)::bigint FROM dot_counts"));
    }

    /// <summary>
    /// Leaves the deviceSecret property out altogether when there is no secret, as on a device's
    /// first registration. The secret is put in unescaped, so it must hold no character that JSON
    /// would need escaped.
    /// </summary>
    private static string Description(string? secret) =>
        "{\"pname\":\"p\",\"bundleId\":\"pg-device\",\"model\":\"M\"" + (secret is null ? "" : ",\"deviceSecret\":\"" + secret + "\"") + "}";

    private static async Task<(string UserId, string Secret)> RegisterAsync(RunningServer server, string? secret)
    {
        using var response = await server.Client.PostAsync("/register", Posts.Json(Description(secret)));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        using var answer = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        // When the answer carries no deviceSecret, the caller's own is passed on, so the returned
        // pair can be used for the next registration either way.
        var given = answer.RootElement.TryGetProperty("deviceSecret", out var s) ? s.GetString()! : secret!;
        return (answer.RootElement.GetProperty("userId").GetString()!, given);
    }

    /// <summary>
    /// Takes a request that is already under way, awaits it, and disposes the response even if the
    /// status is wrong.
    /// </summary>
    private static async Task ExpectAsync(HttpStatusCode status, Task<HttpResponseMessage> request)
    {
        using var response = await request;
        Assert.Equal(status, response.StatusCode);
    }

    /// <summary>
    /// Returns the first column of the first row as a boxed value, or null if there is no row.
    /// Assert.Equal then compares types too, which is why expected counts are written as longs,
    /// such as 2L.
    /// </summary>
    private static async Task<object?> ScalarAsync(NpgsqlConnection connection, string sql)
    {
        await using var command = new NpgsqlCommand(sql, connection);
        return await command.ExecuteScalarAsync();
    }
}
