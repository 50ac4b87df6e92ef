/*
 * Covers the analytics events, called dots: the JSON text built for one, the writer that escapes
 * it, and the store in Prefs that keeps failed dots for a later resend. The store numbers its
 * entries from 1 and holds their count under failedDotCountPrefsKey; the tests read and write both
 * directly. A ServicesWorld is created before Prefs, ModelUser or VelkinAnalytics is used.
 * Failures come from ports that refuse connections, successes from the shared real server.
 */
using Terrace.Engine.Runtime;
using Terrace.Engine.Storage;
using Terrace.Game.Services;
using Terrace.Game.State;

namespace Terrace.Game.Tests.Services;

[Collection(RealServerCollection.Name)]
public sealed class DotTests(RealServer server)
{
    /// <summary>
    /// Left without its closing brace, because the test appends the player members and the event
    /// tail. The values have to match the device that ServicesWorld registers.
    /// </summary>
    private const string DeviceJson =
        "{\"lang\":\"en\",\"mcc\":0,\"vn\":\"1.2.0\",\"vc\":\"\",\"uversion\":\"Terrace.Engine 1.0.0 on .NET 10.0.0\","
        + "\"pname\":\"org.terrace.garden\",\"os\":\"android\",\"osv\":\"Debian GNU/Linux 13\",\"model\":\"Test Box\","
        + "\"deviceName\":\"box\",\"gMemory\":0,\"memory\":8192,\"bundleId\":\"0f8fad5b-d9cb-469f-a165-70867728950e\","
        + "\"screen\":\"1080*1920\"";

    /// <summary>
    /// The port is bound but not listening, so a connection is refused at once instead of timing
    /// out. Each call takes a new port.
    /// </summary>
    private static string Unreachable() => $"https://127.0.0.1:{LocalListener.RefusedPort()}";

    private static void UseZonePlus8(ServicesWorld world)
    {
        // Fixes both time and zone, so the result does not depend on the machine: 13:04:05 UTC at
        // +8 hours is the 21:04:05+08:00 expected in clientTime.
        var zone = TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8");
        world.Game.Host.World.Clock = new VirtualClock(new DateTimeOffset(2019, 5, 6, 13, 4, 5, TimeSpan.Zero), zone);
    }

    /// <summary>
    /// Each row holds an event name, its parameters and the end of the expected text. An empty
    /// parameter list leaves out the parameters member altogether; numbers stay bare, while strings
    /// are quoted and escaped.
    /// </summary>
    public static TheoryData<string, AnalyticsParameter[], string> Dots => new()
    {
        { "21", [new("P2", 1L)], ",\"eventName\":\"21\",\"parameters\":[{\"name\":\"P2\",\"value\":1}]}" },
        { "0", [], ",\"eventName\":\"0\"}" },
        {
            "31", [new("P2", 3L), new("P3", "1500")],
            ",\"eventName\":\"31\",\"parameters\":[{\"name\":\"P2\",\"value\":3},{\"name\":\"P3\",\"value\":\"1500\"}]}"
        },
        { "9", [new("F", 2.5), new("S", "gr\u00fcn")], ",\"eventName\":\"9\",\"parameters\":[{\"name\":\"F\",\"value\":2.5},{\"name\":\"S\",\"value\":\"gr\\u00fcn\"}]}" },
    };

    [Theory]
    [MemberData(nameof(Dots))]
    public void DotIsTheDeviceThenThePlayerThenTheEventToTheCharacter(string eventName, AnalyticsParameter[] parameters,
        string tail)
    {
        using var world = new ServicesWorld(server.Url, server.Url);
        UseZonePlus8(world);
        ModelUser.session = "s-1";
        ModelUser.userLevel = 3;

        var text = JsonTextOf(eventName, parameters);

        // The whole text is compared, so member order and number format count too. Level and
        // session come from the static ModelUser set above; clientId and layer are not set here
        // and appear as "" and 0.
        Assert.Equal(DeviceJson + ",\"clientId\":\"\",\"level\":3,\"session\":\"s-1\",\"layer\":0,"
            + "\"clientTime\":\"2019-05-06T21:04:05+08:00\"" + tail, text);
    }

    private static string JsonTextOf(string eventName, AnalyticsParameter[] parameters) =>
        Game.Services.JsonText.Write(VelkinAnalytics.BuildDot(eventName, [.. parameters]));

    [Fact]
    public void JsonWriterEscapesEverythingOutsidePrintableAscii()
    {
        var text = Game.Services.JsonText.Write(new System.Text.Json.Nodes.JsonObject
        {
            ["s"] = "a\"b\\c\n\t\u0001\u007f\u00e9\u2603\ud83c\udf31~ <&>",
        });
        Assert.Equal("{\"s\":\"a\\\"b\\\\c\\n\\t\\u0001\\u007f\\u00e9\\u2603\\ud83c\\udf31~ <&>\"}", text);
        Assert.All(text, c => Assert.InRange(c, ' ', '~'));
    }

