/*
 * Redraws a text bar over itself with a carriage return, writing only when the whole percentage
 * changes, and ends the line at 100.
 */
namespace Terrace.Sim.Output;

/// <summary>One line on the error stream, redrawn in place as a run goes.</summary>
public sealed class ProgressBar(TextWriter writer, bool enabled)
{
    private const int Width = 30;
    /// <summary>
    /// No percentage equals -1, so the first Show after construction or Done draws even at 0%.
    /// </summary>
    private int _shown = -1;

    public void Show(string label, double fraction)
    {
        if (!enabled) return;
        var percent = (int)Math.Clamp(fraction * 100, 0, 100);
        if (percent == _shown) return;
        _shown = percent;
        var filled = percent * Width / 100;
        writer.Write($"\r{label,-8} [{new string('#', filled)}{new string('.', Width - filled)}] {percent,3}%");
        if (percent == 100) Done();
    }

    public void Done()
    {
        if (!enabled) return;
        writer.WriteLine();
        _shown = -1;
    }
}
