using Terrace.Game.I18n;

namespace Terrace.Game.Ui;

/// <summary>Language lookup for texts built in code: the key itself when the table has no entry.</summary>
public static class UiText
{
    public static string Tr(string key, params object?[]? args)
    {
        var value = ModelLanguage.GetValue(key, args);
        return string.IsNullOrEmpty(value) ? key : value;
    }
}
