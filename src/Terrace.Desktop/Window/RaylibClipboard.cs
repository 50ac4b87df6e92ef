using Raylib_cs;
using Terrace.Engine.Platform;

namespace Terrace.Desktop.Window;

/// <summary>
/// The desktop's clipboard through the window (GLFW); only valid while the window is open. The window
/// system answers only the window's thread, so a step on its own thread hands the call over.
/// </summary>
public sealed class RaylibClipboard(StepThread steps) : IClipboard
{
    public string GetText() => steps.OnWindowThread(Read);

    public void SetText(string text) => steps.OnWindowThread(() => Write(text));

    private static string Read() => Raylib.IsWindowReady() ? Raylib.GetClipboardText_() ?? "" : "";

    private static bool Write(string text)
    {
        if (Raylib.IsWindowReady()) Raylib.SetClipboardText(text);
        return true;
    }
}
