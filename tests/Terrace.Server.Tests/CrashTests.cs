/*
 * Posts crash reports to a running server and checks what is stored or why an upload is refused. A
 * good report is a gzip file in a multipart form; its text is kept whole, and a kind and first
 * line are drawn from it for listing. Refusals answer 413 for size and 400 with a reason for bad
 * content, and leave the table empty. Each test has a fresh server and folder, so row counts start
 * from zero.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Terrace.Server.Tests.Support;

namespace Terrace.Server.Tests;

public sealed class CrashTests : IAsyncLifetime
{
    private readonly TempFolder _folder = new();
    private RunningServer _server = null!;

    public async Task InitializeAsync() => _server = await RunningServer.StartAsync(_folder.Path);

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        _folder.Dispose();
    }

    [Fact]
    public async Task AReportWithNonAsciiTextRoundTrips()
    {
        var report = "{\"lang\":\"ru\",\"clientTime\":\"2026-12-23T10:00:00+03:00\",\"type\":\"Exception\","
            + "\"condition\":\"NullReferenceException: Сад не найден — 花园 🌱\\nsecond line\",\"stackTrace\":\"at Garden.Grow ()\"}\r\n";
        using var response = await _server.Client.PostAsync("/crash/report", Posts.CrashForm(Posts.Gzip(Encoding.UTF8.GetBytes(report))));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var row = Assert.Single(_server.Rows("SELECT body, kind, first_line FROM crashes"));
        // The body is kept exactly, down to the closing line break.
        Assert.Equal(report, row[0]);
        Assert.Equal("Exception", row[1]);
        // The first line comes from the decoded condition, cut at its line break, so "second line"
        // is left out.
        Assert.Equal("NullReferenceException: Сад не найден — 花园 🌱", row[2]);
    }

    [Fact]
    public async Task APlainTextReportIsListedByItsFirstLine()
    {
        using var response = await _server.Client.PostAsync("/crash/report",
            Posts.CrashForm(Posts.Gzip(Encoding.UTF8.GetBytes("\r\nboom at start\r\nmore\r\n"))));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // The text opens with an empty line, which is skipped, and the line is stored without its
        // line ending.
        Assert.Equal("boom at start", _server.Scalar("SELECT first_line FROM crashes"));
    }

    [Fact]
    public async Task AGzipBombIsRefusedAndNothingIsStored()
    {
        // 64 MB of zeros squeeze into a few tens of kilobytes.
        var bomb = Posts.Gzip(new byte[64 * 1024 * 1024]);
        // Guards the test itself: the upload must stay small, so that the refusal is due to the
        // unpacked size and not to the size sent.
        Assert.True(bomb.Length < 200 * 1024, $"the compressed bomb is {bomb.Length} bytes");
        using var response = await _server.Client.PostAsync("/crash/report", Posts.CrashForm(bomb));

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Equal(0, _server.Count("SELECT COUNT(*) FROM crashes"));
    }

    [Fact]
    public async Task AnUploadOverTheSizeLimitIsRefused()
    {
        // Random bytes are not gzip either, yet the answer is 413 and not the 400 for bad gzip, so
        // size is judged first. The fixed seed keeps runs alike.
        var noise = new byte[3 * 1024 * 1024];
        new Random(7).NextBytes(noise);
        using var response = await _server.Client.PostAsync("/crash/report", Posts.CrashForm(noise));

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Equal(0, _server.Count("SELECT COUNT(*) FROM crashes"));
    }

    /// <summary>
    /// Each row holds a name, a factory and a piece of the expected answer. Factories give each
    /// case its own content, which the test disposes. In the "not UTF-8" row, 0xC3 opens a two-byte
    /// character but 0x28 cannot continue it.
    /// </summary>
    public static TheoryData<string, Func<HttpContent>, string> BadUploads => new()
    {
        { "not gzip", () => Posts.CrashForm(Encoding.UTF8.GetBytes("plain text, not compressed")), "not valid gzip" },
        { "truncated gzip", () => Posts.CrashForm(Posts.Gzip(Encoding.UTF8.GetBytes(new string('a', 5000)))[..40]), "not valid gzip" },
        { "other field", () => Posts.CrashForm(Posts.Gzip(Encoding.UTF8.GetBytes("x")), "file"), "uploadfile" },
        { "blank report", () => Posts.CrashForm(Posts.Gzip(Encoding.UTF8.GetBytes(" \r\n"))), "empty" },
        { "empty file", () => Posts.CrashForm([]), "not valid gzip" },
        { "not UTF-8", () => Posts.CrashForm(Posts.Gzip([0xC3, 0x28, 0xFF])), "UTF-8" },
        { "json body", () => Posts.Json("{\"condition\":\"x\"}"), "multipart/form-data" },
        { "no boundary", () => WithType("multipart/form-data"), "multipart/form-data" },
        { "garbage form", () => WithType("multipart/form-data; boundary=abc"), "malformed multipart" },
    };

    private static ByteArrayContent WithType(string type)
    {
        // The body opens a part for the boundary "abc" and never closes it; with no boundary in
        // the header, the request is refused for its type before that matters.
        var content = new ByteArrayContent(Encoding.ASCII.GetBytes("--abc\r\nno end"));
        content.Headers.ContentType = MediaTypeHeaderValue.Parse(type);
        return content;
    }

    [Theory]
    [MemberData(nameof(BadUploads))]
    public async Task BadUploadsAreRefusedWithAReason(string name, Func<HttpContent> content, string reason)
    {
        using var body = content();
        using var response = await _server.Client.PostAsync("/crash/report", body);

        // Assert.True is used for its message, which names the failing row and the status
        // received.
        Assert.True(response.StatusCode == HttpStatusCode.BadRequest, $"{name}: {response.StatusCode}");
        Assert.Contains(reason, await response.Content.ReadAsStringAsync());
        Assert.Equal(0, _server.Count("SELECT COUNT(*) FROM crashes"));
    }
}
