/*
 * Sends randomly damaged requests to a running server and checks that no answer reaches 500 and no
 * error is logged. FuzzAsync holds the main loop and runs with or without a PostgreSQL connection
 * string; Mutate makes each body from a valid seed and the fragments in Nasty. Two further tests
 * fix exact cases: broken text in a dot or registration is refused, while a crash report with a
 * lone surrogate is kept. A failure message prints the path and the damaged content.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Terrace.Server.Tests.Support;

namespace Terrace.Server.Tests;

/// <summary>Whatever a client sends, the server answers with a status of its own choosing, never 500, and logs no failure.</summary>
public sealed class FuzzTests
{
    /// <summary>
    /// Fragments that Mutate splices into a seed: raw byte sequences, escapes, stray JSON
    /// punctuation, extreme numbers and a multipart boundary start. They are bytes and not strings
    /// because a string could not carry arbitrary bytes through UTF-8 encoding unchanged.
    /// </summary>
    private static readonly byte[][] Nasty =
    [
        [0xC3, 0x28], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0xFF], [0xC0, 0xAF], [0x00],
        "\\ud800"u8.ToArray(), "\\udc00\\ud800"u8.ToArray(), "\\u0000"u8.ToArray(), "\""u8.ToArray(), "\\"u8.ToArray(),
        "{"u8.ToArray(), "]"u8.ToArray(), "1e999999"u8.ToArray(), "-0.0e-400"u8.ToArray(), "\"eventName\":"u8.ToArray(),
        "\r\n--"u8.ToArray(), "99999999999999999999999999"u8.ToArray(), "\"\\uD83D\\uDE00\""u8.ToArray(),
    ];

    [Fact]
    public Task MutatedRequestsToEveryEndpointNeverGetA500() => FuzzAsync(null);

    [PostgresFact]
    public async Task MutatedRequestsNeverGetA500OnPostgres()
    {
        await using var database = await PostgresDatabase.CreateAsync();
        // Disposal runs in reverse, so FuzzAsync has already stopped its server when the database
        // goes.
        await FuzzAsync(database.ConnectionString);
    }

    private static async Task FuzzAsync(string? database)
    {
        using var folder = new TempFolder();
        // The limits are far above the 800 requests sent here from one address. Rate-limited
        // answers would stay below 500 and pass unnoticed, but would leave the parsers untested.
        await using var server = await RunningServer.StartAsync(folder.Path, new Dictionary<string, string?>
        {
            ["Terrace:RateLimit:PermitsPerSecond"] = "1000000",
            ["Terrace:RateLimit:Burst"] = "1000000",
            ["Terrace:Database"] = database,
        });
        // A fixed seed makes the sequence of mutations repeatable, so a failure can be run again.
        // The generator is shared by both loops, so one more or one fewer call to it changes every
        // request after that point.
        var random = new Random(17);
        var seeds = new (string Path, string ContentType, byte[] Body)[]
        {
            ("/func", "application/json", Encoding.ASCII.GetBytes(Posts.Dot("21", ",\"parameters\":[{\"name\":\"P2\",\"value\":1}]"))),
            ("/register", "application/json", Encoding.ASCII.GetBytes("{\"pname\":\"p\",\"bundleId\":\"fuzz-device\",\"model\":\"M\",\"deviceName\":\"n\"}")),
            ("/xpp/adca", "application/json", "{}"u8.ToArray()),
        };
        var statuses = new Dictionary<int, int>();
        for (var round = 0; round < 600; round++)
        {
            // The rounds rotate through the three seeds, so each endpoint gets 200 of the 600
            // requests.
            var (path, type, seed) = seeds[round % seeds.Length];
            var body = Mutate(seed, random);
            using var content = new ByteArrayContent(body);
            // About one request in eight announces a character set other than UTF-8 for the same
            // bytes.
            content.Headers.ContentType = MediaTypeHeaderValue.Parse(random.Next(8) == 0 ? "application/json; charset=latin1" : type);
            using var response = await server.Client.PostAsync(path, content);
            statuses[(int)response.StatusCode] = statuses.GetValueOrDefault((int)response.StatusCode) + 1;
            // Latin-1 turns each byte into exactly one character, so the message shows the precise
            // body even where it is not valid UTF-8.
            Assert.True((int)response.StatusCode < 500, $"{path} answered {(int)response.StatusCode} to {Encoding.Latin1.GetString(body)}");
        }

        for (var round = 0; round < 200; round++)
        {
            var report = Mutate("{\"lang\":\"en\",\"bundleId\":\"d\",\"type\":\"Error\",\"condition\":\"boom\",\"stackTrace\":\"at X\"}\r\n"u8.ToArray(), random);
            // About a quarter of the uploads are also damaged after compression, which tests the
            // unpacking. The others stay valid gzip, so that the damaged report inside reaches the
            // code that reads it.
            var file = random.Next(4) == 0 ? Mutate(Posts.Gzip(report), random) : Posts.Gzip(report);
            using var response = await server.Client.PostAsync("/crash/report", Posts.CrashForm(file));
            statuses[(int)response.StatusCode] = statuses.GetValueOrDefault((int)response.StatusCode) + 1;
            Assert.True((int)response.StatusCode < 500, $"/crash/report answered {(int)response.StatusCode} to {Encoding.Latin1.GetString(report)}");
        }

        // These two floors guard the test itself: if nearly all requests were accepted, or nearly
        // all refused, the loops would prove little about the code behind the other outcome.
        Assert.True(statuses.GetValueOrDefault(200) > 50, "the mutations should leave many requests valid");
        Assert.True(statuses.GetValueOrDefault(400) > 50, "the mutations should make many requests invalid");
        Assert.DoesNotContain(server.Logs.Lines, line => line.StartsWith("Error", StringComparison.Ordinal) || line.StartsWith("Critical", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{\"eventName\":\"a\\ud800\"}")]
    [InlineData("{\"eventName\":\"a\",\"deviceName\":\"\\udc00x\"}")]
    [InlineData("{\"eventName\":\"a\",\"p\":[{\"\\ud800\":1}]}")]
    [InlineData("{\"eventName\":\"a\",\"p\":\"\\u0000\"}")]
    public async Task ALoneSurrogateOrNULInAnyStringIsRefusedWithAReason(string dot)
    {
        using var folder = new TempFolder();
        await using var server = await RunningServer.StartAsync(folder.Path);
        foreach (var path in new[] { "/func", "/register" })
        {
            // The same body goes to both endpoints, and the added bundleId gives /register a
            // device id to read. Expecting the word "string" in the answer ties the refusal to the
            // text check.
            using var response = await server.Client.PostAsync(path, Posts.Json(dot.Replace("\"eventName\"", "\"bundleId\":\"x\",\"eventName\"", StringComparison.Ordinal)));
            Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
            Assert.Contains("string", await response.Content.ReadAsStringAsync());
        }

        // Built from raw bytes because a .NET string encoded as UTF-8 could not produce this
        // broken sequence.
        using var invalidUtf8 = new ByteArrayContent([.. "{\"eventName\":\"a"u8, 0xC3, 0x28, .. "\"}"u8]);
        invalidUtf8.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        using var refused = await server.Client.PostAsync("/func", invalidUtf8);
        Assert.Equal(HttpStatusCode.BadRequest, refused.StatusCode);
        Assert.Equal(0, server.Count("SELECT COUNT(*) FROM dots"));
    }

    [Fact]
    public async Task ACrashReportWhoseMessageHoldsALoneSurrogateIsKept()
    {
        using var folder = new TempFolder();
        await using var server = await RunningServer.StartAsync(folder.Path);
        // The doubled backslash leaves the escape as plain ASCII in the report, so the bytes are
        // valid UTF-8 and only the decoded text has half a surrogate pair. A dot with such text is
        // refused, but a crash report must not be lost over it.
        var report = "{\"type\":\"Exception\",\"condition\":\"cut \\ud83d here\",\"stackTrace\":\"at Y\"}\r\n"u8.ToArray();
        using var response = await server.Client.PostAsync("/crash/report", Posts.CrashForm(Posts.Gzip(report)));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(1, server.Count("SELECT COUNT(*) FROM crashes"));
    }

    /// <summary>
    /// Applies one to three edits to a copy of the seed, since the upper bound of Next is
    /// exclusive. Each edit inserts a fragment, overwrites a byte, removes a short run or inserts
    /// before a quote. The seed array stays unchanged for later rounds.
    /// </summary>
    private static byte[] Mutate(byte[] seed, Random random)
    {
        var bytes = new List<byte>(seed);
        for (var edits = random.Next(1, 4); edits > 0; edits--)
        {
            // The position may equal Count, which means the end. Insertion works there, but
            // overwriting and removing do not, so their guards send that case to default.
            var at = random.Next(bytes.Count + 1);
            switch (random.Next(4))
            {
                case 0:
                    bytes.InsertRange(at, Nasty[random.Next(Nasty.Length)]);
                    break;
                case 1 when at < bytes.Count:
                    bytes[at] = (byte)random.Next(256);
                    break;
                case 2 when at < bytes.Count:
                    // Removes one to seven bytes but never past the end: with two bytes left and
                    // seven asked for, two go.
                    bytes.RemoveRange(at, Math.Min(random.Next(1, 8), bytes.Count - at));
                    break;
                default:
                    // Inside a string value, where the validation matters most.
                    var quote = bytes.Count == 0 ? -1 : bytes.IndexOf((byte)'"', Math.Min(at, bytes.Count - 1));
                    // The fragment goes directly before the next quote at or after the chosen
                    // position. With no quote left, or an empty list, the index is -1 and the
                    // chosen position is used instead.
                    bytes.InsertRange(quote < 0 ? at : quote, Nasty[random.Next(Nasty.Length)]);
                    break;
            }
        }

        return [.. bytes];
    }
}
