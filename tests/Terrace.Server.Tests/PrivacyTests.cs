/*
 * Checks what the server writes to disk and who may read its dashboard. The first test posts dots
 * and a crash report from one device, then looks at the stored bodies, the hashes after a restart
 * and the file permissions. The others try the dashboard on the wrong listener and with wrong
 * credentials, and follow a generated token from the log to its use on a restarted server.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Terrace.Server.Tests.Support;

namespace Terrace.Server.Tests;

/// <summary>What the server keeps names no device in the clear, and what it shows is behind a credential.</summary>
public sealed class PrivacyTests
{
    [Fact]
    public async Task DotsAndCrashReportsKeepDeviceIdsAndNamesOnlyAsKeyedHashes()
    {
        using var folder = new TempFolder();
        string firstDotBody;
        await using (var server = await RunningServer.StartAsync(folder.Path))
        {
            foreach (var eventName in new[] { "0", "1" })
            {
                // Gives the device a recognisable personal name in place of the default one, so
                // the search for "Ana" below has something to find if it leaks.
                using var dot = await server.Client.PostAsync("/func", Posts.Json(Posts.Dot(eventName).Replace("\"box\"", "\"Ana's phone\"", StringComparison.Ordinal)));
                Assert.Equal(HttpStatusCode.OK, dot.StatusCode);
            }

            var report = Encoding.UTF8.GetBytes("{\"lang\":\"en\",\"deviceName\":\"Ana's phone\",\"bundleId\":\"device-1\",\"type\":\"Error\",\"condition\":\"boom\",\"stackTrace\":\"at A\"}\r\n");
            using var crash = await server.Client.PostAsync("/crash/report", Posts.CrashForm(Posts.Gzip(report)));
            Assert.Equal(HttpStatusCode.OK, crash.StatusCode);

            // Three bodies: the two dots in the order they were stored, and the one crash report.
            // The first is kept for comparison after the restart.
            var bodies = server.Rows("SELECT body FROM dots ORDER BY id").Select(r => r[0]).Append(server.Rows("SELECT body FROM crashes").Single()[0]).ToList();
            // The id and the name are looked for anywhere in the body, not just in their own
            // properties. The check after this one needs the hashes to be equal across dots and
            // crash reports.
            Assert.All(bodies, body =>
            {
                Assert.DoesNotContain("device-1", body);
                Assert.DoesNotContain("Ana", body);
            });
            // One device still reads as one device.
            Assert.Single(bodies.Select(b => b[b.IndexOf("\"bundleId\":", StringComparison.Ordinal)..].Split(',')[0]).Distinct());
            firstDotBody = bodies[0];
        }

        // The key is kept, so the same device hashes the same after a restart.
        await using (var restarted = await RunningServer.StartAsync(folder.Path))
        {
            using var dot = await restarted.Client.PostAsync("/func", Posts.Json(Posts.Dot("0").Replace("\"box\"", "\"Ana's phone\"", StringComparison.Ordinal)));
            // The new dot repeats the first one exactly, event name included, so the whole bodies
            // can be compared. A new key would change the hashes and with them the text.
            Assert.Equal(firstDotBody, restarted.Rows("SELECT body FROM dots ORDER BY id DESC LIMIT 1").Single()[0]);
        }

        if (!OperatingSystem.IsWindows())
        {
            foreach (var file in new[] { "terrace.db", "server-secret.key", "server-cert.pfx" })
            {
                // Compares the full mode, so any permission for the group or others fails, not
                // just a missing one for the owner.
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder.Path, file)));
            }
        }
    }

    [Fact]
    public async Task TheDashboardAnswersOnlyOnItsListenerAndOnlyWithTheToken()
    {
        using var folder = new TempFolder();
        await using var server = await RunningServer.StartAsync(folder.Path);

        // The public listener answers 404 and not 401, so it doesn't reveal that a dashboard
        // exists.
        using (var onPublic = await server.Client.GetAsync("/"))
        {
            Assert.Equal(HttpStatusCode.NotFound, onPublic.StatusCode);
        }

        using var admin = server.CreateClient(server.AdminAddress);
        // No credential, a wrong bearer token, a wrong Basic password and a Basic value that isn't
        // valid Base64. The last must be refused like the others and not cause a server error.
        foreach (var credential in new AuthenticationHeaderValue?[]
                 {
                     null, new("Bearer", "wrong"), new("Basic", Convert.ToBase64String("maker:wrong"u8.ToArray())), new("Basic", "%%%"),
                 })
        {
            // A request message can be sent only once, so each credential gets a new one. A null
            // value leaves the header out.
            using var request = new HttpRequestMessage(HttpMethod.Get, "/") { Headers = { Authorization = credential } };
            using var refused = await admin.SendAsync(request);
            Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
            // The Basic challenge is what makes a browser ask for a password.
            Assert.Contains("Basic", refused.Headers.WwwAuthenticate.ToString());
        }

        // The token goes in as the password, and the user name is an arbitrary one, as it plays no
        // part in the check.
        var basic = new AuthenticationHeaderValue("Basic", Convert.ToBase64String(Encoding.UTF8.GetBytes("anyone:" + RunningServer.DashboardToken)));
        using var browser = new HttpRequestMessage(HttpMethod.Get, "/") { Headers = { Authorization = basic } };
        using var page = await admin.SendAsync(browser);
        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
    }

    [Fact]
    public async Task WithoutAConfiguredTokenOneIsMadePrintedOnceAndKeptOnlyAsAHash()
    {
        using var folder = new TempFolder();
        var settings = new Dictionary<string, string?> { ["Terrace:DashboardToken"] = "", ["Terrace:AdminUrls"] = "" };
        string token;
        await using (var first = await RunningServer.StartAsync(folder.Path, settings))
        {
            var line = Assert.Single(first.Logs.Lines, l => l.Contains("Dashboard token", StringComparison.Ordinal));
            // The token is taken as everything after the last space, so the log line must end with
            // it and nothing may follow.
            token = line[(line.LastIndexOf(' ') + 1)..];
        }

        // The token itself must not appear in the file, so the log line of the first start is the
        // only place the test can get it from.
        Assert.DoesNotContain(token, await File.ReadAllTextAsync(Path.Combine(folder.Path, "dashboard-token.sha256")));
        // Starting again on the same folder must reuse the stored hash. A new token would be
        // announced in the log and the old one would stop working.
        await using var second = await RunningServer.StartAsync(folder.Path, settings);
        Assert.DoesNotContain(second.Logs.Lines, l => l.Contains("Dashboard token", StringComparison.Ordinal));
        using var request = new HttpRequestMessage(HttpMethod.Get, "/") { Headers = { Authorization = new AuthenticationHeaderValue("Bearer", token) } };
        using var page = await second.Client.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
    }
}
