using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Terrace.Engine.Logging;
using Terrace.Engine.Platform;

using Terrace.Desktop.Hosting;

namespace Terrace.Desktop.Platform;

/// <summary>
/// Local notifications on a Linux desktop. Where the user's systemd instance answers, each notification
/// becomes a transient user timer ("systemd-run --user --on-active=…") that runs notify-send, so it
/// shows even after the game has closed. The schedule is always also kept in the data folder; without
/// user timers (no session bus, no systemd, no notify-send) that file and a log line are all there is.
/// Every program is started directly with an argument list, never through a shell, so titles and
/// texts cannot become commands.
/// </summary>
public sealed class DesktopLocalNotifications : ILocalNotifications
{
    public const string UnitPrefix = AppIdentity.DataFolderName + "-notification-";
    public const string AppName = AppIdentity.Name;

    private static readonly TimeSpan ProgramTimeout = TimeSpan.FromSeconds(5);

    private readonly FileLocalNotifications _kept;
    private readonly TimeProvider _clock;
    private readonly Func<ProcessStartInfo, int> _run;
    private readonly Func<string, string?> _findProgram;
    private readonly Func<string, string?> _environment;
    private readonly string _dataFolder;
    private string? _instance;
    private bool? _timers;
    private string? _notifySend;

    /// <param name="dataFolder">Where the schedule is kept; also names this installation's timers.</param>
    /// <param name="run">Runs a program and gives its exit code (−1 when it could not run); tests record instead.</param>
    /// <param name="findProgram">The absolute path of a program on PATH, or null.</param>
    /// <param name="environment">Environment variables passed on to the timer (display and session bus).</param>
    public DesktopLocalNotifications(string dataFolder, TimeProvider? clock = null, Func<ProcessStartInfo, int>? run = null,
        Func<string, string?>? findProgram = null, Func<string, string?>? environment = null)
    {
        _kept = new FileLocalNotifications(dataFolder);
        _clock = clock ?? TimeProvider.System;
        _run = run ?? RunProgram;
        _findProgram = findProgram ?? FindOnPath;
        _environment = environment ?? Environment.GetEnvironmentVariable;
        _dataFolder = dataFolder;
    }

    // Named when a timer is first touched: the hash loads the system's crypto library, megabytes a
    // start would otherwise pay for on machines that run no timers.
    private string Instance => _instance ??= InstanceName(_dataFolder);

    public IReadOnlyList<ScheduledNotification> Scheduled => _kept.Scheduled;

    /// <summary>The user session runs timers and notify-send exists (asked once).</summary>
    public bool TimersAvailable => _timers ??= ProbeTimers();

    /// <summary>The transient unit of notification <paramref name="id"/> (its timer adds ".timer").</summary>
    public string UnitName(int id) => UnitPrefix + Instance + "-" + id.ToString(CultureInfo.InvariantCulture).Replace('-', 'm');

    public void Schedule(int id, DateTimeOffset time, string title, string text)
    {
        _kept.Schedule(id, time, title, text);
        if (!TimersAvailable)
        {
            Log.Info($"Notification {id} kept for {time.ToString("u", CultureInfo.InvariantCulture)}: {title}");
            return;
        }
        StopTimer(UnitName(id) + ".timer");
        // A timer needs a delay of at least a second; a time already past shows almost at once.
        var seconds = Math.Max(1L, (long)Math.Ceiling((time - _clock.GetUtcNow()).TotalSeconds));
        var info = Program("systemd-run");
        info.ArgumentList.Add("--user");
        info.ArgumentList.Add("--unit=" + UnitName(id));
        info.ArgumentList.Add("--description=" + AppName + " notification " + id.ToString(CultureInfo.InvariantCulture));
        info.ArgumentList.Add("--on-active=" + seconds.ToString(CultureInfo.InvariantCulture) + "s");
        info.ArgumentList.Add("--timer-property=AccuracySec=1s");
        info.ArgumentList.Add("--collect");
        foreach (var name in new[] { "DISPLAY", "WAYLAND_DISPLAY", "DBUS_SESSION_BUS_ADDRESS" })
            if (_environment(name) is { Length: > 0 } value) info.ArgumentList.Add($"--setenv={name}={value}");
        info.ArgumentList.Add("--");
        info.ArgumentList.Add(_notifySend!);
        info.ArgumentList.Add("--app-name=" + AppName);
        info.ArgumentList.Add("--");
        info.ArgumentList.Add(title);
        info.ArgumentList.Add(text);
        var code = _run(info);
        if (code != 0) Log.Warning($"systemd-run could not schedule notification {id} (exit {code}); it is only kept in the data folder");
    }

    public void Cancel(int id)
    {
        _kept.Cancel(id);
        if (TimersAvailable) StopTimer(UnitName(id) + ".timer");
    }

    public void CancelAll()
    {
        _kept.CancelAll();
        // A pattern also catches timers of an earlier run whose schedule file was lost.
        if (TimersAvailable) StopTimer(UnitPrefix + Instance + "-*.timer");
    }

    private void StopTimer(string unit)
    {
        var info = Program("systemctl");
        info.ArgumentList.Add("--user");
        info.ArgumentList.Add("stop");
        info.ArgumentList.Add(unit);
        _run(info); // a timer that already fired or never existed is not an error here
    }

    private bool ProbeTimers()
    {
        _notifySend = _findProgram("notify-send");
        if (_notifySend == null || _findProgram("systemd-run") == null || _findProgram("systemctl") == null)
        {
            Log.Info("Local notifications: no systemd-run or notify-send here; the schedule is kept in the data folder only");
            return false;
        }
        var probe = Program("systemctl");
        probe.ArgumentList.Add("--user");
        probe.ArgumentList.Add("show-environment");
        if (_run(probe) == 0) return true;
        Log.Info("Local notifications: the user session runs no timers; the schedule is kept in the data folder only");
        return false;
    }

    private ProcessStartInfo Program(string name) => new(_findProgram(name) ?? name)
    {
        UseShellExecute = false,
        RedirectStandardOutput = true,
        RedirectStandardError = true,
    };

    private static string InstanceName(string dataFolder)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(Path.GetFullPath(dataFolder)));
        return Convert.ToHexString(hash, 0, 4).ToLowerInvariant();
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static int RunProgram(ProcessStartInfo info)
    {
        try
        {
            using var process = Process.Start(info);
            if (process == null) return -1;
            // Read both streams so a chatty program cannot block on a full pipe.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(ProgramTimeout))
            {
                process.Kill(entireProcessTree: true);
                return -1;
            }
            Task.WaitAll(output, errors);
            return process.ExitCode;
        }
        catch (Win32Exception e)
        {
            Log.Warning($"Cannot run {info.FileName}: {e.Message}");
            return -1;
        }
    }
}
