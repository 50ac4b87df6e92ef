using System.Diagnostics;
using Terrace.Desktop.Tests.Support;

namespace Terrace.Desktop.Tests;

public sealed class SignalTests
{
    [Fact]
    public void SigtermClosesARunningGameTheWayQuittingDoes()
    {
        using var temp = new TempFolder();
        var (code, _, stderr) = ProgramRunner.Run(["--demo", "--headless", "--data-dir", temp.Path, "--pref", "before=kept"], needsDisplay: false,
            TimeSpan.FromSeconds(60), started: p =>
            {
                // Give it time to be running its frames, then ask it to stop as a service manager would.
                Thread.Sleep(1500);
                using var kill = Process.Start("kill", ["-TERM", p.Id.ToString()]);
                kill.WaitForExit();
            });
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.True(File.Exists(Path.Combine(temp.Path, "prefs.db")));
        Assert.True(File.Exists(Path.Combine(temp.Path, "terrace.log")));
    }
}
