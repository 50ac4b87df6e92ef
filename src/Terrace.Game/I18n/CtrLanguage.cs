/*
 * Puts translated values into text elements and records each translated text with its key and
 * parameters in a static table that a game reset empties. Init passes the texts under "UIRoot"
 * through TextEnhance once, and ChangeLanguage sends the recorded ones through it again after
 * switching the language.
 */
using Terrace.Engine.Runtime;
using Terrace.Engine.UI;
using Terrace.Game.Core;

namespace Terrace.Game.I18n;

/// <summary>Translates text elements and remembers what each was translated from, for a language switch.</summary>
public sealed class CtrLanguage : SingleMono<CtrLanguage>
{
    /// <summary>Smallest size a translated text shrinks to.</summary>
    public const int MinBestFitSize = 24;

    public static readonly Dictionary<Text, LanguageTextSign> dicTextKey = new();

    static CtrLanguage() => GameReset.Register(dicTextKey.Clear);

    public override void Init(Action? initComplete)
    {
        base.Init(initComplete);
        StaticInit();
        inited = true;
    }

    /// <summary>The main screen's texts are written as keys in the scene: translate them once.</summary>
    public static void StaticInit()
    {
        var root = World.Current.Find("UIRoot", includeInactive: true);
        if (root == null) return;
        foreach (var text in root.GetComponentsInChildren<Text>(includeInactive: true)) TextEnhance.SetText(text, "", null);
    }

    public static void SetTextValue(Text text, string key, object?[]? formatParams)
    {
        var value = ModelLanguage.GetValue(key, formatParams);
        // Without a translation the key itself is shown, and no entry is written to dicTextKey.
        if (string.IsNullOrEmpty(value))
        {
            text.Content = key;
        }
        else
        {
            dicTextKey[text] = new LanguageTextSign { key = key, formatParams = formatParams };
            text.Content = value;
            text.BestFit = true;
            text.MaxSize = text.FontSize;
            // Capped by the font size so the minimum never exceeds the maximum: size 40 may shrink
            // to 24, size 20 stays 20.
            text.MinSize = Math.Min(MinBestFitSize, text.FontSize);
        }
        text.Content = FirstLetterToUpper(text.Content) ?? "";
    }

    public static string? FirstLetterToUpper(string? str)
    {
        if (str == null) return null;
        if (str.Length < 2) return str.ToUpperInvariant();
        return char.ToUpperInvariant(str[0]) + str[1..];
    }

    public static void ChangeLanguage(string code)
    {
        ModelLanguage.ChangeLanguage(code);
        // Loops over a copy, so setting a text may write to the table meanwhile.
        foreach (var (text, sign) in dicTextKey.ToArray())
            if (text != null) TextEnhance.SetText(text, sign.key, sign.formatParams);
    }
}
