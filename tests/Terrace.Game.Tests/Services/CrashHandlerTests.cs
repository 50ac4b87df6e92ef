/*
 * Drives the crash handler through the static Log: a test logs errors, asserts or exceptions, the
 * game world is stepped, and the reports are read back from a local HTTPS listener. The
 * constructor resets Log before it adds the handler, so the reset cannot undo what the handler
 * sets up there. Reports() settles the world and unpacks what has arrived, so it is called after
 * the logging. Log outlives a test, hence the second reset in Dispose.
 */
using System.Text;
using System.Text.Json.Nodes;
using Terrace.Engine.Logging;
using Terrace.Engine.Net;
using Terrace.Engine.Platform.Ads;
using Terrace.Engine.Scene;
using Terrace.Game.Services;

namespace Terrace.Game.Tests.Services;

public sealed class CrashHandlerTests : IDisposable
{
    /// <summary>
    /// Answers each request with 200. Its URL fills both address arguments of the world, and its
    /// pin lets the client accept the self-signed certificate.
    /// </summary>
    private readonly LocalListener _server = new(200, "ok");
    private readonly ServicesWorld _world;
    private readonly CrashHandler _handler;

    public CrashHandlerTests()
    {
        _world = new ServicesWorld(_server.Url, _server.Url, _server.Pin);
        Log.Reset();
        Log.Sink = (_, _) => { };
        _handler = new GameObject("Crash").AddComponent<CrashHandler>();
    }

    public void Dispose()
    {
        Log.Reset();
        _world.Dispose();
        _server.Dispose();
    }

    /// <summary>The uploaded reports, decompressed.</summary>
    private List<JsonObject> Reports()
    {
        // Uploads need frames and time to finish; read without settling, the request list could
        // still be short.
        _world.Settle();
        return _server.Requests.Select(r =>
        {
            // Latin1 maps each byte to exactly one character, so positions found in the text are
            // also byte offsets in the body, even across binary gzip data. The packed report lies
            // between the blank line that ends the part headers (4 characters, hence + 4) and the
            // line break before the last boundary.
            var body = r.Body;
            var text = Encoding.Latin1.GetString(body);
            var start = text.IndexOf("\r\n\r\n", StringComparison.Ordinal) + 4;
            var end = text.LastIndexOf("\r\n--", StringComparison.Ordinal);
            var report = Gzip.DecompressText(body[start..end]);
            Assert.EndsWith("\r\n", report);
            return (JsonObject)JsonNode.Parse(report)!;
        }).ToList();
    }

    private static void Throw(string message) => throw new InvalidOperationException(message);

    /// <summary>
    /// An exception gets its stack trace only by being thrown, so it is thrown and caught here
    /// rather than just constructed.
    /// </summary>
    private static Exception Caught(Action action)
    {
        try { action(); }
        catch (Exception e) { return e; }
        throw new InvalidOperationException("did not throw");
    }

    [Fact]
    public void TheSameExceptionTwiceIsReportedOnce()
    {
        // Both rounds run the same lambda from the same place, so message and trace are equal.
        for (var i = 0; i < 2; i++) Log.Exception(Caught(() => Throw("boom")));

        var report = Assert.Single(Reports());
        Assert.Equal("Exception", (string)report["type"]!);
        Assert.Equal("InvalidOperationException: boom", (string)report["condition"]!);
        Assert.Contains(nameof(Throw), (string)report["stackTrace"]!);
        Assert.Equal("/crash/report", _server.Requests.First().Path);
        var members = report.Select(m => m.Key).ToList();
        // The comparison is ordered: 14 device members come first, then the time and the three
        // members of the crash itself.
        Assert.Equal(["lang", "mcc", "vn", "vc", "uversion", "pname", "os", "osv", "model", "deviceName", "gMemory", "memory",
            "bundleId", "screen", "clientTime", "type", "condition", "stackTrace"], members);
    }

    [Fact]
    public void SameMessageWithDifferentTracesIsTwoReportsAndWarningsAndLogsNone()
    {
        Log.Write(LogKind.Error, "bad", "at A()");
        Log.Write(LogKind.Error, "bad", "at B()");
        // Of the five errors, asserts and exceptions here, three are reported. This one repeats
        // the trace at B() under another kind, and the last exception repeats the empty trace
        // under another message.
        Log.Write(LogKind.Assert, "bad", "at B()");
        Log.Warning("careful");
        Log.Info("hello");
        Log.Write(LogKind.Assert, "empty", "");
        Log.Write(LogKind.Exception, "empty again", "");

        // The uploads run side by side, so they may arrive in any order.
        Assert.Equal(["Assert ", "Error at A()", "Error at B()"],
            Reports().Select(r => (string)r["type"]! + " " + (string)r["stackTrace"]!).Order());
    }

    [Fact]
    public void ADestroyedHandlerReportsNothing()
    {
        _handler.GameObject.Destroy();
        // Gives the world a frame to carry out the destruction before the error is logged.
        _world.Game.Host.Step();
        Log.Write(LogKind.Error, "after", "at C()");
        Assert.Empty(Reports());
    }

    [Fact]
    public void ExceptionsLoggedOnAWorkerAndOnTheAdThreadAreReportedOnTheMainThreadInTheNextFrame()
    {
        var world = _world.Game.Host.World;
        var mainThread = Environment.CurrentManagedThreadId;
        var heardOn = new List<int>();
        var listenerFailures = new List<string>();
        Log.MessageReceived += (_, _, kind) =>
        {
            if (kind == LogKind.Exception) heardOn.Add(Environment.CurrentManagedThreadId);
        };
        // An exception inside a log listener surfaces only as a line with this prefix, so the
        // lines are collected and checked at the end.
        Log.Sink = (_, line) =>
        {
            if (line.StartsWith("Log listener failed", StringComparison.Ordinal)) listenerFailures.Add(line);
        };
        using var ads = AdNetworks.Create(new AdsSettings(), manualCallbacks: true);
        var roots = world.RootCount;

        var worker = new Thread(() => Log.Exception(Caught(() => Throw("from a worker"))));
        worker.Start();
        // After the join the worker's log call has returned, so an empty heardOn means that
        // delivery was deferred, not that the thread was slow.
        worker.Join();
        ads.Callbacks.Post(() => Log.Exception(Caught(() => Throw("from the ad thread"))));
        // With manual callbacks the posted action waits until DeliverAll runs it; the 1 is the
        // single action posted above.
        Assert.Equal(1, ads.Callbacks.DeliverAll());

        // Nothing of the game ran on those threads: no request object, no routine, no listener call.
        Assert.Empty(heardOn);
        Assert.Null(world.Find(HttpUtil.ObjectName, includeInactive: true));
        Assert.Equal(0, world.Coroutines.Count);
        Assert.Equal(roots, world.RootCount);

        _world.Game.Host.Step();

        Assert.Equal([mainThread, mainThread], heardOn);
        Assert.NotNull(world.Find(HttpUtil.ObjectName, includeInactive: true));
        Assert.Equal(["InvalidOperationException: from a worker", "InvalidOperationException: from the ad thread"],
            Reports().Select(r => (string)r["condition"]!).Order());
        Assert.Empty(listenerFailures);
    }
}
