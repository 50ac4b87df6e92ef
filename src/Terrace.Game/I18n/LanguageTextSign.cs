namespace Terrace.Game.I18n;

/// <summary>The key and arguments a text element was translated from.</summary>
public sealed class LanguageTextSign
{
    public string key = "";
    public object?[]? formatParams;
}
