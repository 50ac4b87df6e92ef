using Terrace.Desktop.Automation;
using Terrace.Desktop.Boot;
using Terrace.Desktop.Cli;
using Terrace.Desktop.Hosting;
using Terrace.Desktop.Window;
using Terrace.Engine.Resources.Templates;

namespace Terrace.Desktop;

/// <summary>
/// The program: flags, settings, then a window or a headless run, with an optional script. Exit codes:
/// 0 done, 1 a script command or the game's start failed, 2 bad flags or settings, 3 another game runs
/// on the same data folder.
/// </summary>
public static class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;
    public const int ExitLocked = 3;

    /// <param name="window">A window already opening (see <see cref="WindowThread.OpenIfWanted"/>), used by a windowed run.</param>
    public static int Run(IReadOnlyList<string> args, TextReader stdin, TextWriter stdout, TextWriter stderr, IGameEntry? entry = null,
        WindowThread? window = null)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.HelpText != null)
        {
            stdout.Write(parsed.HelpText);
            return ExitOk;
        }
        if (parsed.Options is not { } options)
        {
            foreach (var e in parsed.Errors) stderr.WriteLine($"terrace: {e}");
            return ExitUsage;
        }

        DesktopSettings settings;
        TextReader? script = null;
        try
        {
            settings = DesktopSettings.Resolve(options, Environment.GetEnvironmentVariables());
            if (options.Script is { } path && path != "-") script = new StringReader(ReadScript(path));
        }
        catch (SettingsException e)
        {
            stderr.WriteLine($"terrace: {e.Message}");
            return ExitUsage;
        }

        // Before anything touches the folder: a second game there would overwrite the first one's records.
        using var folderLock = DataFolderLock.TryAcquire(settings.DataDir);
        if (folderLock == null)
        {
            stderr.WriteLine($"terrace: another game is running on {settings.DataDir}");
            return ExitLocked;
        }
        Engine.Logging.Log.DebugEnabled = Environment.GetEnvironmentVariable("TERRACE_DEBUG") == "1";
        // Moving a save in or out starts no game, so it leaves the game's log as it is.
        if (options.ExportSave != null || options.ImportSave != null) return SaveCommands.Run(settings, options, stdout, stderr);
        using var log = new LogFile(settings.DataDir);
        if (folderLock.Problem is { } problem) Engine.Logging.Log.Warning(problem);
        using var signal = new ShutdownSignal();
        // Standard input is read line by line as it arrives, so another program can drive the game; a
        // signal ends the wait for the next line.
        if (options.Script == "-") script = new SignalledReader(stdin, signal.Token);
        entry ??= options.AdTest ? new AdTestEntry() : options.Demo ? new DemoEntry() : GameEntries.Default();
        try
        {
            return options.Headless
                ? RunHeadless(settings, options, entry, script, signal, stdout, stderr)
                : WindowHost.Run(settings, options, entry, script, signal, stdout, stderr, window);
        }
        catch (Exception e) when (e is TemplateException or GameStartException)
        {
            stderr.WriteLine($"terrace: {e.Message}");
            return ExitFailed;
        }
    }

    private static int RunHeadless(DesktopSettings settings, DesktopOptions options, IGameEntry entry, TextReader? script,
        ShutdownSignal signal, TextWriter stdout, TextWriter stderr)
    {
        using var session = GameSession.Start(settings, options, entry, null, DesktopClock.Virtual(options.Now));
        var host = new HeadlessRunner(session, signal);
        var code = RunScript(host, script, stdout, stderr);
        if (code != ExitOk) return code;
        // Without a frame count or a script, a headless run goes on until a signal or the game ends it.
        var limit = options.Frames ?? (script != null ? 0 : int.MaxValue);
        while (session.Frame < limit && !session.Ended && !signal.Requested) host.RunFrame();
        session.Quit();
        return ExitOk;
    }

    private static string ReadScript(string path)
    {
        if (!File.Exists(path)) throw new SettingsException($"--script: no file at '{path}'");
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SettingsException($"--script: cannot read '{path}': {e.Message}");
        }
    }

    /// <summary>Runs the script, if any; a failing line is reported on one line with its number.</summary>
    public static int RunScript(IAutomationHost host, TextReader? script, TextWriter stdout, TextWriter stderr)
    {
        if (script == null) return ExitOk;
        var runner = new ScriptRunner(host, stdout);
        try
        {
            runner.Run(script);
            // A signal's stop is the way a closed window ends: the caller still quits and saves.
            if (runner.Stopped || host.StopRequested) stderr.WriteLine($"terrace: script stopped by a signal at line {runner.Line}");
            return ExitOk;
        }
        catch (ScriptException e)
        {
            stderr.WriteLine($"terrace: script {e.Message}");
            return ExitFailed;
        }
    }
}
