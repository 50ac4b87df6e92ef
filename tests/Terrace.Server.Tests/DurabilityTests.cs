/*
 * Starts a server on a temporary folder, proves that it is healthy and accepts a dot, then removes
 * the database files while it runs. In one case a copy is put back at the same path. After that
 * each kind of write and the health check must answer 503 with the reason, and the log must hold
 * one matching error.
 */
using System.Net;
using System.Text.Json;
using Terrace.Server.Tests.Support;

namespace Terrace.Server.Tests;

/// <summary>A database file pulled from under the running server makes it refuse writes loudly instead of acknowledging them into nowhere.</summary>
public sealed class DurabilityTests
{
    [Theory]
    [InlineData(false, "deleted")]
    [InlineData(true, "replaced")]
    public async Task WritesAfterTheDatabaseFileIsDeletedOrReplacedAreAnswered503AndHealthSaysWhy(bool putBackACopy, string reason)
    {
        using var folder = new TempFolder();
        await using var server = await RunningServer.StartAsync(folder.Path);
        using (var before = await server.Client.GetAsync("/healthz"))
        {
            Assert.Equal(HttpStatusCode.OK, before.StatusCode);
        }

        using (var first = await server.Client.PostAsync("/func", Posts.Json(Posts.Dot("0"))))
        {
            Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        }

        // Copied before the deletion, and under a name the pattern below doesn't match, so the
        // copy survives the loop.
        var copy = Path.Combine(folder.Path, "copy.db");
        File.Copy(server.DatabasePath, copy);
        // The trailing * also takes in files that SQLite keeps beside the database, such as
        // terrace.db-wal and terrace.db-shm.
        foreach (var file in Directory.GetFiles(folder.Path, "terrace.db*"))
        {
            File.Delete(file);
        }

        if (putBackACopy)
        {
            // The path exists again with a usable database in it, so checking only that the file
            // is there would not notice the change.
            File.Move(copy, server.DatabasePath);
        }

        // The calls start all three requests before any is awaited, so the server may handle the
        // writes together.
        var writes = new[]
        {
            server.Client.PostAsync("/func", Posts.Json(Posts.Dot("1"))),
            server.Client.PostAsync("/register", Posts.Json("{\"pname\":\"p\",\"bundleId\":\"d\"}")),
            server.Client.PostAsync("/crash/report", Posts.CrashForm(Posts.Gzip("{\"type\":\"Error\"}\r\n"u8.ToArray()))),
        };
        foreach (var write in writes)
        {
            using var response = await write;
            Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
            Assert.Contains(reason, await response.Content.ReadAsStringAsync());
        }

        using var health = await server.Client.GetAsync("/healthz");
        Assert.Equal(HttpStatusCode.ServiceUnavailable, health.StatusCode);
        using var state = JsonDocument.Parse(await health.Content.ReadAsStringAsync());
        Assert.Contains(reason, state.RootElement.GetProperty("storage").GetString());
        // Three writes and a health check met the same condition, yet Single demands exactly one
        // error line with this reason, so logging it once per request would fail.
        Assert.Single(server.Logs.Lines, line => line.StartsWith("Error", StringComparison.Ordinal) && line.Contains(reason, StringComparison.Ordinal));
    }
}
