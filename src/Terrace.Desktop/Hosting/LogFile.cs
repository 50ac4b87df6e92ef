using Terrace.Engine.Logging;

namespace Terrace.Desktop.Hosting;

/// <summary>
/// Writes the engine's log to "terrace.log" in the data folder as well as to standard error; the
/// previous run's log becomes "terrace.log.1".
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "terrace.log";

    private readonly StreamWriter? _writer;
    private readonly Action<LogKind, string> _previous;

    public LogFile(string dataDir)
    {
        _previous = Log.Sink;
        try
        {
            Directory.CreateDirectory(dataDir);
            var path = Path.Combine(dataDir, FileName);
            // The previous run's log is kept: after a crash or a kill it is the only account of what happened.
            if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
            _writer = new StreamWriter(path, append: false) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Warning] cannot write the log file in '{dataDir}': {e.Message}");
        }
        var previous = _previous;
        var writer = _writer;
        Log.Sink = (kind, line) =>
        {
            previous(kind, line);
            writer?.WriteLine($"{DateTime.UtcNow:HH:mm:ss.fff} {kind} {line}");
        };
    }

    public void Dispose()
    {
        Log.Sink = _previous;
        _writer?.Dispose();
    }
}
