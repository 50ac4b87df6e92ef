/*
 * Posts dots to a running server over HTTP and checks both the answer and the rows left in the
 * dots table. xUnit builds a new instance of the class for each test case, so each gets its own
 * folder, server and empty database, which is why the row counts can be exact. Requests go to
 * /func through the server's client, and SQL through Rows and Count shows what was kept. The last
 * test also uploads a crash report and reads the dashboard through the admin client.
 */
using System.Net;
using System.Text;
using Terrace.Server.Security;
using Terrace.Server.Tests.Support;

namespace Terrace.Server.Tests;

public sealed class DotTests : IAsyncLifetime
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test method, so the tests may use it
    /// without a null check.
    /// </summary>
    private RunningServer _server = null!;

    public async Task InitializeAsync() => _server = await RunningServer.StartAsync(_folder.Path);

    public async Task DisposeAsync()
    {
        // The server goes first because it was started on this folder and works with files in it
        // until it stops.
        await _server.DisposeAsync();
        _folder.Dispose();
    }

    [Fact]
    public async Task ADotIsStoredOnceAsPostedWithItsEventAndArrivalTime()
    {
        var dot = Posts.Dot("21", ",\"parameters\":[{\"name\":\"P2\",\"value\":1}]");
        // The two clock readings bracket the request, so received_at must lie between them, in
        // Unix milliseconds and with both ends included.
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        using var response = await _server.Client.PostAsync("/func", Posts.Json(dot));
        var after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var rows = _server.Rows("SELECT event_name, body, received_at FROM dots");
        var row = Assert.Single(rows);
        Assert.Equal("21", row[0]);
        // The body is compared as text, so a server that parsed and rewrote the JSON with other
        // spacing or property order would fail here.
        Assert.Equal(StoredForm(dot), row[1]);
        Assert.InRange(long.Parse(row[2]), before, after);
    }

    /// <summary>
    /// Each case breaks one thing and names a fragment of the expected reason, so a dot refused for
    /// some other cause fails the test. A number, an absent property and an empty string all count
    /// as a missing eventName.
    /// </summary>
    [Theory]
    [InlineData("text/plain", "{\"eventName\":\"0\"}", "Content-Type")]
    [InlineData("application/json", "{\"eventName\":\"0\"", "not valid JSON")]
    [InlineData("application/json", "[{\"eventName\":\"0\"}]", "JSON object")]
    [InlineData("application/json", "{\"eventName\":7}", "missing eventName")]
    [InlineData("application/json", "{\"clientId\":\"x\"}", "missing eventName")]
    [InlineData("application/json", "{\"eventName\":\"\"}", "missing eventName")]
    [InlineData("application/json", "", "not valid JSON")]
    public async Task MalformedDotsAreRefusedWithAReasonAndNotStored(string contentType, string body, string reason)
    {
        using var content = new StringContent(body, Encoding.UTF8, contentType);
        using var response = await _server.Client.PostAsync("/func", content);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Contains(reason, await response.Content.ReadAsStringAsync());
        Assert.Equal(0, _server.Count("SELECT COUNT(*) FROM dots"));
    }

    [Fact]
    public async Task DeeplyNestedJsonIsRefused()
    {
        // The brackets balance, so this is well-formed JSON with 201 levels, the outer object plus
        // 200 arrays. Only its depth gives the server a reason to refuse it.
        var body = "{\"eventName\":\"0\",\"p\":" + new string('[', 200) + new string(']', 200) + "}";
        using var response = await _server.Client.PostAsync("/func", Posts.Json(body));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal(0, _server.Count("SELECT COUNT(*) FROM dots"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task AnOversizedDotIsRefusedWhetherOrNotItsLengthIsAnnounced(bool chunked)
    {
        // The padding alone is 70 * 1024 = 71,680 bytes, so the dot is larger than that whatever
        // else Posts.Dot adds.
        var dot = Posts.Dot("0", ",\"pad\":\"" + new string('x', 70 * 1024) + "\"");
        using var request = new HttpRequestMessage(HttpMethod.Post, "/func") { Content = Posts.Json(dot) };
        // With chunked encoding no Content-Length is sent, so the server can learn the size only
        // by reading the body. With false the length stands in the header and can be checked
        // beforehand.
        request.Headers.TransferEncodingChunked = chunked;
        using var response = await _server.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Equal(0, _server.Count("SELECT COUNT(*) FROM dots"));
    }

    [Fact]
    public async Task SqlLookingTextIsStoredLiterally()
    {
        const string eventName = "x'); DROP TABLE dots; --";
        // The Replace relies on Posts.Dot writing an empty clientId in exactly this form. If that
        // text changed, nothing would be replaced and the client_id assertion below would fail.
        var dot = Posts.Dot(eventName, ",\"parameters\":[{\"name\":\"P3\",\"value\":\"1' OR '1'='1\"}]")
            .Replace("\"clientId\":\"\"", "\"clientId\":\"\\\"; DELETE FROM registrations; --\"", StringComparison.Ordinal);
        using var response = await _server.Client.PostAsync("/func", Posts.Json(dot));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // The query itself shows that the dots table still exists, and Single that one row was
        // written.
        var row = Assert.Single(_server.Rows("SELECT event_name, client_id, body FROM dots"));
        Assert.Equal(eventName, row[0]);
        Assert.Equal("\"; DELETE FROM registrations; --", row[1]);
        Assert.Equal(StoredForm(dot), row[2]);
    }

    /// <summary>The dot as posted, with only its device id and device name replaced by their keyed hashes.</summary>
    private string StoredForm(string dot)
    {
        // The hasher comes from the running server, so it uses the key that server hashed the dot
        // with.
        var hasher = _server.Service<DeviceHasher>();
        return dot.Replace("\"bundleId\":\"device-1\"", $"\"bundleId\":\"{hasher.Hash("device-1")}\"", StringComparison.Ordinal)
            .Replace("\"deviceName\":\"box\"", $"\"deviceName\":\"{hasher.Hash("box")}\"", StringComparison.Ordinal);
    }

    [Fact]
    public async Task TheDashboardEncodesWhatClientsSent()
    {
        using (var dot = await _server.Client.PostAsync("/func", Posts.Json(Posts.Dot("<script>alert(1)</script>"))))
        {
            Assert.Equal(HttpStatusCode.OK, dot.StatusCode);
        }

        // The condition carries the markup because the dashboard shows it, and the line ends in
        // \r\n as the other crash reports in these tests do.
        var crash = Encoding.UTF8.GetBytes("{\"type\":\"Error\",\"condition\":\"<img src=x onerror=alert(2)>\",\"stackTrace\":\"\"}\r\n");
        using (var upload = await _server.Client.PostAsync("/crash/report", Posts.CrashForm(Posts.Gzip(crash))))
        {
            Assert.Equal(HttpStatusCode.OK, upload.StatusCode);
        }

        using var admin = _server.AdminClient();
        using var page = await admin.GetAsync("/");
        var html = await page.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        Assert.Contains("default-src 'none'", page.Headers.GetValues("Content-Security-Policy").Single());
        // This covers the whole page, so the dashboard can't use script or img elements of its own
        // without failing here. The escaped forms below prove that the text was shown and not just
        // dropped.
        Assert.DoesNotContain("<script", html, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("<img", html, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("&lt;script&gt;alert(1)&lt;/script&gt;", html);
        Assert.Contains("&lt;img src=x onerror=alert(2)&gt;", html);
        Assert.Contains("<svg", html);
        Assert.Contains("<polyline", html);
    }
}
