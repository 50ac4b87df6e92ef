namespace Terrace.Engine.Rendering;

/// <summary>
/// Font-free metrics for headless runs: every character advances 0.52 × size (a space too) and a line
/// is 1.15 × size high, so layouts are the same on every machine.
/// </summary>
public sealed class DefaultFontMetrics : IFontMetrics
{
    public const float AdvanceFactor = 0.52f;
    public const float LineHeightFactor = 1.15f;

    public static readonly DefaultFontMetrics Instance = new();

    public float MeasureWidth(string? font, float size, ReadOnlySpan<char> text) => text.Length * AdvanceFactor * size;

    public float LineHeight(string? font, float size) => LineHeightFactor * size;
}
