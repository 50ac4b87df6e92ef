/*
 * Tests how VelkinAnalytics resends dots kept in Prefs. Most tests store dots, call
 * ResendFailedDot and step the world until the stored count reaches 0, then compare what the
 * listener or the server received. One test quits with requests still open to see them stored, and
 * the last runs against a real server with low limits. Primary and backup host are the same
 * address throughout, so a dot refused on both shows up as two requests.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Terrace.Engine.Runtime;
using Terrace.Engine.Storage;
using Terrace.Game.Services;

namespace Terrace.Game.Tests.Services;

/// <summary>Stored dots go out paced, wait when the server asks, and leave the store only once delivered.</summary>
public sealed class ResendTests
{
    private static void Store(int count)
    {
        // The running number makes each body distinct, so that lost and doubled dots can be told
        // apart later.
        for (var i = 1; i <= count; i++) VelkinAnalytics.Instance.StoreFailedDot("{\"eventName\":\"0\",\"n\":" + i + "}");
    }

    private static float Now => Time.RealtimeSinceStartup;

    private static List<string> Delivered(LocalListener listener) =>
        listener.Requests.Select(r => Encoding.ASCII.GetString(r.Body)).ToList();

    /// <summary>
    /// The lower of setting and policy wins: 20 against an advertised 5 gives 5, and 4 against 50
    /// stays 4.
    /// </summary>
    [Theory]
    // setting, advertised policy, rate expected from the second batch on
    [InlineData(10, null, 10)]
    [InlineData(20, "5;w=1;burst=200", 5)]
    [InlineData(4, "50;w=1", 4)]
    public void StoredDotsGoOutInBatchesOfAtMostTheAllowedRatePerSecond(int setting, string? policy, int rate)
    {
        using var listener = new LocalListener(200, "{\"ok\":true}");
        if (policy != null) listener.Headers["RateLimit-Policy"] = policy;
        using var world = new ServicesWorld(listener.Url, listener.Url, listener.Pin);
        GameServices.Settings.ResendPerSecond = setting;
        Store(30);

        // Taken before the resend starts, so the whole seconds counted below never lag behind the
        // batches sent.
        var start = Now;
        VelkinAnalytics.Instance.ResendFailedDot();
        Assert.True(world.StepUntil(() =>
        {
            // The first batch goes at the setting's rate; the server's policy is known from its answers on.
            var seconds = (int)Math.Floor(Now - start);
            // With setting 20 and policy 5 at most 20 requests may have arrived in the first
            // second, 25 in the next and 30 after two, so the 30 dots need about two seconds.
            Assert.InRange(listener.Requests.Count, 0, setting + seconds * rate);
            return Prefs.GetInt(VelkinAnalytics.failedDotCountPrefsKey) == 0;
        }));

        // Both sides are sorted because the dots of one batch may arrive in any order.
        Assert.Equal(Enumerable.Range(1, 30).Select(i => "{\"eventName\":\"0\",\"n\":" + i + "}").Order(), Delivered(listener).Order());
        Assert.False(Prefs.HasKey("VelkinAnalytics_FailedDot_1"));
    }

    [Fact]
    public void A429KeepsTheRefusedDotsAndTriesThemAgainOnlyAfterRetryAfter()
    {
        using var listener = new LocalListener(200, "{\"ok\":true}");
        listener.Headers["Retry-After"] = "3";
        // Both dots are refused on the primary and on the backup host.
        foreach (var _ in Enumerable.Range(0, 4)) listener.FirstStatuses.Enqueue(429);
        using var world = new ServicesWorld(listener.Url, listener.Url, listener.Pin);
        Store(2);

        VelkinAnalytics.Instance.ResendFailedDot();
        Assert.True(world.StepUntil(() => listener.Requests.Count == 4));
        var refusedAt = Now;
        Assert.True(world.StepUntil(() =>
        {
            // The moment of refusal is noted only after the fourth request was seen, slightly
            // later than the refusals began, so a tenth of a second is allowed.
            if (listener.Requests.Count > 4) Assert.True(Now - refusedAt >= 2.9f, "tried again before Retry-After");
            return Prefs.GetInt(VelkinAnalytics.failedDotCountPrefsKey) == 0;
        }));

        // Four refused requests plus one accepted request for each of the two dots; a dot sent
        // once more would make it seven.
        Assert.Equal(6, listener.Requests.Count);
        Assert.Equal(2, Delivered(listener).Distinct().Count());
    }

    [Fact]
    public void ADotTheServerRefusesForGoodIsDroppedAndTheOthersDelivered()
    {
        using var listener = new LocalListener(200, "{\"ok\":true}");
        using var world = new ServicesWorld(listener.Url, listener.Url, listener.Pin);
        VelkinAnalytics.Instance.StoreFailedDot("{\"eventName\":\"0\",\"n\":1}");
        Store(0);
        // One dot per second keeps the dots in separate batches, so both 400s hit the first dot,
        // on primary and backup; sent together, each dot could take one of them.
        GameServices.Settings.ResendPerSecond = 1;
        listener.FirstStatuses.Enqueue(400);
        listener.FirstStatuses.Enqueue(400);
        VelkinAnalytics.Instance.StoreFailedDot("{\"eventName\":\"0\",\"n\":2}");

        VelkinAnalytics.Instance.ResendFailedDot();
        Assert.True(world.StepUntil(() => Prefs.GetInt(VelkinAnalytics.failedDotCountPrefsKey) == 0));
        // The first dot, refused on both hosts, is dropped; the second is delivered.
        Assert.Equal(3, listener.Requests.Count);
        Assert.Contains("\"n\":2", Delivered(listener)[^1]);
    }

    [Fact]
    public void DotsStillInFlightAtQuitAreStoredForTheNextStart()
    {
        // Accepts connections and never answers: the dots stay in flight.
        var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        try
        {
            var url = $"https://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}";
            using var world = new ServicesWorld(url, url);
            VelkinAnalytics.Instance.LogEvent("21", [new("P2", 1L)]);
            VelkinAnalytics.Instance.LogEvent("0", []);
            world.Game.Host.Step(10);
            // The requests are still open after these frames, so the two dots found after Quit
            // were stored by quitting and not by a failed send.
            Assert.Equal(0, Prefs.GetInt(VelkinAnalytics.failedDotCountPrefsKey));

            world.Game.Host.Quit();

            Assert.Equal(2, Prefs.GetInt(VelkinAnalytics.failedDotCountPrefsKey));
            // Stored dots are numbered from 1 in the order they were logged.
            Assert.Contains("\"eventName\":\"21\"", Prefs.GetString("VelkinAnalytics_FailedDot_1"));
            Assert.Contains("\"eventName\":\"0\"", Prefs.GetString("VelkinAnalytics_FailedDot_2"));
        }
        finally
        {
            silent.Stop();
        }
    }

    [Fact]
    public void AgainstTheRealServersLimitsAResendFasterThanAllowedLosesAndDoublesNothing()
    {
        // Needs a server of its own, since the shared one allows 10000 requests per second and
        // would refuse nothing.
        using var server = RealServer.With(new Dictionary<string, string>
        {
            ["Terrace__RateLimit__PermitsPerSecond"] = "20",
            ["Terrace__RateLimit__Burst"] = "20",
        });
        using var world = new ServicesWorld(server.Url, server.Url, server.KeyHex);
        GameServices.Settings.ResendPerSecond = 50;
        // Marks this run's dots so that the query can pick them out by their body.
        var session = Guid.NewGuid().ToString("N");
        for (var i = 1; i <= 60; i++) VelkinAnalytics.Instance.StoreFailedDot("{\"eventName\":\"0\",\"s\":\"" + session + "\",\"n\":" + i + "}");

        // The server's buckets refill in real time; a resend that gives up on 429s leaves the rest stored for another.
        var query = $"SELECT body FROM dots WHERE body LIKE '%{session}%'";
        Assert.True(world.StepUntil(() =>
        {
            // Called again on each frame, even while an earlier resend may still be running; the
            // final counts prove that this sends nothing twice.
            VelkinAnalytics.Instance.ResendFailedDot();
            var stored = Prefs.GetInt(VelkinAnalytics.failedDotCountPrefsKey);
            // A sum below 60 would mean a lost dot. It may exceed 60 by up to one batch of 50,
            // because a dot the server has committed stays in the store until its answer is
            // handled.
            Assert.InRange(server.Column(query).Count + stored, 60, 60 + 50);
            return stored == 0;
        }, 60_000));
        // An empty store only means that the dots were answered; the server writes them in groups,
        // so the last rows may appear later.
        Assert.True(world.StepUntil(() => server.Column(query).Count >= 60));
        world.Settle();

        var delivered = server.Column(query);
        Assert.Equal(60, delivered.Count);
        // The count alone could hide one lost and one doubled dot; 60 distinct bodies rule that
        // out.
        Assert.Equal(60, delivered.Distinct().Count());
    }
}
