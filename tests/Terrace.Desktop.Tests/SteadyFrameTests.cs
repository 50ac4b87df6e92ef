using System.Text.Json;
using Terrace.Desktop.Tests.Play;
using Terrace.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Terrace.Desktop.Tests;

/// <summary>
/// A steady windowed frame of a busy garden: the window's own work around the game's step (drawing,
/// input, sound, the automation hooks) allocates no managed memory.
/// </summary>
public sealed class SteadyFrameTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void ThreeHundredWindowedFramesInRainAndSunshineAllocateNothing()
    {
        using var temp = new TempFolder();
        List<string> args = ["--data-dir", temp.Path, "--now", "2026-12-01T10:00:00Z", "--script", ScriptedPlay.Script("steady-rain.txt"), .. SavedGame.BusyGardenPrefs];
        var (code, stdout, stderr) = ProgramRunner.Run(args, needsDisplay: true, TimeSpan.FromSeconds(120));
        output.WriteLine(stderr);
        Assert.Equal(0, code);
        var dumps = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith('{')).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();
        Assert.Equal(2, dumps.Length);
        Assert.Equal(300, dumps[1].GetProperty("frame").GetInt32() - dumps[0].GetProperty("frame").GetInt32());
        // Still raining, with the drops on screen: the frames measured are the busy ones.
        Assert.Contains(dumps[1].GetProperty("active").EnumerateArray(), a => a.GetString()!.Contains("Rain", StringComparison.OrdinalIgnoreCase));

        long Between(string member) => dumps[1].GetProperty(member).GetInt64() - dumps[0].GetProperty(member).GetInt64();
        var total = Between("allocatedBytes");
        var step = Between("stepAllocatedBytes");
        output.WriteLine($"300 frames: {total} bytes on the window's thread, {step} of them inside the game's step");
        Assert.True(total - step == 0, $"the window's work allocated {total - step} bytes in 300 frames ({(total - step) / 300.0:0} a frame)");
    }
}