    [Fact]
    public void DotsThatFailAreStoredInOrderAndPostedOnceAtTheNextStart()
    {
        // Both worlds share this folder, so the second one finds what the first one flushed, as
        // after a restart.
        var folder = TestTemp.Folder("terrace-dots-");
        // Marks the dots of this run, so that the query below can pick them out of the shared
        // database.
        var session = Guid.NewGuid().ToString();
        using (var offline = new ServicesWorld(Unreachable(), Unreachable(), dataFolder: folder))
        {
            ModelUser.session = session;
            VelkinAnalytics.Instance.LogEvent("21", [new("P2", 1L)]);
            VelkinAnalytics.Instance.LogEvent("0", []);
            Assert.True(offline.StepUntil(() => Prefs.GetInt(VelkinAnalytics.failedDotCountPrefsKey) == 2), $"{Prefs.GetInt(VelkinAnalytics.failedDotCountPrefsKey)} failed dots stored instead of 2");
            // Numbered in the order their failures came back, which the network decides.
            var kept = new[] { Prefs.GetString("VelkinAnalytics_FailedDot_1"), Prefs.GetString("VelkinAnalytics_FailedDot_2") };
            Assert.Single(kept, k => k.Contains("\"eventName\":\"21\"", StringComparison.Ordinal));
            Assert.Single(kept, k => k.Contains("\"eventName\":\"0\"", StringComparison.Ordinal));
            Assert.True(Prefs.Flush(), "the store could not write");
        }

        using var online = new ServicesWorld(server.Url, server.Url, server.KeyHex, dataFolder: folder);
        // Read before the resend, which removes the keys as the server takes the dots.
        var stored = new[] { Prefs.GetString("VelkinAnalytics_FailedDot_1"), Prefs.GetString("VelkinAnalytics_FailedDot_2") };
        VelkinAnalytics.Instance.ResendFailedDot();

        // Each leaves the store once the server has taken it.
        Assert.True(online.StepUntil(() => Prefs.GetInt(VelkinAnalytics.failedDotCountPrefsKey, -1) == 0));
        Assert.False(Prefs.HasKey("VelkinAnalytics_FailedDot_1"));
        Assert.False(Prefs.HasKey("VelkinAnalytics_FailedDot_2"));
        var query = $"SELECT body FROM dots WHERE body LIKE '%{session}%' ORDER BY id";
        Assert.True(online.StepUntil(() => server.Column(query).Count >= 2), "the stored dots did not reach the server");
        // Gives a duplicate post time to arrive; the comparison below would then find more than
        // two rows.
        online.Settle();
        // The server keeps the device id and name as keyed hashes; everything else arrives as stored.
        Assert.Equal(stored.Select(WithoutDevice).Order(), server.Column(query).Select(WithoutDevice).Order());
        Assert.All(server.Column(query), body => Assert.DoesNotContain(ServicesWorld.Device.UniqueId, body));
    }

    /// <summary>
    /// Blanks the two members that the server replaces, so both sides compare equal:
    /// "deviceName":"box" becomes "deviceName":"".
    /// </summary>
    private static string WithoutDevice(string dot) =>
        System.Text.RegularExpressions.Regex.Replace(dot, "\"(bundleId|deviceName)\":\"[^\"]*\"", "\"$1\":\"\"");

    [Fact]
    public void AResentDotThatFailsAgainStaysStoredAndEmptyKeysAreDropped()
    {
        using var world = new ServicesWorld(Unreachable(), Unreachable());
        VelkinAnalytics.Instance.StoreFailedDot("{\"eventName\":\"0\"}");
        // Slot 1 was filled by StoreFailedDot; slots 2 and 3 and the count are written by hand to
        // leave a gap. After the failed resend the empty entry is gone and entry 3 has moved down
        // to 2.
        Prefs.SetString("VelkinAnalytics_FailedDot_2", "");
        Prefs.SetString("VelkinAnalytics_FailedDot_3", "{\"eventName\":\"1\"}");
        Prefs.SetInt(VelkinAnalytics.failedDotCountPrefsKey, 3);

        VelkinAnalytics.Instance.ResendFailedDot();
        world.Settle(1500);

        Assert.Equal(2, Prefs.GetInt(VelkinAnalytics.failedDotCountPrefsKey, -1));
        Assert.Equal("{\"eventName\":\"0\"}", Prefs.GetString("VelkinAnalytics_FailedDot_1"));
        Assert.Equal("{\"eventName\":\"1\"}", Prefs.GetString("VelkinAnalytics_FailedDot_2"));
        Assert.False(Prefs.HasKey("VelkinAnalytics_FailedDot_3"));
    }

    [Theory]
    [InlineData(10, 25)]
    [InlineData(10, 10)]
    [InlineData(1, 3)]
    [InlineData(500, 1234)]
    public void FailedDotStoreKeepsABoundedNumberOfTheNewestNumberedFromOne(int max, int failures)
    {
        using var world = new ServicesWorld(server.Url, server.Url, maxFailedDots: max);
        for (var i = 1; i <= failures; i++) VelkinAnalytics.Instance.StoreFailedDot("d" + i);

        var count = Prefs.GetInt(VelkinAnalytics.failedDotCountPrefsKey);
        // Only the upper bound is fixed, as the store may keep fewer than max. With 25 failures
        // and a count of 10, the entries must be d16 to d25.
        Assert.InRange(count, 1, max);
        var kept = Enumerable.Range(1, count).Select(i => Prefs.GetString("VelkinAnalytics_FailedDot_" + i)).ToList();
        // The newest ones, in order, ending with the last failure.
        Assert.Equal(Enumerable.Range(failures - count + 1, count).Select(i => "d" + i), kept);
        // No key may remain above the count. For a count and max of 10, this checks numbers 11 to
        // 25.
        Assert.All(Enumerable.Range(count + 1, max + 5), i => Assert.False(Prefs.HasKey("VelkinAnalytics_FailedDot_" + i)));
    }
}
