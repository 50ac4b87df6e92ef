using Raylib_cs;
using Terrace.Engine.Platform;

namespace Terrace.Desktop.Window;

/// <summary>The desktop's clipboard through the window (GLFW); only valid while the window is open.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib.IsWindowReady() ? Raylib.GetClipboardText_() ?? "" : "";

    public void SetText(string text)
    {
        if (Raylib.IsWindowReady()) Raylib.SetClipboardText(text);
    }
}
