using System.Diagnostics;
using Terrace.Engine.Runtime;

namespace Terrace.Engine.Logging;

/// <summary>
/// The engine's log. Every message goes to the sink (stderr by default) at once and to
/// <see cref="MessageReceived"/>, which the crash reporter listens to, on the current world's main
/// thread (lines from other threads are posted to it).
/// </summary>
public static class Log
{
    /// <summary>(text, stack trace, kind) for every message.</summary>
    public static event Action<string, string, LogKind>? MessageReceived;

    /// <summary>Where lines are written; replaced by hosts (a file) and tests (a list).</summary>
    public static Action<LogKind, string> Sink { get; set; } = DefaultSink;

    /// <summary>When set, plain information lines skip the sink (warnings and worse still go); listeners hear every line.</summary>
    public static bool Quiet { get; set; }

    /// <summary>When set, <see cref="Debug"/> lines are written too (the desktop sets it from TERRACE_DEBUG=1).</summary>
    public static bool DebugEnabled { get; set; }

    public static void Info(string message) => Write(LogKind.Log, message, null);

    /// <summary>Detail only a developer chasing a problem wants: dropped unless <see cref="DebugEnabled"/>.</summary>
    public static void Debug(string message)
    {
        if (DebugEnabled) Write(LogKind.Log, message, null);
    }

    public static void Warning(string message) => Write(LogKind.Warning, message, null);
    public static void Error(string message) => Write(LogKind.Error, message, null);

    public static void Assert(bool condition, string message)
    {
        if (!condition) Write(LogKind.Assert, message, null);
    }

    public static void Exception(Exception exception) =>
        Write(LogKind.Exception, $"{exception.GetType().Name}: {exception.Message}", exception.StackTrace ?? "");

    public static void Write(LogKind kind, string message, string? stackTrace)
    {
        stackTrace ??= kind is LogKind.Error or LogKind.Assert ? new StackTrace(2, false).ToString() : "";
        if (!Quiet || kind != LogKind.Log)
        {
            try { Sink(kind, kind == LogKind.Exception ? message + Environment.NewLine + stackTrace : message); }
            catch (IOException) { }
        }
        if (MessageReceived == null) return;
        // Listeners touch the game (the crash reporter builds a request), so a line from another
        // thread reaches them on the world's main thread, at the start of its next frame.
        var world = World.CurrentOrNull;
        if (world != null && !world.IsMainThread) world.Post(() => Deliver(message, stackTrace, kind));
        else Deliver(message, stackTrace, kind);
    }

    private static void Deliver(string message, string stackTrace, LogKind kind)
    {
        var handlers = MessageReceived;
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<string, string, LogKind>)handler)(message, stackTrace, kind); }
            catch (Exception e) { Sink(LogKind.Exception, "Log listener failed: " + e); }
        }
    }

    /// <summary>Drops every listener and restores the default sink (between tests).</summary>
    public static void Reset()
    {
        MessageReceived = null;
        Sink = DefaultSink;
        Quiet = false;
        DebugEnabled = false;
    }

    private static void DefaultSink(LogKind kind, string line) =>
        Console.Error.WriteLine(kind == LogKind.Log ? line : $"[{kind}] {line}");
}
