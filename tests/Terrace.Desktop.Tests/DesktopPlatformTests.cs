/*
 * Tests the file-backed notification schedule, the URL opener and the device facts. Survival over
 * a restart is imitated by building a second object on the same folder. The opener gets a delegate
 * that records launches, so no browser starts. xUnit creates a new instance of the class for each
 * test case, so each has its own folder, deleted in Dispose.
 */
using System.Collections;
using System.Diagnostics;
using Terrace.Desktop.Platform;
using Terrace.Engine.Platform;

namespace Terrace.Desktop.Tests;

public sealed class DesktopPlatformTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("terrace-platform-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void NotificationsSurviveARestartAndReplaceCancelAndClear()
    {
        var t0 = new DateTimeOffset(2026, 1, 1, 20, 0, 0, TimeSpan.Zero);
        var first = new FileLocalNotifications(_dir);
        first.Schedule(2, t0.AddHours(2), "Garden", "Your plants miss you");
        first.Schedule(1, t0.AddHours(1), "Garden", "Energy is full");
        // Id 2 is scheduled a second time: the later time and text replace the first entry instead
        // of adding another.
        first.Schedule(2, t0.AddHours(3), "Garden", "Come back");
        first.Schedule(3, t0.AddHours(4), "Garden", "Rain");
        first.Cancel(3);

        var again = new FileLocalNotifications(_dir);
        // Id 1 is listed first although id 2 was scheduled before it, so the list does not follow
        // the order of the calls.
        Assert.Equal([(1, t0.AddHours(1), "Energy is full"), (2, t0.AddHours(3), "Come back")],
            again.Scheduled.Select(n => (n.Id, n.Time, n.Text)));

        again.CancelAll();
        Assert.Empty(new FileLocalNotifications(_dir).Scheduled);
    }

    [Fact]
    public void ADamagedScheduleIsMovedAsideAndStartsEmpty()
    {
        File.WriteAllText(Path.Combine(_dir, FileLocalNotifications.FileName), "{ not json");
        Assert.Empty(new FileLocalNotifications(_dir).Scheduled);
        // The unreadable file is renamed, not deleted, so its content can still be examined.
        Assert.Single(Directory.GetFiles(_dir, FileLocalNotifications.FileName + ".damaged-*"));
    }

    /// <summary>
    /// The last case has an accepted scheme and is refused for its line break. The $(reboot) in the
    /// first is plain text, because no shell reads the argument.
    /// </summary>
    [Theory]
    [InlineData("https://store.example/app?id=1&x=$(reboot)", true)]
    [InlineData("mailto:help@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not a url", false)]
    [InlineData("https://example.org/\nrm", false)]
    public void TheUrlOpenerPassesOneArgumentToXdgOpenAndRefusesOtherSchemes(string url, bool opens)
    {
        var started = new List<ProcessStartInfo>();
        var opener = new DesktopUrlOpener(info => { started.Add(info); return true; });

        Assert.Equal(opens, opener.Open(url));

        if (!opens) { Assert.Empty(started); return; }
        var info = Assert.Single(started);
        // Arguments must be empty because the URL travels in ArgumentList, where it needs no
        // quoting; .NET does not allow both to be filled.
        Assert.Equal(("xdg-open", false, ""), (info.FileName, info.UseShellExecute, info.Arguments));
        Assert.Equal([url], info.ArgumentList);
    }

    [Fact]
    public void DeviceFactsKeepOneUniqueIdAndFollowSettings()
    {
        var settings = new Settings(new Dictionary<string, string> { ["device.offline"] = "true", ["device.language"] = "fr-FR", ["app.version"] = "1.2.3" });
        var device = new DesktopDeviceInfo(_dir, settings);

        var id = device.UniqueId;
        Assert.Matches("^[0-9a-f]{32}$", id);
        // This second object gets no settings, so the id must not depend on them.
        Assert.Equal(id, new DesktopDeviceInfo(_dir).UniqueId);
        Assert.Equal((Reachability.NotReachable, "fr-FR", "1.2.3"), (device.InternetReachability, device.Language, device.AppVersion));
        Assert.True(device.SystemMemoryMB > 0, $"system memory reported as {device.SystemMemoryMB} MB");
        Assert.False(string.IsNullOrEmpty(device.DeviceName));
        // No setting gives a graphics memory size here, so this is the value reported without one.
        Assert.Equal(1024, device.GraphicsMemoryMB);
    }

    [Fact]
    public void EnvironmentForcesOffline()
    {
        // The variable name maps to the device.offline setting, and "1" counts as true just as
        // "true" does in the test above. Passing a table leaves the real process environment
        // untouched.
        var settings = new Settings(environment: new Hashtable { ["TERRACE_DEVICE_OFFLINE"] = "1" });
        Assert.Equal(Reachability.NotReachable, new DesktopDeviceInfo(_dir, settings).InternetReachability);
    }
}
