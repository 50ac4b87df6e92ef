using System.Text.Json.Nodes;
using Terrace.Engine.Logging;
using Terrace.Engine.Scene;
using Terrace.Game.Core;
using Terrace.Game.I18n;

namespace Terrace.Game.Services;

/// <summary>
/// Reports errors, assertions and exceptions that reach the engine's log, and exceptions nothing
/// caught, to the crash server: once per distinct stack trace per run. Lines logged on other threads
/// reach it through the world's main-thread queue (see <see cref="Log"/>).
/// </summary>
public sealed class CrashHandler : Behaviour
{
    public const string CrashPath = "/crash/report";
    public const string FileName = "crash_file.log.gz";

    /// <summary>How long a dying process waits for its last report, per endpoint.</summary>
    public static readonly TimeSpan LastReportBudget = TimeSpan.FromSeconds(3);

    /// <summary>Stack traces already reported in this run.</summary>
    public static readonly List<string> errors = new();

    private static bool _processHooked;
    private static volatile CrashHandler? _active;

    public List<string> urls = new();
    public string content = "";

    private bool _subscribed;

    static CrashHandler() => GameReset.Register(() =>
    {
        lock (errors) errors.Clear();
        _active = null;
    });

    protected override void Awake() => urls = GameServices.Settings.Urls(CrashPath);

    protected override void OnEnable()
    {
        if (!_subscribed) Log.MessageReceived += LogCallback;
        _subscribed = true;
        _active = this;
        HookProcess();
    }

    protected override void OnDestroy()
    {
        Log.MessageReceived -= LogCallback;
        _subscribed = false;
        if (_active == this) _active = null;
    }

    public void LogCallback(string condition, string stackTrace, LogKind kind)
    {
        if (kind is LogKind.Warning or LogKind.Log) return;
        if (!FirstTime(stackTrace)) return;
        HttpUtil.Instance.uploadFile(urls, Report(condition, stackTrace, kind), FileName, null);
    }

    public JsonObject getRequestKVPairs() => DeviceInfo.AllInfo;

    /// <summary>The one-line report: the device description, the time, the kind, the message and its trace, then CR LF.</summary>
    public static string Report(string condition, string stackTrace, LogKind kind)
    {
        JsonObject report;
        try
        {
            report = DeviceInfo.AllInfo;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            report = new JsonObject();
        }
        report["clientTime"] = VelkinAnalytics.ClientTime();
        report["type"] = kind.ToString();
        report["condition"] = condition;
        report["stackTrace"] = stackTrace;
        return JsonText.Write(report) + "\r\n";
    }

    private static bool FirstTime(string stackTrace)
    {
        lock (errors)
        {
            if (errors.Contains(stackTrace)) return false;
            errors.Add(stackTrace);
            return true;
        }
    }

    private static void HookProcess()
    {
        if (_processHooked) return;
        _processHooked = true;
        AppDomain.CurrentDomain.UnhandledException += (_, e) => OnUnhandled(e.ExceptionObject as Exception);
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            // These arrive on the finaliser thread; the report is made on the main thread.
            var exception = e.Exception.InnerExceptions.Count == 1 ? e.Exception.InnerExceptions[0] : e.Exception;
            if (_active is not { } handler) return;
            handler.GameObject.World.Post(() =>
            {
                if (handler.IsAlive) handler.LogCallback($"{exception.GetType().Name}: {exception.Message}", exception.StackTrace ?? "", LogKind.Exception);
            });
        };
    }

    /// <summary>The process is going down and runs no more frames: report now, on this thread, within a budget.</summary>
    private static void OnUnhandled(Exception? exception)
    {
        var handler = _active;
        if (handler == null || exception == null) return;
        var trace = exception.StackTrace ?? "";
        if (!FirstTime(trace)) return;
        try
        {
            var text = Report($"{exception.GetType().Name}: {exception.Message}", trace, LogKind.Exception);
            HttpUtil.UploadNow(handler.urls, text, FileName, LastReportBudget);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("Crash report failed: " + e.Message);
        }
    }
}
