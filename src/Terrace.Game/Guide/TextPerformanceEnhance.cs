/*
 * Starts the typewriter through the component on the text's own object, added on first use, and
 * returns that text.
 */
using Terrace.Engine;
using Terrace.Engine.UI;

namespace Terrace.Game.Guide;

/// <summary>Entry point of the dialog typewriter.</summary>
public static class TextPerformanceEnhance
{
    public static Text DoTypePerformance(Text text, string content, Color oriColor, Color tarColor)
    {
        TextTypePerformance.Get(text).SetContent(content, oriColor, tarColor);
        return text;
    }
}
