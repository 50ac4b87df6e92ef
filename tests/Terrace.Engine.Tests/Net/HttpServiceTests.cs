/*
 * Drives `HttpService` over real sockets against a `LoopbackHttpServer`, checking both what the
 * server received and what the finished `HttpRequest` reports. A post returns its request straight
 * away; `Await` blocks on `Completion`, after which status, error and body can be read. Failures
 * without an answer (refused, bad URL, timed out, aborted) show as status 0 with an error text,
 * whereas an answer outside 2xx keeps its status and body. xUnit builds a new instance per test,
 * so `_http` is not shared between tests.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Terrace.Engine.Net;

namespace Terrace.Engine.Tests.Net;

public sealed class HttpServiceTests : IDisposable
{
    /// <summary>
    /// Longer than the 10-second limit of `_http`, so a stuck request ends with its own time-out
    /// error before the wait here gives up.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly HttpService _http = new(TimeSpan.FromSeconds(10));

    public void Dispose() => _http.Dispose();

    /// <summary>Waits for the request's completion (no polling with sleeps), then checks it reads as done.</summary>
    private static HttpRequest Await(HttpRequest request)
    {
        Assert.True(request.Completion.Wait(Patience), "request never finished");
        Assert.True(request.IsDone);
        return request;
    }

    [Fact]
    public void APostDeliversBodyAndHeadersAndReadsTheAnswer()
    {
        using var server = new LoopbackHttpServer(_ => Reply.Text(200, "OK", "{\"userId\":\"ü-42\"}"));
        // Covers all 256 byte values, so any text conversion or newline handling on the way would
        // show up as a difference.
        var body = Enumerable.Range(0, 256).Select(i => (byte)i).ToArray();

        var request = _http.Post(server.Url("/register"), body, new Dictionary<string, string>
        {
            ["Content-Type"] = "application/json",
            ["X-Game"] = "terrace",
        });
        Assert.Equal(0, request.StatusCode);
        Await(request);

        var received = Assert.Single(server.Received);
        Assert.Equal("POST", received.Method);
        Assert.Equal("/register", received.Path);
        Assert.Equal(body, received.Body);
        Assert.Equal("application/json", received.Headers["Content-Type"]);
        Assert.Equal("terrace", received.Headers["X-Game"]);

        Assert.Equal(200, request.StatusCode);
        Assert.Null(request.Error);
        Assert.Equal("{\"userId\":\"ü-42\"}", request.ResponseText);
        // The ü takes two bytes in UTF-8, so this fails if the text was decoded with another
        // charset.
        Assert.Equal(Encoding.UTF8.GetBytes(request.ResponseText), request.ResponseBytes);
    }

    [Fact]
    public void APostWithoutABodyStillSendsAnEmptyOne()
    {
        using var server = new LoopbackHttpServer(_ => Reply.Text(200, "OK", ""));
        Await(_http.Post(server.Url("/func"), null));
        var received = Assert.Single(server.Received);
        // A null body must still announce a length of zero; the header has to be there, since a
        // missing key would throw here.
        Assert.Equal("0", received.Headers["Content-Length"]);
        Assert.Empty(received.Body);
    }

    /// <summary>
    /// The rows sit at the edges of the success range: 200 and 299 give a null error, 302 already
    /// counts as one. The error text is built from code and reason, so 404 with "Not Found" reads
    /// "HTTP 404 Not Found".
    /// </summary>
    [Theory]
    [InlineData(200, "OK", null)]
    [InlineData(201, "Created", null)]
    [InlineData(299, "Odd", null)]
    [InlineData(302, "Found", "HTTP 302 Found")]
    [InlineData(404, "Not Found", "HTTP 404 Not Found")]
    [InlineData(500, "Internal Server Error", "HTTP 500 Internal Server Error")]
    public void StatusCodesOutside2xxAreErrorsThatKeepTheBody(int status, string reason, string? error)
    {
        using var server = new LoopbackHttpServer(_ => Reply.Text(status, reason, "body " + status));
        var request = Await(_http.Post(server.Url("/func"), [1]));
        Assert.Equal(status, request.StatusCode);
        Assert.Equal(error, request.Error);
        Assert.Equal("body " + status, request.ResponseText);
    }

    [Fact]
    public void AnUnreachableServerGivesStatus0AndAnError()
    {
        // Port 0 lets the system pick a free port. Starting and stopping the listener yields a
        // port number on which nothing listens any more, so the connection is refused.
        var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        var port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();

        var request = Await(_http.Post($"http://127.0.0.1:{port}/func", [1]));
        Assert.Equal(0, request.StatusCode);
        Assert.False(string.IsNullOrEmpty(request.Error));
        // The refusal is said once, not again by the socket error under it.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(request.Error!, "refused", System.Text.RegularExpressions.RegexOptions.IgnoreCase));
        Assert.Equal("", request.ResponseText);
        Assert.Empty(request.ResponseBytes);
    }

    [Theory]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("/relative/path")]
    public void ABadUrlFailsAtOnceLikeANetworkError(string url)
    {
        var request = _http.Post(url, [1]);
        // There is no wait before this check: a URL that cannot be used must leave the request
        // finished by the time `Post` returns.
        Assert.True(request.IsDone);
        Assert.Equal(0, request.StatusCode);
        Assert.Contains(url, request.Error);
    }

    [Fact]
    public void ASlowServerRunsIntoTheTimeOut()
    {
        // Declared before the server so that it is disposed after it, as using declarations unwind
        // in reverse order.
        using var release = new ManualResetEventSlim();
        using var server = new LoopbackHttpServer(async _ =>
        {
            // The blocking wait runs on a pool thread, so the handler itself stays asynchronous.
            // `Patience` bounds it in case the test fails before `release` is set.
            await Task.Run(() => release.Wait(Patience));
            return Reply.Text(200, "OK", "late");
        });
        // A separate service with a 300 ms limit, because the shared one would need 10 seconds to
        // give up.
        using var impatient = new HttpService(TimeSpan.FromMilliseconds(300));

        var request = Await(impatient.Post(server.Url("/func"), [1]));
        // Lets the handler finish now; otherwise its pool thread would stay blocked until
        // `Patience` runs out.
        release.Set();
        Assert.Equal(0, request.StatusCode);
        Assert.Contains("timed out", request.Error);
    }

    [Fact]
    public void AbortEndsTheRequestAtOnceAndALateAnswerChangesNothing()
    {
        using var release = new ManualResetEventSlim();
        using var arrived = new ManualResetEventSlim();
        using var server = new LoopbackHttpServer(async _ =>
        {
            arrived.Set();
            await Task.Run(() => release.Wait(Patience));
            return Reply.Text(200, "OK", "late");
        });

        var request = _http.Post(server.Url("/func"), [1]);
        // Aborting only once the handler is running makes sure that the request is really in
        // flight, not still connecting.
        Assert.True(arrived.Wait(Patience));
        request.Abort();
        // Checked without `Await`: `Abort` has to finish the request before it returns.
        Assert.True(request.IsDone);
        Assert.Equal(HttpRequest.AbortedError, request.Error);

        release.Set();
        // Leaves the late answer time to arrive, so that the checks below would notice if it
        // overwrote the aborted state. The second `Abort` shows that repeating it changes nothing
        // either.
        Thread.Sleep(100);
        request.Abort();
        Assert.Equal(0, request.StatusCode);
        Assert.Equal(HttpRequest.AbortedError, request.Error);
        Assert.Equal("", request.ResponseText);
    }

    [Fact]
    public void AMultipartPostDeliversFileAndTextParts()
    {
        using var server = new LoopbackHttpServer(_ => Reply.Text(200, "OK", "stored"));
        // Compressed bytes are not valid text, and the packed content ends in a line break of its
        // own, so the part has to survive byte for byte.
        var file = Gzip.Compress("{\"condition\":\"boom\"}\r\n");

        var request = Await(_http.PostMultipart(server.Url("/crash/report"),
        [
            MultipartPart.File("uploadfile", "crash_file.log.gz", file),
            MultipartPart.Field("note", "héllo"),
        ]));

        Assert.Null(request.Error);
        var received = Assert.Single(server.Received);
        Assert.StartsWith("multipart/form-data", received.Headers["Content-Type"]);
        var parts = MultipartReader.Read(received.Headers["Content-Type"], received.Body);
        Assert.Equal(2, parts.Count);

        Assert.Equal("form-data; name=\"uploadfile\"; filename=\"crash_file.log.gz\"", parts[0].Headers["Content-Disposition"]);
        Assert.Equal("application/octet-stream", parts[0].Headers["Content-Type"]);
        Assert.Equal(file, parts[0].Content);

        Assert.Equal("form-data; name=\"note\"", parts[1].Headers["Content-Disposition"]);
        // Only the file part carries a content type; a text field is sent without one, and its
        // value is read as UTF-8 below.
        Assert.False(parts[1].Headers.ContainsKey("Content-Type"));
        Assert.Equal("héllo", Encoding.UTF8.GetString(parts[1].Content));
    }

    [Fact]
    public void TwoMultipartPostsUseDifferentBoundaries()
    {
        using var server = new LoopbackHttpServer(_ => Reply.Text(200, "OK", ""));
        Await(_http.PostMultipart(server.Url("/a"), [MultipartPart.Field("x", "1")]));
        Await(_http.PostMultipart(server.Url("/b"), [MultipartPart.Field("x", "1")]));
        var types = server.Received.Select(r => r.Headers["Content-Type"]).ToList();
        // The boundary is part of the content type, so with identical fields the two headers can
        // differ only if a new boundary was made for the second post.
        Assert.NotEqual(types[0], types[1]);
    }
}
