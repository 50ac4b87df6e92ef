namespace Terrace.Desktop.Rendering;

/// <summary>
/// The canvas in cells a pixel high and a few wide, each marked once opaque items cover it. A row is
/// covered as the rasteriser fills it, when its pixels' centres lie inside the box, so strips stacked
/// at any height leave no row between them unless they meet exactly on a row's centre. Across, marks
/// are conservative (only cells wholly inside a box); strips side by side are rarer, and a cell they
/// share just stays uncovered.
/// </summary>
internal sealed class OcclusionGrid
{
    private const int Cell = 8;

    private bool[] _covered = [];
    private int _columns;
    private int _rows;
    private float _width;
    private float _height;

    /// <summary>Starts a frame on a canvas of <paramref name="width"/> × <paramref name="height"/> pixels, nothing covered.</summary>
    public void Reset(float width, float height)
    {
        _width = MathF.Max(0, width);
        _height = MathF.Max(0, height);
        _columns = (int)MathF.Ceiling(_width / Cell);
        _rows = (int)MathF.Ceiling(_height);
        var cells = _columns * _rows;
        if (_covered.Length < cells) _covered = new bool[cells];
        else Array.Clear(_covered, 0, cells);
    }

    /// <summary>Marks the cells the rectangle (canvas pixels) fills; cells cut by the canvas's edge count by their part on it.</summary>
    public void Cover(float x0, float y0, float x1, float y1)
    {
        var c0 = x0 <= 0 ? 0 : (int)MathF.Ceiling(x0 / Cell);
        var c1 = x1 >= _width ? _columns : (int)MathF.Floor(x1 / Cell);
        // Rows whose centre r + ½ lies strictly inside (y0, y1): a centre on an edge may go either way,
        // depending on which way up the target is.
        var r0 = y0 <= 0 ? 0 : (int)MathF.Floor(y0 - 0.5f) + 1;
        var r1 = y1 >= _height ? _rows : (int)MathF.Ceiling(y1 - 0.5f);
        for (var r = r0; r < r1; r++)
            Array.Fill(_covered, true, r * _columns + c0, Math.Max(0, c1 - c0));
    }

    /// <summary>True when some cell the rectangle touches is not covered.</summary>
    public bool Shows(float x0, float y0, float x1, float y1)
    {
        var (c0, c1, r0, r1) = Touched(x0, y0, x1, y1);
        for (var r = r0; r < r1; r++)
            if (!RowCovered(r, c0, c1)) return true;
        return false;
    }

    /// <summary>
    /// The rows of the rectangle that still show, as bands of whole pixels added to
    /// <paramref name="bands"/>; at most <paramref name="most"/>, else one band from the first row that
    /// shows to the last. Returns how many were added: none when nothing shows.
    /// </summary>
    public int ShowingBands(float x0, float y0, float x1, float y1, List<DrawPlan.Band> bands, int most)
    {
        var (c0, c1, r0, r1) = Touched(x0, y0, x1, y1);
        var start = bands.Count;
        var open = -1;
        for (var r = r0; r <= r1; r++)
        {
            var shows = r < r1 && !RowCovered(r, c0, c1);
            if (shows && open < 0) open = r;
            else if (!shows && open >= 0)
            {
                bands.Add(new DrawPlan.Band(MathF.Floor(MathF.Max(y0, open)), MathF.Ceiling(MathF.Min(y1, r))));
                open = -1;
            }
        }
        var added = bands.Count - start;
        if (added > most)
        {
            var merged = new DrawPlan.Band(bands[start].Top, bands[^1].Bottom);
            bands.RemoveRange(start, added);
            bands.Add(merged);
            added = 1;
        }
        return added;
    }

    private (int C0, int C1, int R0, int R1) Touched(float x0, float y0, float x1, float y1) => (
        Math.Clamp((int)MathF.Floor(x0 / Cell), 0, _columns), Math.Clamp((int)MathF.Ceiling(x1 / Cell), 0, _columns),
        Math.Clamp((int)MathF.Floor(y0), 0, _rows), Math.Clamp((int)MathF.Ceiling(y1), 0, _rows));

    private bool RowCovered(int row, int c0, int c1) =>
        c1 <= c0 || _covered.AsSpan(row * _columns + c0, c1 - c0).IndexOf(false) < 0;
}
