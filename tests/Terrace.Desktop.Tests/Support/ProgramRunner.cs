using System.Diagnostics;

namespace Terrace.Desktop.Tests.Support;

/// <summary>Runs the desktop program as its own process, under xvfb-run when there is no display.</summary>
public static class ProgramRunner
{
    public static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);

    /// <summary>The virtual screen: tall enough that a default 540 × 960 window fits in 90 % of it.</summary>
    public const string DefaultScreen = "1920x1080";

    public static (int Code, string Stdout, string Stderr) Run(IEnumerable<string> args, bool needsDisplay, TimeSpan timeout,
        Action<Process>? started = null, string screen = DefaultScreen, IReadOnlyDictionary<string, string>? environment = null)
    {
        var program = typeof(DesktopApp).Assembly.Location;
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // A test that names its own screen gets a virtual one even where a real display exists.
        if (needsDisplay && (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || screen != DefaultScreen))
        {
            info.FileName = FindOnPath("xvfb-run") ?? throw new InvalidOperationException("xvfb-run is not installed");
            foreach (var a in new[] { "-a", "-s", $"-screen 0 {screen}x24", "dotnet", program }) info.ArgumentList.Add(a);
        }
        else
        {
            info.FileName = "dotnet";
            info.ArgumentList.Add(program);
        }
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) info.Environment[name] = value;
        using var process = Process.Start(info)!;
        try
        {
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            started?.Invoke(process);
            if (!process.WaitForExit(timeout)) throw new TimeoutException($"the program did not end within {timeout}");
            return (process.ExitCode, stdout.Result, stderr.Result);
        }
        finally
        {
            // Whatever went wrong (a time-out, a failing callback), the program does not outlive the test.
            Stop(process);
        }
    }

    private static void Stop(Process process)
    {
        try
        {
            if (process.HasExited) return;
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        catch (InvalidOperationException)
        {
            // It ended between the check and the kill.
        }
    }
}
