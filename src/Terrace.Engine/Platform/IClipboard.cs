namespace Terrace.Engine.Platform;

/// <summary>The system clipboard, as text. Used on the main thread only.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text; empty when it holds none.</summary>
    string GetText();

    void SetText(string text);
}
