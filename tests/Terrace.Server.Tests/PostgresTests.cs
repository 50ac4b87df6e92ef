using System.Net;
using System.Text;
using System.Text.Json;
using Npgsql;
using Terrace.Server.Tests.Support;

namespace Terrace.Server.Tests;

/// <summary>The same intake against PostgreSQL, in a database made for the test and dropped after it.</summary>
public sealed class PostgresTests
{
    [PostgresFact]
    public async Task DotsRegistrationsAndCrashesAreStoredAndSurviveARestart()
    {
        var database = "terrace_test_" + Guid.NewGuid().ToString("N");
        await Admin($"CREATE DATABASE {database}");
        try
        {
            var connection = new NpgsqlConnectionStringBuilder(PostgresFactAttribute.ConnectionString) { Database = database, Pooling = false }.ToString();
            var settings = new Dictionary<string, string?> { ["Terrace:Database"] = connection };
            using var folder = new TempFolder();
            const string eventName = "x'); DROP TABLE dots; --";
            string userId;
            await using (var server = await RunningServer.StartAsync(folder.Path, settings))
            {
                Assert.Contains(server.Logs.Lines, line => line.Contains("(postgres)", StringComparison.Ordinal));
                using (var dot = await server.Client.PostAsync("/func", Posts.Json(Posts.Dot(eventName))))
                {
                    Assert.Equal(HttpStatusCode.OK, dot.StatusCode);
                }

                userId = await Register(server);
                Assert.Equal(userId, await Register(server));
                var crash = Encoding.UTF8.GetBytes("{\"type\":\"Error\",\"condition\":\"Сад\",\"stackTrace\":\"\"}\r\n");
                using (var upload = await server.Client.PostAsync("/crash/report", Posts.CrashForm(Posts.Gzip(crash))))
                {
                    Assert.Equal(HttpStatusCode.OK, upload.StatusCode);
                }
            }

            await using (var restarted = await RunningServer.StartAsync(folder.Path, settings))
            {
                Assert.Equal(userId, await Register(restarted));
                using var admin = restarted.AdminClient();
                using var page = await admin.GetAsync("/");
                Assert.Contains("x&#39;); DROP TABLE dots; --", await page.Content.ReadAsStringAsync());
            }

            await using var data = new NpgsqlConnection(connection);
            await data.OpenAsync();
            Assert.Equal(eventName, await Scalar(data, "SELECT event_name FROM dots"));
            Assert.Equal(3L, await Scalar(data, "SELECT times FROM registrations"));
            Assert.Equal("Сад", await Scalar(data, "SELECT first_line FROM crashes"));
            Assert.Equal(2L, await Scalar(data, "SELECT COUNT(*) FROM schema_migrations"));
        }
        finally
        {
            NpgsqlConnection.ClearAllPools();
            await Admin($"DROP DATABASE IF EXISTS {database} WITH (FORCE)");
        }
    }

    private static async Task<string> Register(RunningServer server)
    {
        using var response = await server.Client.PostAsync("/register", Posts.Json("{\"pname\":\"p\",\"bundleId\":\"pg-device\",\"model\":\"M\"}"));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        using var answer = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return answer.RootElement.GetProperty("userId").GetString()!;
    }

    private static async Task<object?> Scalar(NpgsqlConnection connection, string sql)
    {
        await using var command = new NpgsqlCommand(sql, connection);
        return await command.ExecuteScalarAsync();
    }

    // Database names cannot be parameters; this one is made of a fixed prefix and a GUID.
    private static async Task Admin(string sql)
    {
        await using var connection = new NpgsqlConnection(PostgresFactAttribute.ConnectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }
}
