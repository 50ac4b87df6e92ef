namespace Terrace.Desktop.Rendering;

/// <summary>
/// The characters every glyph atlas holds: printable ASCII, Latin-1, the French ligatures, basic
/// Greek and Cyrillic letters and common punctuation, which cover the six languages the game ships
/// and what a player types. Combining marks are left out: they cannot be drawn alone, and the
/// Cyrillic ones are taller than their em, which raylib warns about at every size.
/// </summary>
public static class GlyphSet
{
    public static readonly int[] Codepoints = Build();

    /// <summary>Changes whenever the set does, so atlases cached on disk for another set are not reused.</summary>
    public static readonly uint Hash = HashOf(Codepoints);

    private static int[] Build()
    {
        var list = new List<int>();
        void Range(int from, int to)
        {
            for (var c = from; c <= to; c++) list.Add(c);
        }
        Range(0x20, 0x7E);
        Range(0xA0, 0xFF);
        Range(0x152, 0x153); // Œ œ
        list.Add(0x178); // Ÿ
        Range(0x384, 0x3CE); // Greek letters with their tonos
        Range(0x400, 0x45F); // Cyrillic letters
        Range(0x490, 0x491); // Ґ ґ
        Range(0x2010, 0x2027);
        Range(0x2030, 0x203A);
        list.Add(0x20AC);
        list.Add(0x2122);
        // Unassigned Greek positions have no glyph to draw.
        list.RemoveAll(c => c is 0x38B or 0x38D or 0x3A2);
        return list.ToArray();
    }

    public static bool Contains(int codepoint) => Array.BinarySearch(Codepoints, codepoint) >= 0;

    private static readonly int Fallback = Array.BinarySearch(Codepoints, '?');

    /// <summary>Where a character's glyph is in every atlas; a character the set lacks is drawn as '?'.</summary>
    public static int IndexOf(int codepoint) => Array.BinarySearch(Codepoints, codepoint) is var i and >= 0 ? i : Fallback;

    private static uint HashOf(int[] codepoints)
    {
        // FNV-1a: stable across runs and machines, unlike string.GetHashCode.
        var hash = 2166136261u;
        foreach (var c in codepoints)
            for (var shift = 0; shift < 32; shift += 8) hash = (hash ^ (uint)((c >> shift) & 0xFF)) * 16777619u;
        return hash;
    }
}
