using System.Diagnostics;

namespace Terrace.Desktop.Tests.Support;

/// <summary>Runs the desktop program as its own process, under xvfb-run when there is no display.</summary>
public static class ProgramRunner
{
    public static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);

    public static (int Code, string Stdout, string Stderr) Run(IEnumerable<string> args, bool needsDisplay, TimeSpan timeout, Action<Process>? started = null)
    {
        var program = typeof(DesktopApp).Assembly.Location;
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (needsDisplay && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            info.FileName = FindOnPath("xvfb-run") ?? throw new InvalidOperationException("xvfb-run is not installed");
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", program }) info.ArgumentList.Add(a);
        }
        else
        {
            info.FileName = "dotnet";
            info.ArgumentList.Add(program);
        }
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        started?.Invoke(process);
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not end within {timeout}: {stderr.Result}");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
