using System.Text;

namespace Terrace.Engine.Layout;

/// <summary>
/// Parses colour markup: <c>&lt;color=#RRGGBB&gt;</c> and <c>&lt;color=#RRGGBBAA&gt;</c> open a colour,
/// <c>&lt;/color&gt;</c> closes the innermost one, and tags nest. Anything that is not a well-formed
/// colour tag stays in the text as written, and a tag left open runs to the end.
/// </summary>
public static class RichText
{
    private const string Open = "<color=";
    private const string Close = "</color>";

    /// <summary>The text without tags, and its colour spans in order (covering all of it).</summary>
    public static string Parse(string source, List<ColorSpan> spans)
    {
        spans.Clear();
        if (source.IndexOf('<') < 0)
        {
            if (source.Length > 0) spans.Add(new ColorSpan(0, source.Length, false, default));
            return source;
        }
        var plain = new StringBuilder(source.Length);
        var stack = new List<Color>();
        var spanStart = 0;
        var i = 0;
        while (i < source.Length)
        {
            if (source[i] == '<')
            {
                if (TryOpen(source, i, out var color, out var length))
                {
                    Flush(plain.Length);
                    stack.Add(color);
                    i += length;
                    continue;
                }
                if (stack.Count > 0 && string.CompareOrdinal(source, i, Close, 0, Close.Length) == 0)
                {
                    Flush(plain.Length);
                    stack.RemoveAt(stack.Count - 1);
                    i += Close.Length;
                    continue;
                }
            }
            plain.Append(source[i++]);
        }
        Flush(plain.Length);
        return plain.ToString();

        void Flush(int end)
        {
            if (end > spanStart)
            {
                var has = stack.Count > 0;
                spans.Add(new ColorSpan(spanStart, end - spanStart, has, has ? stack[^1] : default));
            }
            spanStart = end;
        }
    }

    private static bool TryOpen(string s, int at, out Color color, out int length)
    {
        color = default;
        length = 0;
        if (string.CompareOrdinal(s, at, Open, 0, Open.Length) != 0) return false;
        var valueStart = at + Open.Length;
        var end = s.IndexOf('>', valueStart);
        if (end < 0) return false;
        var value = s.AsSpan(valueStart, end - valueStart).Trim().Trim('"');
        if (value.Length == 0 || value[0] != '#' || !Color.TryParseHex(value, out color)) return false;
        length = end + 1 - at;
        return true;
    }
}
