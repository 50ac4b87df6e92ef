/*
 * Tests notification timers without launching anything. Make injects a fixed clock, a runner that
 * records each ProcessStartInfo, a program lookup and an environment lookup. The tests then read
 * the recorded commands by index, so the order of launches is part of what they pin. Opening
 * FileLocalNotifications on the same folder shows what was stored beside the timers.
 */
using System.Diagnostics;
using Terrace.Desktop.Platform;
using Terrace.Desktop.Tests.Support;
using Terrace.Engine.Platform;

namespace Terrace.Desktop.Tests;

public sealed class DesktopLocalNotificationsTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private static readonly DateTimeOffset Now = new(2026, 12, 1, 10, 0, 0, TimeSpan.Zero);

    private string _dir => _temp.Path;

    public void Dispose() => _temp.Dispose();
    private readonly List<ProcessStartInfo> _started = new();
    /// <summary>
    /// Exit code the fake runner gives for the show-environment probe; other commands get 0. A
    /// non-zero value makes user timers count as unavailable.
    /// </summary>
    private int _probeExit;

    private DesktopLocalNotifications Make(bool programs = true) => new(
        _dir,
        new FixedTime(Now),
        info =>
        {
            _started.Add(info);
            return info.ArgumentList.Contains("show-environment") ? _probeExit : 0;
        },
        name => programs ? "/usr/bin/" + name : null,
        name => name == "DISPLAY" ? ":7" : null);

    private List<string> Command(int i) => [_started[i].FileName, .. _started[i].ArgumentList];

    [Fact]
    public void ATimerRunsNotifySendWithTitleAndTextAsSeparateArgumentsAndNoShell()
    {
        var n = Make();
        const string title = "Back \"now\"; rm -rf ~ $(id)";
        // The delay of 90.2 seconds is rounded up to 91s below, so the timer does not fire early.
        // The text starts with a dash to show that the "--" before the title keeps it from being
        // read as an option.
        n.Schedule(0, Now.AddSeconds(90.2), title, "-v text `x`");
        var unit = n.UnitName(0);

        Assert.All(_started, s => Assert.False(s.UseShellExecute));
        Assert.Equal(["/usr/bin/systemctl", "--user", "show-environment"], Command(0));
        // A timer already using this unit name is stopped before the new one is created under it.
        Assert.Equal(["/usr/bin/systemctl", "--user", "stop", unit + ".timer"], Command(1));
        Assert.Equal(
            ["/usr/bin/systemd-run", "--user", "--unit=" + unit, "--description=Terrace notification 0", "--on-active=91s",
             "--timer-property=AccuracySec=1s", "--collect", "--setenv=DISPLAY=:7", "--",
             "/usr/bin/notify-send", "--app-name=Terrace", "--", title, "-v text `x`"],
            Command(2));
        Assert.Equal(title, Assert.Single(new FileLocalNotifications(_dir).Scheduled).Title);
    }

    [Fact]
    public void CancellingStopsTheTimersOfThisInstallationOnly()
    {
        var n = Make();
        n.Schedule(3, Now.AddMinutes(5), "t", "x");
        // After clearing, the stop command is at index 0: this instance has already probed and
        // does not probe again. The fresh instance further down probes first, which puts its stop
        // at index 1.
        _started.Clear();
        n.Cancel(3);
        n.CancelAll();
        Assert.Equal(["/usr/bin/systemctl", "--user", "stop", n.UnitName(3) + ".timer"], Command(0));
        // Cutting two characters removes the "-0" of id 0 and leaves the prefix shared by this
        // installation's units, to which the wildcard is added.
        Assert.Equal(["/usr/bin/systemctl", "--user", "stop", n.UnitName(0)[..^2] + "-*.timer"], Command(1));
        Assert.Empty(n.Scheduled);
        // Another data folder gives another unit name, which keeps that wildcard from reaching its
        // timers.
        Assert.NotEqual(n.UnitName(3), new DesktopLocalNotifications(Path.Combine(_dir, "other"), run: _ => 1, findProgram: _ => null).UnitName(3));

        // As a start does it, before anything else: still this installation's timers alone.
        _started.Clear();
        var fresh = Make();
        fresh.CancelAll();
        Assert.Equal(["/usr/bin/systemctl", "--user", "stop", n.UnitName(0)[..^2] + "-*.timer"], Command(1));
    }

    /// <summary>
    /// In the first case the programs are found but the probe exits with 1; in the second no
    /// program is found. Both must fall back to the file.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void WithoutUserTimersTheScheduleIsOnlyKeptInTheDataFolder(bool programs, int probeExit)
    {
        _probeExit = probeExit == 0 ? 0 : 1;
        var n = Make(programs);
        n.Schedule(0, Now.AddHours(4), "Your garden misses you!", "text");
        n.Schedule(1, Now.AddHours(1), "Later", "text");
        n.Cancel(1);

        Assert.False(n.TimersAvailable);
        Assert.DoesNotContain(_started, s => s.FileName.EndsWith("systemd-run", StringComparison.Ordinal));
        var kept = Assert.Single(new FileLocalNotifications(_dir).Scheduled);
        Assert.Equal((0, Now.AddHours(4)), (kept.Id, kept.Time));
    }

    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
