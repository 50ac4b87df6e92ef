namespace Terrace.Game.Guide;

/// <summary>The guide lines; the value is the line's bit in the stored sign.</summary>
public enum GuideOrder
{
    line_2 = 0,
    line_1 = 1,
}
