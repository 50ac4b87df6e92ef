using System.Net;
using System.Text.Json;
using Terrace.Server.Tests.Support;

namespace Terrace.Server.Tests;

/// <summary>Limits key on the device, so players sharing an address do not share one allowance.</summary>
public sealed class RateLimitTests
{
    [Theory]
    // Registrations carry no secret, so they take from the address's anonymous bucket (and its allowance);
    // a forged secret counts as none.
    [InlineData(1, 5, 1000, 5, 5, 3, 0)]
    [InlineData(1, 5, 12, 5, 5, 0, 0)]
    public async Task EachDeviceHasItsOwnBucketWithinTheAllowanceOfItsAddress(
        int perDevice, int burst, int addressBurst, int expectedA, int expectedB, int expectedAnonymous, int expectedForged)
    {
        using var folder = new TempFolder();
        await using var server = await RunningServer.StartAsync(folder.Path, new Dictionary<string, string?>
        {
            ["Terrace:RateLimit:PermitsPerSecond"] = perDevice.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["Terrace:RateLimit:Burst"] = burst.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["Terrace:RateLimit:AddressPermitsPerSecond"] = "1",
            ["Terrace:RateLimit:AddressBurst"] = addressBurst.ToString(System.Globalization.CultureInfo.InvariantCulture),
        });
        // Registration takes from the same allowance: two requests of the address, one per device.
        var a = await RegisterAsync(server, "device-a");
        var b = await RegisterAsync(server, "device-b");

        var okA = await PostDotsAsync(server, a, 8);
        var okB = await PostDotsAsync(server, b, 8);
        var okAnonymous = await PostDotsAsync(server, null, 8);
        var okForged = await PostDotsAsync(server, a[..a.IndexOf('.')] + ".forged", 8);

        // A bucket may be refilled once or twice while the test runs on a busy machine.
        Assert.InRange(okA, expectedA, expectedA + 2);
        Assert.InRange(okB, expectedB, expectedB + 2);
        Assert.InRange(okAnonymous, expectedAnonymous, expectedAnonymous + 2);
        Assert.InRange(okForged, expectedForged, expectedForged + 2);
    }

    [Fact]
    public async Task ARefusalSaysWhenToComeBackAndEveryAnswerStatesThePolicy()
    {
        using var folder = new TempFolder();
        await using var server = await RunningServer.StartAsync(folder.Path, new Dictionary<string, string?>
        {
            ["Terrace:RateLimit:PermitsPerSecond"] = "1",
            ["Terrace:RateLimit:Burst"] = "2",
        });
        // All at once, so that however slowly the machine runs, most of them find the bucket empty.
        var answers = (await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => server.Client.PostAsync("/func", Posts.Json(Posts.Dot("0")))))).ToList();

        Assert.All(answers, r => Assert.Equal("1;w=1;burst=2", r.Headers.GetValues("RateLimit-Policy").Single()));
        var refused = answers.Where(r => r.StatusCode == HttpStatusCode.TooManyRequests).ToList();
        Assert.NotEmpty(refused);
        Assert.All(refused, r => Assert.InRange(r.Headers.RetryAfter!.Delta!.Value, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(2)));
        answers.ForEach(r => r.Dispose());
    }

    private static async Task<string> RegisterAsync(RunningServer server, string device)
    {
        using var response = await server.Client.PostAsync("/register", Posts.Json("{\"pname\":\"p\",\"bundleId\":\"" + device + "\"}"));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        using var answer = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return answer.RootElement.GetProperty("deviceSecret").GetString()!;
    }

    private static async Task<int> PostDotsAsync(RunningServer server, string? secret, int count)
    {
        var ok = 0;
        for (var i = 0; i < count; i++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "/func") { Content = Posts.Json(Posts.Dot("0")) };
            if (secret is not null)
            {
                request.Headers.Add("X-Device-Secret", secret);
            }

            using var response = await server.Client.SendAsync(request);
            ok += response.StatusCode == HttpStatusCode.OK ? 1 : 0;
        }

        return ok;
    }
}
