using System.Collections;
using Terrace.Engine;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;

namespace Terrace.Game.Guide;

/// <summary>
/// The dialog's typewriter: the whole text appears at once in a light colour and is recoloured, one
/// character at a time, to the target colour.
/// </summary>
public sealed class TextTypePerformance : Behaviour
{
    /// <summary>Game seconds per character.</summary>
    public const float typeSpeed = 0.02f;

    public Text? _mText;
    public string content = "";
    public Color oriColor;
    public Color tarColor;

    public bool isDoing { get; private set; }

    public static TextTypePerformance Get(Text text)
    {
        var typer = text.GameObject.GetComponent<TextTypePerformance>();
        if (typer != null) return typer;
        typer = text.GameObject.AddComponent<TextTypePerformance>();
        typer._mText = text;
        return typer;
    }

    /// <summary>Starts typing <paramref name="newContent"/> unless the text already shows it.</summary>
    public void SetContent(string newContent, Color ori, Color tar)
    {
        var text = _mText ??= GetComponent<Text>();
        if (text == null) return;
        // Showing it already, plain or while it is being typed or after: a second request must not restart it.
        if (text.Content == newContent || (content == newContent && text.PlainText == newContent)) return;
        content = newContent;
        oriColor = ori;
        tarColor = tar;
        StopAllCoroutines();
        StartCoroutine(Typing());
    }

    /// <summary>Shows the whole text at once in the text's own colour.</summary>
    public void StopAhead()
    {
        if (_mText != null) _mText.Content = content;
        isDoing = false;
        StopAllCoroutines();
    }

    private IEnumerator Typing()
    {
        var ori = Hex(oriColor);
        var tar = Hex(tarColor);
        var text = _mText!;
        text.Content = "<color=#" + ori + ">" + content + "</color>";
        isDoing = true;
        yield return WaitForEndOfFrame.Instance;
        for (var i = 1; i <= content.Length; i++)
        {
            text.Content = "<color=#" + tar + ">" + content[..i] + "</color><color=#" + ori + ">" + content[i..] + "</color>";
            yield return new WaitForSeconds(typeSpeed);
        }
        isDoing = false;
    }

    protected override void OnDisable() => isDoing = false;

    /// <summary>RRGGBB in upper case, as rich-text colour tags want it.</summary>
    public static string Hex(Color c) => c.ToHex().Substring(1, 6);
}
