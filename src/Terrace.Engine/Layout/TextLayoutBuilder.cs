using Terrace.Engine.Rendering;

namespace Terrace.Engine.Layout;

/// <summary>
/// Breaks a plain text into lines for a rect and splits the lines into coloured runs. Lines break at
/// '\n', and with wrapping at spaces before the line would pass the rect's width (a word longer than
/// the line is broken between characters). Spaces at the end of a line do not count for its width.
/// Best fit takes the largest size at which the text fits without breaking a word; only when no size
/// down to the minimum manages that is the text set at the minimum, breaking just the words that do
/// not fit a line alone.
/// </summary>
public static class TextLayoutBuilder
{
    private const float Tolerance = 0.01f;

    public static void Build(TextLayout layout, string plain, IReadOnlyList<ColorSpan> spans, in TextSettings settings,
        IFontMetrics metrics, float width, float height)
    {
        var size = (float)settings.FontSize;
        if (settings.BestFit)
        {
            var lo = Math.Min(settings.MinSize, settings.MaxSize);
            var hi = Math.Max(settings.MinSize, settings.MaxSize);
            var best = lo;
            while (lo <= hi)
            {
                var mid = lo + (hi - lo) / 2;
                if (Fits(layout, plain, settings, metrics, mid, width, height, wholeWords: true)) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            size = best;
        }
        var fits = Fits(layout, plain, settings, metrics, size, width, height, wholeWords: false);
        Materialize(layout, plain, spans, settings, metrics, size, width, height);
        layout.Fits = fits;
    }

    /// <summary>The text at <paramref name="size"/> fits the rect (with <paramref name="wholeWords"/>: and no word is broken).</summary>
    private static bool Fits(TextLayout layout, string plain, in TextSettings settings, IFontMetrics metrics, float size, float width,
        float height, bool wholeWords)
    {
        var maxWidth = BreakLines(layout.Breaks, plain, settings.Font, size, settings.Wrap, width, metrics, out var brokeWord);
        var lineHeight = metrics.LineHeight(settings.Font, size) * settings.LineSpacing;
        return layout.Breaks.Count * lineHeight <= height + Tolerance && maxWidth <= width + Tolerance && !(wholeWords && brokeWord);
    }

    /// <summary>True when <paramref name="plain"/> breaks inside a word at <paramref name="size"/> in a line of <paramref name="width"/>.</summary>
    public static bool BreaksAWord(string plain, string? font, float size, float width, IFontMetrics metrics)
    {
        BreakLines(new List<(int, int, float)>(), plain, font, size, true, width, metrics, out var broke);
        return broke;
    }

    /// <summary>Fills <paramref name="breaks"/> and returns the widest line's width.</summary>
    internal static float BreakLines(List<(int Start, int End, float Width)> breaks, string plain, string? font, float size,
        bool wrap, float width, IFontMetrics metrics) => BreakLines(breaks, plain, font, size, wrap, width, metrics, out _);

    private static float BreakLines(List<(int Start, int End, float Width)> breaks, string plain, string? font, float size,
        bool wrap, float width, IFontMetrics metrics, out bool brokeWord)
    {
        breaks.Clear();
        brokeWord = false;
        var maxWidth = 0f;
        var p = 0;
        while (true)
        {
            var nl = plain.IndexOf('\n', p);
            var end = nl < 0 ? plain.Length : nl;
            var paragraphEnd = end > p && plain[end - 1] == '\r' ? end - 1 : end;
            maxWidth = MathF.Max(maxWidth, BreakParagraph(breaks, plain, p, paragraphEnd, font, size, wrap && width > 0, width, metrics, ref brokeWord));
            if (nl < 0) break;
            p = nl + 1;
        }
        return maxWidth;
    }

    private static float BreakParagraph(List<(int, int, float)> breaks, string s, int start, int end, string? font, float size,
        bool wrap, float width, IFontMetrics metrics, ref bool brokeWord)
    {
        float Measure(int a, int b)
        {
            while (b > a && s[b - 1] == ' ') b--;
            return b > a ? metrics.MeasureWidth(font, size, s.AsSpan(a, b - a)) : 0f;
        }

        var widest = 0f;
        void Emit(int a, int b)
        {
            var w = Measure(a, b);
            widest = MathF.Max(widest, w);
            breaks.Add((a, b, w));
        }

        if (!wrap)
        {
            Emit(start, end);
            return widest;
        }

        var before = breaks.Count;
        var lineStart = start;
        var lineEnd = start;
        var i = start;
        while (i < end)
        {
            // A wrapped line does not begin with the spaces it was broken at.
            if (lineEnd == lineStart && lineStart != start)
            {
                while (i < end && s[i] == ' ') i++;
                lineStart = lineEnd = i;
                if (i >= end) break;
            }
            var wordStart = i;
            while (i < end && s[i] == ' ') i++;
            while (i < end && s[i] != ' ') i++;
            var wordEnd = i;
            if (Measure(lineStart, wordEnd) <= width + Tolerance)
            {
                lineEnd = wordEnd;
                continue;
            }
            if (lineEnd > lineStart)
            {
                Emit(lineStart, lineEnd);
                lineStart = lineEnd = i = wordStart;
                continue;
            }
            // One word wider than the line: break it between characters, at least one per line.
            var k = lineStart + 1;
            while (k < wordEnd && Measure(lineStart, k + 1) <= width + Tolerance) k++;
            if (k < wordEnd) brokeWord = true;
            Emit(lineStart, k);
            lineStart = lineEnd = i = k;
        }
        if (lineEnd > lineStart) Emit(lineStart, lineEnd);
        if (breaks.Count == before) Emit(start, start);
        return widest;
    }

    private static void Materialize(TextLayout layout, string plain, IReadOnlyList<ColorSpan> spans, in TextSettings settings,
        IFontMetrics metrics, float size, float width, float height)
    {
        var maxWidth = BreakLines(layout.Breaks, plain, settings.Font, size, settings.Wrap, width, metrics);
        var lineHeight = metrics.LineHeight(settings.Font, size) * settings.LineSpacing;
        var (hf, vf) = Factors(settings.Alignment);
        var totalHeight = layout.Breaks.Count * lineHeight;
        var blockY = (height - totalHeight) * vf;

        layout.LineList.Clear();
        layout.RunList.Clear();
        for (var li = 0; li < layout.Breaks.Count; li++)
        {
            var (start, end, lineWidth) = layout.Breaks[li];
            var firstRun = layout.RunList.Count;
            foreach (var span in spans)
            {
                var rs = Math.Max(span.Start, start);
                var re = Math.Min(span.Start + span.Length, end);
                if (re <= rs) continue;
                var x = rs > start ? metrics.MeasureWidth(settings.Font, size, plain.AsSpan(start, rs - start)) : 0f;
                var w = metrics.MeasureWidth(settings.Font, size, plain.AsSpan(rs, re - rs));
                layout.RunList.Add(new TextRun(plain.Substring(rs, re - rs), x, w, span.HasColor, span.Color));
            }
            layout.LineList.Add(new TextLine((width - lineWidth) * hf, blockY + li * lineHeight, lineWidth, lineHeight, firstRun, layout.RunList.Count - firstRun));
        }
        layout.PlainText = plain;
        layout.Font = settings.Font;
        layout.FontSize = size;
        layout.LineHeight = lineHeight;
        layout.Width = maxWidth;
        layout.Height = totalHeight;
    }

    private static (float H, float V) Factors(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };
}
