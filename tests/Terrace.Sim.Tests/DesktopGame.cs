/*
 * Starts the built desktop program as a child process and returns its exit code with everything it
 * printed. Run launches the dll that Program locates through the dotnet host, with the repository
 * root as working directory, and waits at most three minutes. SettingsWithoutAds writes an altered
 * copy of the shipped settings into the caller's folder; the caller has to pass that path on in
 * the arguments for it to take effect.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Terrace.Sim.Tests;

/// <summary>The desktop program run headless on an automation script, as a player's machine would run it.</summary>
internal static class DesktopGame
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static readonly string RepoRoot = FindRoot();

    public static string Assets => Path.Combine(RepoRoot, "assets");

    /// <summary>The program next to this test's build (Debug or Release alike).</summary>
    public static string Program()
    {
        // A test running from bin/Release/net10.0 picks the Release build; a path without a
        // Release directory picks Debug.
        var configuration = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var dll = Path.Combine(RepoRoot, "src", "Terrace.Desktop", "bin", configuration, "net10.0", "Terrace.Desktop.dll");
        Assert.True(File.Exists(dll), "the desktop program is not built: " + dll);
        return dll;
    }

    /// <summary>The shipped settings with every ad network switched off: no video, no interstitial.</summary>
    public static string SettingsWithoutAds(string folder)
    {
        var settings = JsonNode.Parse(File.ReadAllText(Path.Combine(Assets, "settings.json")))!;
        foreach (var network in new[] { "admob", "fb", "u3d" }) settings["ads"]![network]!["supported"] = false;
        var path = Path.Combine(folder, "settings.json");
        File.WriteAllText(path, settings.ToJsonString());
        return path;
    }

    public static Result Run(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = RepoRoot,
        };
        info.ArgumentList.Add(Program());
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        using var process = Process.Start(info)!;
        // Both pipes are read while the process runs, because a child that fills an unread pipe
        // blocks on its next write and would never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the desktop program did not finish: " + string.Join(' ', args));
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    private static string FindRoot()
    {
        // Climbs from the test's output directory; above the drive root Parent is null, which ends
        // the loop. RepoRoot calls this while the class initialises, so a failure reaches the
        // first user wrapped in a TypeInitializationException.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Terrace.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (Terrace.slnx) is not above " + AppContext.BaseDirectory);
    }
}
