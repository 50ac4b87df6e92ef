/*
 * Shifts a text along X until the span covering it and its icon is centred in the parent.
 */
using Terrace.Engine.Scene;

namespace Terrace.Game.Ui;

/// <summary>Centres a text together with its icon (the text's first child) inside the text's parent.</summary>
public static class UI_AlignCenter
{
    public static void AlignCenterTextAndChild_X(Transform text)
    {
        if (text.ChildCount == 0 || text.Parent == null) return;
        var icon = text.GetChild(0);
        var wt = text.Size.X;
        var pt = text.Pivot.X;
        var xc = icon.LocalPosition.X;
        var wc = icon.Size.X;
        var pc = icon.Pivot.X;
        float left, right;
        // The icon's side decides which outer edges bound the span.
        if (xc >= 0)
        {
            left = -wt * pt;
            right = xc + wc * (1f - pc);
        }
        else
        {
            left = xc - wc * pc;
            right = wt * (1f - pt);
        }
        // Width 100 with icon 20 wide at 70, pivots 0.5: span -50 to 80, middle 15, so the text
        // moves to -15.
        var c = (left + right) * 0.5f;
        var parent = text.Parent;
        var centre = parent.Size.X * (0.5f - parent.Pivot.X);
        var p = text.LocalPosition;
        text.LocalPosition = p with { X = centre - c };
    }
}
