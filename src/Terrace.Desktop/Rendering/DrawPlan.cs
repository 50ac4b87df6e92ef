using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Terrace.Engine.Rendering;

namespace Terrace.Desktop.Rendering;

/// <summary>
/// What of a draw list can reach the screen. Under a software rasteriser every covered pixel costs,
/// seen or not, and a frame of the garden covered its canvas several times over. Walking the list from
/// the top down, the plan leaves out what changes no pixel: clear items (invisible hit areas), sprites
/// off the canvas, and sprites and texts under opaque ones drawn after them; of a large sprite partly
/// under them it keeps only the bands of rows that still show. A text is judged by its lines, which may
/// spill past its box, with an em of room around them for the glyphs' own reach; a turned text is
/// always drawn.
/// </summary>
public sealed class DrawPlan
{
    /// <summary>Rows of canvas pixels, <see cref="Top"/> inclusive, <see cref="Bottom"/> exclusive.</summary>
    public readonly record struct Band(float Top, float Bottom);

    // Each band is a draw call of its own; beyond this many the gaps are drawn too.
    private const int MostBands = 4;
    // Smaller sprites are drawn whole or not at all: a band would save less than its draw call costs.
    private const float BandedShare = 1f / 16f;

    private readonly Func<string, bool> _isOpaque;
    private readonly OcclusionGrid _grid = new();
    private readonly List<Band> _bands = new();
    private bool[] _hidden = [];
    private int[] _firstBand = [];
    private int[] _bandCount = [];

    /// <param name="isOpaque">Whether a picture, as it is drawn now, has no transparent pixel; false while it is not loaded.</param>
    public DrawPlan(Func<string, bool> isOpaque) => _isOpaque = isOpaque;

    /// <summary>Plans <paramref name="items"/> on a canvas of <paramref name="canvasSize"/> units drawn at <paramref name="scale"/> pixels per unit.</summary>
    public void Make(ReadOnlySpan<DrawItem> items, Vector2 canvasSize, Vector2 scale)
    {
        var width = canvasSize.X * scale.X;
        var height = canvasSize.Y * scale.Y;
        _grid.Reset(width, height);
        _bands.Clear();
        if (_hidden.Length < items.Length)
        {
            var size = Math.Max(items.Length, _hidden.Length * 2);
            _hidden = new bool[size];
            _firstBand = new int[size];
            _bandCount = new int[size];
        }
        var banded = width * height * BandedShare;
        for (var i = items.Length - 1; i >= 0; i--)
        {
            ref readonly var item = ref items[i];
            _bandCount[i] = 0;
            // Drawn with no alpha at all once the colour is in bytes.
            _hidden[i] = Renderer.ToRaylib(item.Color).A == 0;
            if (_hidden[i]) continue;
            if (item.Kind == DrawItemKind.Text)
            {
                if (TextBox(in item, scale, width, height, out var text)) _hidden[i] = !_grid.Shows(text.X0, text.Y0, text.X1, text.Y1);
                continue;
            }
            var (x0, y0, x1, y1) = Drawn(in item, scale, width, height);
            if ((x1 - x0) * (y1 - y0) >= banded)
            {
                _firstBand[i] = _bands.Count;
                _bandCount[i] = _grid.ShowingBands(x0, y0, x1, y1, _bands, MostBands);
                _hidden[i] = _bandCount[i] == 0;
                // One band over the whole sprite is the sprite drawn as usual.
                if (_bandCount[i] == 1 && _bands[^1].Top <= y0 && _bands[^1].Bottom >= y1)
                {
                    _bands.RemoveAt(_bands.Count - 1);
                    _bandCount[i] = 0;
                }
            }
            else _hidden[i] = !_grid.Shows(x0, y0, x1, y1);
            if (!_hidden[i] && Covers(in item)) _grid.Cover(x0, y0, x1, y1);
        }
    }

    /// <summary>True when item <paramref name="index"/> of the planned list changes no pixel.</summary>
    public bool IsHidden(int index) => _hidden[index];

    /// <summary>The bands item <paramref name="index"/> is to be drawn in; empty to draw it whole.</summary>
    public ReadOnlySpan<Band> BandsOf(int index) =>
        _bandCount[index] == 0 ? default : CollectionsMarshal.AsSpan(_bands).Slice(_firstBand[index], _bandCount[index]);

    /// <summary>Whether the item paints every pixel of its box with an opaque colour.</summary>
    private bool Covers(in DrawItem item)
    {
        if (item.ImageType == ImageType.Filled || Renderer.ToRaylib(item.Color).A != 255) return false;
        // Rotated boxes cover less than their bounds.
        if (MathF.Abs(item.TopLeft.Y - item.TopRight.Y) > 0.01f || MathF.Abs(item.TopLeft.X - item.BottomLeft.X) > 0.01f) return false;
        return item.Sprite is not { } sprite || _isOpaque(sprite);
    }

    /// <summary>Where a text's glyphs can reach, in canvas pixels, cut to its clip and to the canvas; false for a turned text.</summary>
    private static bool TextBox(in DrawItem item, Vector2 scale, float width, float height, out (float X0, float Y0, float X1, float Y1) drawn)
    {
        drawn = default;
        if (item.Text is not { } layout || MathF.Abs(item.RotationDegrees) > 0.01f) return false;
        var lines = layout.Lines;
        if (lines.Count == 0) return true;
        var k = item.Scale * scale.X;
        var origin = item.TopLeft * scale;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        // Indexed: a foreach over the read-only list would box its enumerator every text.
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            x0 = MathF.Min(x0, line.X);
            y0 = MathF.Min(y0, line.Y);
            x1 = MathF.Max(x1, line.X + line.Width);
            y1 = MathF.Max(y1, line.Y + line.Height);
        }
        var reach = layout.FontSize;
        var box = new Rectangle(origin.X + (x0 - reach) * k, origin.Y + (y0 - reach) * k, (x1 - x0 + 2 * reach) * k, (y1 - y0 + 2 * reach) * k);
        if (item.HasClip) box = Renderer.Intersect(box, Renderer.PixelRect(item.Clip, scale));
        box = Renderer.Intersect(box, new Rectangle(0, 0, width, height));
        if (box.Width > 0 && box.Height > 0) drawn = (box.X, box.Y, box.X + box.Width, box.Y + box.Height);
        return true;
    }

    /// <summary>The item's box in canvas pixels, cut to its clip and to the canvas.</summary>
    private static (float X0, float Y0, float X1, float Y1) Drawn(in DrawItem item, Vector2 scale, float width, float height)
    {
        var b = item.Bounds;
        var box = new Rectangle(b.X * scale.X, b.Y * scale.Y, b.Width * scale.X, b.Height * scale.Y);
        if (item.HasClip) box = Renderer.Intersect(box, Renderer.PixelRect(item.Clip, scale));
        box = Renderer.Intersect(box, new Rectangle(0, 0, width, height));
        return box.Width > 0 && box.Height > 0 ? (box.X, box.Y, box.X + box.Width, box.Y + box.Height) : (0, 0, 0, 0);
    }
}
