using System.Diagnostics;
using System.Reflection.PortableExecutable;
using Terrace.Desktop.Tests.Support;

namespace Terrace.Desktop.Tests;

/// <summary>
/// The published program as a player gets it. It is published from a copy of the sources: publishing
/// for a runtime restores the project again, which must not happen under the repository's own build
/// folders while other tests build them.
/// </summary>
public sealed class PublishedBuildTests : IDisposable
{
    private static readonly string[] Copied = ["Directory.Build.props", "Directory.Packages.props", ".editorconfig", "assets",
        "src/Terrace.Engine", "src/Terrace.Game", "src/Terrace.Desktop"];

    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void APublishedFolderRunsFromAnotherFolderOnTheAssetsBesideIt()
    {
        var source = _temp.File("source");
        var root = Repository.Root;
        foreach (var entry in Copied) Copy(Path.Combine(root, entry), Path.Combine(source, entry));
        var publish = _temp.File("publish");
        var built = Run(source, "dotnet", "publish", Path.Combine("src", "Terrace.Desktop"), "-c", "Release", "-r", "linux-x64",
            "-o", publish, "-nologo", "-v", "q", "-nodeReuse:false");
        Assert.True(built.Code == 0, "publish failed:\n" + built.Output);
        // Nothing of the sources is left to fall back on.
        Directory.Delete(source, recursive: true);

        foreach (var dll in new[] { "Terrace.Desktop.dll", "Terrace.Game.dll", "Terrace.Engine.dll" })
            Assert.True(IsReadyToRun(Path.Combine(publish, dll)), dll + " is not precompiled");

        var elsewhere = Directory.CreateDirectory(_temp.File("elsewhere")).FullName;
        var ran = Run(elsewhere, Path.Combine(publish, "Terrace.Desktop"), "--headless", "--frames", "10", "--data-dir", _temp.File("data"));
        Assert.True(ran.Code == 0, $"the published program ended with {ran.Code}:\n{ran.Output}");
        Assert.Contains("Assets folder: " + Path.Combine(publish, "assets"), ran.Output);
    }

    [Fact]
    public void ABuildForDevelopmentIsNotPrecompiled() =>
        // The check above can fail: a plain build's program carries IL only.
        Assert.False(IsReadyToRun(typeof(DesktopApp).Assembly.Location));

    private static bool IsReadyToRun(string path)
    {
        using var reader = new PEReader(File.OpenRead(path));
        return reader.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
    }

    private (int Code, string Output) Run(string folder, string program, params string[] args)
    {
        var info = new ProcessStartInfo(program)
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        // Neither a variable of the test's own surroundings nor the user's cache steers the run.
        info.Environment.Remove("TERRACE_ASSETS");
        info.Environment["XDG_CACHE_HOME"] = _temp.File("cache");
        info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        using var process = Process.Start(info)!;
        try
        {
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromMinutes(5))) throw new TimeoutException($"{program} did not end within five minutes");
            return (process.ExitCode, stdout.Result + stderr.Result);
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
    }

    private static void Copy(string from, string to)
    {
        if (File.Exists(from))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(from, to);
            return;
        }
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.EnumerateDirectories(from))
            if (Path.GetFileName(dir) is not ("bin" or "obj")) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
