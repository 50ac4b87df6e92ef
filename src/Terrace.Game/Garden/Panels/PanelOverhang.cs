using System.Numerics;
using Terrace.Engine.Layout;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;

namespace Terrace.Game.Garden.Panels;

/// <summary>How far a panel's visible pictures and texts rise above its own top edge, in canvas units.</summary>
public static class PanelOverhang
{
    public static float Above(Transform panel)
    {
        panel.GameObject.World.RefreshUi();
        if (!Top(panel, out var top)) return 0f;
        var highest = top;
        foreach (var graphic in panel.GameObject.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            // Invisible touch areas (the close area above the panel) are not seen when parked.
            if (graphic.Color.A <= 0f) continue;
            var t = graphic.Transform;
            var size = t.Size;
            foreach (var v in new[] { 0f, 1f })
            foreach (var u in new[] { 0f, 1f })
            {
                var local = new Vector2((u - t.Pivot.X) * size.X, (v - t.Pivot.Y) * size.Y);
                if (RectUtil.LocalPointToScreenPoint(t, local, out var p)) highest = MathF.Min(highest, p.Y);
            }
        }
        // Canvas points run y down: what is above the top has a smaller y.
        return MathF.Max(0f, top - highest);
    }

    private static bool Top(Transform panel, out float top)
    {
        top = 0f;
        var size = panel.Size;
        var ok = false;
        foreach (var u in new[] { 0f, 1f })
        {
            var local = new Vector2((u - panel.Pivot.X) * size.X, (1f - panel.Pivot.Y) * size.Y);
            if (!RectUtil.LocalPointToScreenPoint(panel, local, out var p)) return false;
            top = ok ? MathF.Min(top, p.Y) : p.Y;
            ok = true;
        }
        return ok;
    }
}
