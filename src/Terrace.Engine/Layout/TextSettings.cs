using Terrace.Engine.Rendering;

namespace Terrace.Engine.Layout;

/// <summary>What a text layout depends on besides the text and the rect.</summary>
public readonly record struct TextSettings(
    string? Font,
    int FontSize,
    bool Wrap = true,
    bool BestFit = false,
    int MinSize = 10,
    int MaxSize = 40,
    float LineSpacing = 1f,
    TextAnchor Alignment = TextAnchor.UpperLeft);
