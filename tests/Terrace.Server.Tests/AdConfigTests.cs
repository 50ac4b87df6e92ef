/*
 * Starts a server with a few ad settings given as text and checks the JSON it answers with, over
 * GET and POST alike. Settings must come out with the right JSON type, in plain ASCII, with empty
 * values kept and unset ids left out. Each case gets its own server and folder through the async
 * setup and teardown.
 */
using System.Net;
using System.Text.Json;
using Terrace.Server.Tests.Support;

namespace Terrace.Server.Tests;

public sealed class AdConfigTests : IAsyncLifetime
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Filled by InitializeAsync, which xunit awaits before the test body runs.
    /// </summary>
    private RunningServer _server = null!;

    public async Task InitializeAsync() => _server = await RunningServer.StartAsync(_folder.Path, new Dictionary<string, string?>
    {
        ["Terrace:AdConfig:fb_enable"] = "1",
        ["Terrace:AdConfig:fbCPM1_1"] = "123456789012345_678901234567890",
        ["Terrace:AdConfig:fbFill_3"] = "",
        ["Terrace:AdConfig:u3d_home_pid"] = "vidéo",
    });

    public async Task DisposeAsync()
    {
        // The server goes first because it works in the folder that is deleted next.
        await _server.DisposeAsync();
        _folder.Dispose();
    }

    [Theory]
    [InlineData("GET")]
    [InlineData("POST")]
    public async Task TheAnswerIsTheConfiguredValuesWithTheGamesJsonTypes(string method)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), "/xpp/adca");
        if (method == "POST")
        {
            request.Content = Posts.Json("{}");
        }

        using var response = await _server.Client.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        // The raw text must be printable ASCII, so the é of the configured value has to travel as
        // an escape; the case of its hex digits does not matter. Parsing further down must give
        // the é back.
        Assert.All(text, c => Assert.InRange(c, ' ', '~'));
        Assert.Contains("\\u00E9", text, StringComparison.OrdinalIgnoreCase);

        using var json = JsonDocument.Parse(text);
        var root = json.RootElement;
        Assert.Equal(JsonValueKind.Number, root.GetProperty("fb_enable").ValueKind);
        Assert.Equal(1, root.GetProperty("fb_enable").GetInt32());
        // Not among the settings above, so this number comes from the server's own defaults,
        // whereas fbCPM2_1 has no value and is absent.
        Assert.Equal(21123943, root.GetProperty("rvideo_admode").GetInt32());
        Assert.Equal("123456789012345_678901234567890", root.GetProperty("fbCPM1_1").GetString());
        // An empty id is a real setting (it switches that stage off), so it is sent, not dropped.
        Assert.Equal("", root.GetProperty("fbFill_3").GetString());
        Assert.Equal("vidéo", root.GetProperty("u3d_home_pid").GetString());
        Assert.False(root.TryGetProperty("fbCPM2_1", out _));
    }
}
