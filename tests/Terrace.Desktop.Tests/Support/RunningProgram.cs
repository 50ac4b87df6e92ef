using System.Diagnostics;

namespace Terrace.Desktop.Tests.Support;

/// <summary>The desktop program started headless as its own process, read line by line while it runs.</summary>
public sealed class RunningProgram : IDisposable
{
    private readonly Process _process;
    private readonly Task<string> _stderr;

    public RunningProgram(IEnumerable<string> args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false,
        };
        info.ArgumentList.Add(typeof(DesktopApp).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        _process = Process.Start(info)!;
        _stderr = _process.StandardError.ReadToEndAsync();
    }

    public int Id => _process.Id;

    /// <summary>The program's standard input (a script given as "--script -").</summary>
    public TextWriter Input => _process.StandardInput;

    /// <summary>The next line of standard output; null when the program ended first or took longer than the timeout.</summary>
    public string? ReadLine(TimeSpan timeout)
    {
        var line = _process.StandardOutput.ReadLineAsync();
        return line.Wait(timeout) ? line.Result : null;
    }

    public void Signal(string name)
    {
        using var kill = Process.Start("kill", [$"-{name}", Id.ToString()]);
        kill.WaitForExit();
    }

    /// <summary>Waits for the end; the exit code and standard error, or a timeout.</summary>
    public (int Code, string Stderr) WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) throw new TimeoutException($"the program did not end within {timeout}");
        return (_process.ExitCode, _stderr.Result);
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
