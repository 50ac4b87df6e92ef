using System.Globalization;
using System.Text;
using Terrace.Sim.Play;

namespace Terrace.Sim.Output;

/// <summary>
/// Writes a visit as a desktop automation script: the same presses at the same frames, "frames N"
/// between them, and "quit" where the visit ends (the game saves as it closes). A visit that watched a
/// video cannot be written: the script has no video to watch.
/// </summary>
public static class ScriptWriter
{
    public static string Write(VisitLog visit, string title)
    {
        var text = new StringBuilder();
        text.Append("# ").Append(title).Append('\n');
        text.Append("# Written by tools/Terrace.Sim; run with --headless --now ")
            .Append(visit.Opened.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture)).Append(" on the data folder of the visit before.\n");
        long frame = 0;
        foreach (var press in visit.Presses)
        {
            if (press.Path == null) throw new InvalidOperationException($"frame {press.Frame}: {press.Kind} watches a video, which a script cannot");
            if (press.Path.Length == 0) continue;
            Frames(text, press.Frame - frame);
            if (press.Path.StartsWith(ActionPlan.KeyPrefix, StringComparison.Ordinal)) text.Append("key ").Append(press.Path[ActionPlan.KeyPrefix.Length..]).Append('\n');
            else text.Append("tap ").Append(press.Path).Append('\n');
            frame = press.Frame + 1;
        }
        Frames(text, visit.Frames - frame);
        text.Append("quit\n");
        return text.ToString();
    }

    private static void Frames(StringBuilder text, long n)
    {
        if (n < 0) throw new InvalidOperationException("presses overlap");
        if (n > 0) text.Append("frames ").Append(n.ToString(CultureInfo.InvariantCulture)).Append('\n');
    }
}
