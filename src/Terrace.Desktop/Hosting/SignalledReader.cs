namespace Terrace.Desktop.Hosting;

/// <summary>
/// Lines of a reader that may block (standard input), given up when a signal asks the program to end:
/// the script then ends as if its input had, and the game quits with its save instead of waiting for
/// a line that may never come.
/// </summary>
public sealed class SignalledReader(TextReader inner, CancellationToken stop) : TextReader
{
    public override string? ReadLine()
    {
        if (stop.IsCancellationRequested) return null;
        var line = Task.Run(inner.ReadLine);
        try { line.Wait(stop); }
        catch (OperationCanceledException) { return null; }
        return line.Result;
    }
}
