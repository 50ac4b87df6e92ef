using Terrace.Engine.Scene;
using Terrace.Engine.UI;

namespace Terrace.Game.I18n;

/// <summary>The language lookup the screens call for their texts.</summary>
public static class TextEnhance
{
    /// <summary>Shows the text of <paramref name="key"/> (the element's own text when empty) in the current language.</summary>
    public static Text SetText(Text text, string key, params object?[]? formatParams)
    {
        if (string.IsNullOrEmpty(key)) key = text.Content;
        CtrLanguage.SetTextValue(text, key, formatParams);
        return text;
    }

    /// <summary>Translates the object's text (and its children's) using their current texts as keys.</summary>
    public static GameObject ResetText(GameObject obj, bool includeChildren)
    {
        if (includeChildren)
        {
            foreach (var text in obj.GetComponentsInChildren<Text>(includeInactive: true)) SetText(text, "", null);
        }
        else
        {
            var own = obj.GetComponent<Text>();
            if (own != null) SetText(own, "", null);
        }
        return obj;
    }
}
