using Terrace.Engine.Logging;

namespace Terrace.Game.Core;

/// <summary>
/// Messages for the screen are cut to one short line: a damaged record may hold a megabyte, and a
/// text that size costs every frame it is laid out. The whole message goes to the log.
/// </summary>
public static class ScreenMessage
{
    public const int MaxLength = 120;

    public static string Cut(string message)
    {
        var line = message.ReplaceLineEndings(" ");
        if (line.Length <= MaxLength) return line;
        Log.Info("Full message: " + (message.Length <= 4096 ? message : message[..4096] + "…"));
        return line[..MaxLength] + "…";
    }
}
