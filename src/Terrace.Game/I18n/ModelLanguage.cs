using Terrace.Game.Config;
using Terrace.Game.Core;
using Terrace.Game.State;

namespace Terrace.Game.I18n;

/// <summary>The current language's text table: every visible text is looked up by its English key.</summary>
public sealed class ModelLanguage : SingleMono<ModelLanguage>
{
    public static string curLanguage = "";

    static ModelLanguage() => GameReset.Register(() => curLanguage = "");

    public override void Init(Action? initComplete)
    {
        base.Init(initComplete);
        curLanguage = "languages/" + ModelConfs.curLanguage;
        var text = MgrConfig.instance.GetJsonTxt(curLanguage);
        if (string.IsNullOrEmpty(text)) throw new InvalidDataException($"Configs/{curLanguage}.json is not in the configuration list");
        ConfLanguages.Init(text);
        inited = true;
    }

    /// <summary>The text of <paramref name="key"/>, with {0}, {1}… replaced when arguments are given.</summary>
    public static string GetValue(string key, params object?[]? formatParams)
    {
        var value = ConfLanguages.GetConfLanValue(key);
        if (formatParams == null || formatParams.Length == 0) return value;
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, value, formatParams);
        }
        catch (FormatException)
        {
            // A translation with a broken placeholder shows as written rather than failing the screen.
            return value;
        }
    }

    public static void ChangeLanguage(string code)
    {
        curLanguage = "languages/" + code;
        ConfLanguages.Init(MgrConfig.instance.GetJsonTxt(curLanguage));
        ModelConfs.SetCurLanguage(code);
    }
}
