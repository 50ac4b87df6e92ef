/*
 * Checks the triangle lists that QuadGeometry builds for simple, sliced and filled draw items, and
 * their conversion to quads. Build produces a list for one item; Area and Covers then measure it
 * in Local coordinates, where the whole picture is the unit square. Most expectations are
 * therefore an area and a few probed points, which leaves the triangulation itself free to change.
 */
using System.Numerics;
using Terrace.Desktop.Rendering;
using Terrace.Engine.Rendering;

namespace Terrace.Desktop.Tests;

public sealed class QuadGeometryTests
{
    private static List<QuadVertex> Build(DrawItem item, Vector2 texture)
    {
        var list = new List<QuadVertex>();
        QuadGeometry.Build(in item, texture, list);
        return list;
    }

    /// <summary>
    /// Sums unsigned triangle areas, so opposite windings do not cancel and overlapping triangles
    /// count twice. The list must hold whole triangles, three vertices each.
    /// </summary>
    private static float Area(List<QuadVertex> t)
    {
        var area = 0f;
        for (var i = 0; i < t.Count; i += 3)
        {
            var (a, b, c) = (t[i].Local, t[i + 1].Local, t[i + 2].Local);
            // Half the cross product of two edges: (0,0), (1,0), (0,1) gives |1·1 − 0·0| / 2 =
            // 0.5.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }
        return area;
    }

    private static bool Covers(List<QuadVertex> t, Vector2 p)
    {
        for (var i = 0; i < t.Count; i += 3)
        {
            // The sign tells on which side of edge a–b the point lies. Three signs that agree mean
            // inside, for either winding; zero counts as inside, so points on an edge are covered.
            float Side(Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            var (s1, s2, s3) = (Side(t[i].Local, t[i + 1].Local), Side(t[i + 1].Local, t[i + 2].Local), Side(t[i + 2].Local, t[i].Local));
            if ((s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0)) return true;
        }
        return false;
    }

    /// <summary>
    /// A name added here needs its own arm in the test's switch, or it silently runs the last
    /// radial case.
    /// </summary>
    public static TheoryData<string> Shapes => ["whole", "sliced", "horizontal", "radial 0.1", "radial 0.6", "radial 0.95 anticlockwise"];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void AsQuadsRlglDrawsTheSameTrianglesInOrderWithFewerCorners(string shape)
    {
        var item = shape switch
        {
            "whole" => new DrawItem { ImageType = ImageType.Simple },
            "sliced" => new DrawItem { ImageType = ImageType.Sliced, Border = new SpriteBorder(10, 10, 10, 10), LocalSize = new Vector2(100, 50) },
            "horizontal" => Filled(FillMethod.Horizontal, 0, 0.4f),
            "radial 0.1" => Filled(FillMethod.Radial360, 0, 0.1f),
            "radial 0.6" => Filled(FillMethod.Radial360, 2, 0.6f),
            _ => Filled(FillMethod.Radial360, 1, 0.95f, clockwise: false),
        };
        var triangles = Build(item, new Vector2(64, 64));
        var quads = new List<QuadVertex>();
        QuadGeometry.AsQuads(triangles, quads);

        Assert.Equal(0, quads.Count % 4);
        // Splits each quad back into corners 0-1-2 and 0-2-3. Halves without area are dropped, so
        // a triangle with no partner may travel as a quad with a collapsed half.
        var drawn = new List<QuadVertex>();
        for (var q = 0; q < quads.Count; q += 4)
        foreach (var (a, b, c) in new[] { (0, 1, 2), (0, 2, 3) })
        {
            var corners = new List<QuadVertex> { quads[q + a], quads[q + b], quads[q + c] };
            if (Area(corners) > 0) drawn.AddRange(corners);
        }
        Assert.Equal(triangles, drawn);
        // Every cell of a picture is one quad, not two triangles drawn as quads.
        if (shape is "whole" or "sliced" or "horizontal") Assert.Equal(triangles.Count / 6 * 4, quads.Count);
    }

    private static DrawItem Filled(FillMethod method, int origin, float amount, bool clockwise = true) => new()
    {
        ImageType = ImageType.Filled, FillMethod = method, FillOrigin = origin, FillAmount = amount, FillClockwise = clockwise,
    };

    // Points in the quad (x right, y down): which quarter a radial fill has reached.
    [Theory]
    [InlineData(2, 0.75f, true, 0.25f, 0.25f, false)]
    [InlineData(2, 0.75f, true, 0.75f, 0.25f, true)]
    [InlineData(2, 0.75f, true, 0.25f, 0.75f, true)]
    [InlineData(2, 0.25f, false, 0.25f, 0.25f, true)]
    [InlineData(2, 0.25f, false, 0.75f, 0.25f, false)]
    [InlineData(0, 0.5f, true, 0.25f, 0.5f, true)]
    [InlineData(0, 0.5f, true, 0.75f, 0.5f, false)]
    [InlineData(1, 0.25f, true, 0.75f, 0.75f, true)]
    [InlineData(3, 0.25f, true, 0.25f, 0.25f, true)]
    public void RadialFillSweepsFromItsOriginInItsDirection(int origin, float amount, bool clockwise, float x, float y, bool covered)
    {
        // With y down, the rows put origins 0 to 3 at the bottom, right, top and left. Origin 2 at
        // 0.75 clockwise runs from the top through right and bottom, leaving only the upper left
        // quarter, hence (0.25, 0.25) uncovered.
        var t = Build(Filled(FillMethod.Radial360, origin, amount, clockwise), Vector2.One);
        Assert.Equal(covered, Covers(t, new Vector2(x, y)));
        // Area equals the amount only for whole quarters, so keep the rows to those. A sweep by
        // angle of 0.1 (36°) would cover tan 36° / 8, about 0.091.
        Assert.Equal(amount, Area(t), 3);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.1f, 0.5f, true)]
    [InlineData(FillMethod.Horizontal, 0, 0.9f, 0.5f, false)]
    [InlineData(FillMethod.Horizontal, 1, 0.9f, 0.5f, true)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0.9f, true)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0.1f, false)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0.1f, true)]
    public void LinearFillsGrowFromTheirOrigin(FillMethod method, int origin, float x, float y, bool covered)
    {
        // At 0.3, vertical origin 0 fills y from 0.7 to 1, the bottom, and origin 1 fills y from 0
        // to 0.3.
        var t = Build(Filled(method, origin, 0.3f), Vector2.One);
        Assert.Equal(covered, Covers(t, new Vector2(x, y)));
        Assert.Equal(0.3f, Area(t), 4);
        // The picture is cropped, not squeezed: each corner samples the texture at its own place
        // in the quad.
        Assert.All(t, v => Assert.Equal(v.Local, v.Uv));
    }

    [Fact]
    public void EmptyFillDrawsNothingAndFullRadialDrawsTheWholeQuad()
    {
        // Zero must give an empty list, not triangles without area.
        Assert.Empty(Build(Filled(FillMethod.Radial360, 0, 0f), Vector2.One));
        Assert.Equal(1f, Area(Build(Filled(FillMethod.Radial360, 0, 1f), Vector2.One)), 4);
    }

    [Fact]
    public void NineSliceCornersKeepTheirTextureSize()
    {
        var item = new DrawItem { ImageType = ImageType.Sliced, Border = new SpriteBorder(40, 20, 40, 20), LocalSize = new Vector2(400, 100) };
        var t = Build(item, new Vector2(120, 60));
        // Nine cells of two triangles, three vertices each: 54. The area of 1 below then rules out
        // gaps and overlaps that change the sum.
        Assert.Equal(9 * 6, t.Count);
        Assert.Equal(1f, Area(t), 4);
        // The top-left cell: 40 of 400 units wide on screen, 40 of 120 pixels of the picture.
        var corner = t.Where(v => v.Local.X <= 0.1001f && v.Local.Y <= 0.2001f).ToList();
        // The cell's inner corner sits at (0.1, 0.2) on screen but samples (0.333, 0.333). If the
        // border stretched with the quad, both would be equal. The thirds are inexact floats,
        // hence the distance check.
        Assert.Contains(corner, v => v.Local == new Vector2(0.1f, 0.2f) && Vector2.Distance(v.Uv, new Vector2(40f / 120, 20f / 60)) < 1e-5f);
    }
}
