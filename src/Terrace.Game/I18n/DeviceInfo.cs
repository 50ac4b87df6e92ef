/*
 * Turns the current culture into a device-language number, and such a number into a language code
 * or name. GetDeviceLanguageNumber treats Chinese separately and looks up other languages by their
 * two-letter ISO code; getLanguage passes its result to CodeOf. The number is the index into both
 * the name and the code array, so their order must stay in step with each other and with the ISO
 * map.
 */
using System.Globalization;

namespace Terrace.Game.I18n;

/// <summary>Facts about the device the game reports and uses.</summary>
public static partial class DeviceInfo
{
    /// <summary>Device-language names in the engine's numbering (0 Afrikaans … 42 Unknown).</summary>
    private static readonly string[] LanguageNames =
    [
        "Afrikaans", "Arabic", "Basque", "Belarusian", "Bulgarian", "Catalan", "Chinese", "Czech", "Danish", "Dutch",
        "English", "Estonian", "Faroese", "Finnish", "French", "German", "Greek", "Hebrew", "Hungarian", "Icelandic",
        "Indonesian", "Italian", "Japanese", "Korean", "Latvian", "Lithuanian", "Norwegian", "Polish", "Portuguese",
        "Romanian", "Russian", "SerboCroatian", "Slovak", "Slovenian", "Spanish", "Swedish", "Thai", "Turkish",
        "Ukrainian", "Vietnamese", "ChineseSimplified", "ChineseTraditional", "Unknown",
    ];

    /// <summary>
    /// Entry i belongs to the language at LanguageNames[i]: 10 is "en" and English, 42 is "default"
    /// and Unknown.
    /// </summary>
    private static readonly string[] Codes =
    [
        "af", "ar", "eu", "be", "bg", "ca", "zh", "cs", "da", "nl", "en", "et", "fo", "fi", "fr", "de", "el", "he",
        "hu", "is", "id", "it", "ja", "ko", "lv", "lt", "nn", "pl", "pt", "ro", "ru", "sr", "sk", "sl", "es", "sv",
        "th", "tr", "uk", "vi", "zh_Hans", "zh_Hant", "default",
    ];

    /// <summary>ISO language → device-language number, for mapping the desktop's culture.</summary>
    private static readonly Dictionary<string, int> IsoToNumber = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = 0, ["ar"] = 1, ["eu"] = 2, ["be"] = 3, ["bg"] = 4, ["ca"] = 5, ["zh"] = 6, ["cs"] = 7, ["da"] = 8,
        ["nl"] = 9, ["en"] = 10, ["et"] = 11, ["fo"] = 12, ["fi"] = 13, ["fr"] = 14, ["de"] = 15, ["el"] = 16,
        ["he"] = 17, ["hu"] = 18, ["is"] = 19, ["id"] = 20, ["it"] = 21, ["ja"] = 22, ["ko"] = 23, ["lv"] = 24,
        ["lt"] = 25, ["nb"] = 26, ["nn"] = 26, ["no"] = 26, ["pl"] = 27, ["pt"] = 28, ["ro"] = 29, ["ru"] = 30,
        ["sr"] = 31, ["hr"] = 31, ["bs"] = 31, ["sk"] = 32, ["sl"] = 33, ["es"] = 34, ["sv"] = 35, ["th"] = 36,
        ["tr"] = 37, ["uk"] = 38, ["vi"] = 39,
    };

    /// <summary>The desktop's culture in the device-language numbering (42 Unknown when it has none).</summary>
    public static int GetDeviceLanguageNumber()
    {
        var culture = GameContext.Current.Culture;
        if (culture.TwoLetterISOLanguageName == "zh")
        {
            // The two-letter code is "zh" for both scripts, so the full name decides: zh-Hant,
            // zh-TW, zh-HK and zh-MO give 41, other longer names such as zh-CN give 40, and plain
            // "zh" gives 6.
            var name = culture.Name;
            if (name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("TW", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("HK", StringComparison.OrdinalIgnoreCase) || name.EndsWith("MO", StringComparison.OrdinalIgnoreCase)) return 41;
            return name.Length > 2 ? 40 : 6;
        }
        // Several ISO codes may share a number: "nb", "nn" and "no" give 26, which CodeOf turns
        // into "nn". An unlisted language gives 42.
        return IsoToNumber.TryGetValue(culture.TwoLetterISOLanguageName, out var n) ? n : 42;
    }

    /// <summary>The device language as a code for the server, by its number.</summary>
    public static string getLanguage() => CodeOf(GetDeviceLanguageNumber());

    /// <summary>
    /// A number outside the table comes back as its digits instead of throwing, so 43 gives "43".
    /// </summary>
    public static string CodeOf(int number) =>
        number >= 0 && number < Codes.Length ? Codes[number] : number.ToString(CultureInfo.InvariantCulture);

    public static string NameOf(int number) =>
        number >= 0 && number < LanguageNames.Length ? LanguageNames[number] : number.ToString(CultureInfo.InvariantCulture);
}
