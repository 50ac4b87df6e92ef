using System.Numerics;
using Terrace.Engine.Rendering;

namespace Terrace.Desktop.Rendering;

/// <summary>
/// Turns a sprite item into triangles inside its quad: the whole picture, nine slices whose corners keep
/// their size, or the revealed part of a horizontal, vertical or radial fill. Pure geometry, so it is
/// checked without a window.
/// </summary>
public static class QuadGeometry
{
    public static void Build(in DrawItem item, Vector2 textureSize, List<QuadVertex> triangles)
    {
        triangles.Clear();
        switch (item.ImageType)
        {
            case ImageType.Sliced when !item.Border.IsEmpty:
                Sliced(item.Border, item.LocalSize, textureSize, triangles);
                break;
            case ImageType.Filled:
                Filled(item.FillMethod, item.FillOrigin, Math.Clamp(item.FillAmount, 0f, 1f), item.FillClockwise, triangles);
                break;
            default:
                Rect(triangles, 0, 0, 1, 1, 0, 0, 1, 1);
                break;
        }
    }

    /// <summary>
    /// The same triangles as rlgl quads, four corners each, which it draws as (0, 1, 2) and (0, 2, 3). Two
    /// triangles where the second starts with the first one's first and last corners, as every cell and
    /// fan step does, make one quad; a lone triangle repeats its last corner, which adds a triangle with
    /// no area. Half the corners are half the rasteriser's vertex work.
    /// </summary>
    public static void AsQuads(List<QuadVertex> triangles, List<QuadVertex> quads)
    {
        quads.Clear();
        for (var t = 0; t + 2 < triangles.Count;)
        {
            var paired = t + 5 < triangles.Count && triangles[t + 3] == triangles[t] && triangles[t + 4] == triangles[t + 2];
            quads.Add(triangles[t]);
            quads.Add(triangles[t + 1]);
            quads.Add(triangles[t + 2]);
            quads.Add(triangles[paired ? t + 5 : t + 2]);
            t += paired ? 6 : 3;
        }
    }

    /// <summary>Nine cells: fractions of the quad from the border over the element's size, of the texture from the border over its pixels.</summary>
    private static void Sliced(SpriteBorder border, Vector2 size, Vector2 texture, List<QuadVertex> output)
    {
        if (size.X <= 0 || size.Y <= 0 || texture.X <= 0 || texture.Y <= 0)
        {
            Rect(output, 0, 0, 1, 1, 0, 0, 1, 1);
            return;
        }
        // Top-down order: top border first, since local y runs down.
        Span<float> x = [0, border.Left / size.X, 1 - border.Right / size.X, 1];
        Span<float> y = [0, border.Top / size.Y, 1 - border.Bottom / size.Y, 1];
        Span<float> u = [0, border.Left / texture.X, 1 - border.Right / texture.X, 1];
        Span<float> v = [0, border.Top / texture.Y, 1 - border.Bottom / texture.Y, 1];
        for (var row = 0; row < 3; row++)
        for (var col = 0; col < 3; col++)
        {
            if (x[col + 1] <= x[col] || y[row + 1] <= y[row]) continue;
            Rect(output, x[col], y[row], x[col + 1], y[row + 1], u[col], v[row], u[col + 1], v[row + 1]);
        }
    }

    private static void Filled(FillMethod method, int origin, float amount, bool clockwise, List<QuadVertex> output)
    {
        if (amount <= 0f) return;
        switch (method)
        {
            case FillMethod.Horizontal:
                if (origin == 1) Rect(output, 1 - amount, 0, 1, 1, 1 - amount, 0, 1, 1);
                else Rect(output, 0, 0, amount, 1, 0, 0, amount, 1);
                break;
            case FillMethod.Vertical:
                // Origin 0 grows from the bottom, 1 from the top.
                if (origin == 1) Rect(output, 0, 0, 1, amount, 0, 0, 1, amount);
                else Rect(output, 0, 1 - amount, 1, 1, 0, 1 - amount, 1, 1);
                break;
            default:
                Radial(origin, amount, clockwise, output);
                break;
        }
    }

    /// <summary>
    /// A fan from the centre sweeping <paramref name="amount"/> of a full turn, starting from the bottom,
    /// right, top or left edge. With y down, a growing angle turns clockwise on screen.
    /// </summary>
    private static void Radial(int origin, float amount, bool clockwise, List<QuadVertex> output)
    {
        if (amount >= 1f)
        {
            Rect(output, 0, 0, 1, 1, 0, 0, 1, 1);
            return;
        }
        var start = (origin & 3) switch
        {
            0 => 90f,
            1 => 0f,
            2 => 270f,
            _ => 180f,
        };
        var sweep = amount * 360f * (clockwise ? 1f : -1f);
        var end = start + sweep;
        var center = new Vector2(0.5f, 0.5f);

        // Break the sweep at the corners (45°, 135°, …) so every piece has a straight edge on the border.
        var angle = start;
        var previous = EdgePoint(angle);
        while (clockwise ? angle < end : angle > end)
        {
            var next = clockwise ? MathF.Floor((angle - 45f) / 90f + 1e-4f) * 90f + 135f : MathF.Ceiling((angle - 45f) / 90f - 1e-4f) * 90f - 45f;
            if (clockwise ? next > end : next < end) next = end;
            var point = EdgePoint(next);
            output.Add(new QuadVertex(center, center));
            output.Add(new QuadVertex(previous, previous));
            output.Add(new QuadVertex(point, point));
            previous = point;
            angle = next;
        }
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> leaves the unit square.</summary>
    internal static Vector2 EdgePoint(float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return Vector2.Clamp(new Vector2(0.5f, 0.5f) + d * t, Vector2.Zero, Vector2.One);
    }

    private static void Rect(List<QuadVertex> output, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        var tl = new QuadVertex(new Vector2(x0, y0), new Vector2(u0, v0));
        var tr = new QuadVertex(new Vector2(x1, y0), new Vector2(u1, v0));
        var br = new QuadVertex(new Vector2(x1, y1), new Vector2(u1, v1));
        var bl = new QuadVertex(new Vector2(x0, y1), new Vector2(u0, v1));
        // Counter-clockwise on screen, which is what rlgl's back-face culling keeps.
        output.Add(tl);
        output.Add(bl);
        output.Add(br);
        output.Add(tl);
        output.Add(br);
        output.Add(tr);
    }
}
