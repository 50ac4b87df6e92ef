/*
 * Lets tests start the built desktop program as a separate process. Run first needs Program, whose
 * value builds the project once per test process, then launches the resulting dll with a new data
 * folder and a fixed start time. Both the build and the run go through Start, and their paths hang
 * off RepoRoot.
 */
using System.Diagnostics;

namespace Terrace.Game.Tests.Guide;

/// <summary>Runs the desktop program headless on a script, on a fresh data folder, and collects what it printed.</summary>
internal static class DesktopScript
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static readonly string RepoRoot = FindRoot();

    /// <summary>
    /// Lazy runs the build on first use and shares the result; a failed build is remembered too, so
    /// later runs fail with the same exception.
    /// </summary>
    private static readonly Lazy<string> Program = new(BuildDesktop);

    public static string ScriptPath(string name) => Path.Combine(RepoRoot, "tests", "Terrace.Game.Tests", "Guide", "Scripts", name);

    public static Result Run(string scriptFile)
    {
        var data = TestTemp.Folder("terrace-script-");
        return Start(Program.Value, "--headless", "--data-dir", data, "--assets", Path.Combine(RepoRoot, "assets"),
            "--now", "2026-12-01T10:00:00Z", "--script", scriptFile);
    }

    /// <summary>Builds the program (a no-op when it is up to date) so the run uses the game as it is now.</summary>
    private static string BuildDesktop()
    {
        var project = Path.Combine(RepoRoot, "src", "Terrace.Desktop", "Terrace.Desktop.csproj");
        // Takes the configuration from the test's own output path, so both are built alike.
        var configuration = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var build = Start(null, "build", project, "-c", configuration, "-nologo", "-v", "q");
        Assert.True(build.ExitCode == 0, "the desktop program did not build:\n" + build.Output + build.Errors);
        return Path.Combine(RepoRoot, "src", "Terrace.Desktop", "bin", configuration, "net10.0", "Terrace.Desktop.dll");
    }

    private static Result Start(string? dll, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = RepoRoot,
        };
        // With a dll, dotnet runs that program; with null, the first argument is a dotnet command
        // such as build.
        if (dll != null) info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        using var process = Process.Start(info)!;
        // Both streams are read while the process runs; otherwise a full pipe could block it and
        // the wait would time out.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("dotnet " + string.Join(' ', args) + " did not finish");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    private static string FindRoot()
    {
        // Climbs from the test output folder until a folder holds the solution file; past the
        // drive's root, Parent is null and the search fails.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Terrace.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (Terrace.slnx) is not above " + AppContext.BaseDirectory);
    }
}
