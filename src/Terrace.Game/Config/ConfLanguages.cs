namespace Terrace.Game.Config;

/// <summary>The current language's texts, keyed by their English text.</summary>
public static class ConfLanguages
{
    private static _ConfLanguage _Conf = new();
    private static readonly Dictionary<string, string> dicLan = new(StringComparer.Ordinal);

    /// <summary>A language file: entries "key|text".</summary>
    public sealed class _ConfLanguage
    {
        public List<string> resources = new();
    }

    /// <summary>
    /// Parses a language text. The first entry of a key wins; the text ends at the next "|".
    /// An entry without "|" holds no translation and is skipped.
    /// </summary>
    public static void Init(string text)
    {
        _Conf = UtilJson.GetData<_ConfLanguage>(text);
        dicLan.Clear();
        foreach (string entry in _Conf.resources)
        {
            int bar = entry.IndexOf('|');
            if (bar < 0)
            {
                continue;
            }
            int end = entry.IndexOf('|', bar + 1);
            string value = end < 0 ? entry[(bar + 1)..] : entry[(bar + 1)..end];
            dicLan.TryAdd(entry[..bar], value);
        }
    }

    /// <summary>The text of <paramref name="key"/>; a missing key answers itself and is remembered so.</summary>
    public static string GetConfLanValue(string key)
    {
        if (key is null)
        {
            return "";
        }
        if (!dicLan.TryGetValue(key, out string? value))
        {
            value = key;
            dicLan.Add(key, value);
        }
        return value;
    }

    internal static void Reset()
    {
        _Conf = new _ConfLanguage();
        dicLan.Clear();
    }
}
