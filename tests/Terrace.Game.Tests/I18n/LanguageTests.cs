/*
 * Checks the path from a text key to the words on a label. TextEnhance looks the key up in the
 * language table, fills in arguments, raises the first letter and records key and arguments in
 * CtrLanguage.dicTextKey. A later language change translates again from that record, not from the
 * words shown. Most tests load a small inline table in a world without tables; the last uses the
 * real language files.
 */
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using Terrace.Game.Config;
using Terrace.Game.I18n;
using Terrace.Game.Tests.State;

namespace Terrace.Game.Tests.I18n;

public class LanguageTests
{
    /// <summary>
    /// An entry is key, bar, translation. READY stands twice on purpose: the tests expect "Bereit",
    /// so the first entry wins.
    /// </summary>
    private const string Table = """
        {"resources":["Level {0} to unlock|Ab Stufe {0}","READY|bereit","READY|zweite","plain|ohne {0}"]}
        """;

    private static Text NewText(string content, int size = 40)
    {
        var text = new GameObject("T").AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        return text;
    }

    [Theory]
    [InlineData("hello", "Hello")]
    [InlineData("x", "X")]
    [InlineData("READY", "Bereit")]
    public void MissingKeysShowAsTheyAreAndEveryTextStartsUpperCase(string key, string shown)
    {
        using var w = new GameWorld(loadTables: false);
        ConfLanguages.Init(Table);
        // The key is given here by the label's own content.
        var text = TextEnhance.SetText(NewText(key), "", null);
        Assert.Equal(shown, text.Content);
    }

    [Fact]
    public void PlaceholdersAreFilledAndTheKeyIsRememberedWithItsArguments()
    {
        using var w = new GameWorld(loadTables: false);
        ConfLanguages.Init(Table);
        var text = TextEnhance.SetText(NewText(""), "Level {0} to unlock", 7);
        Assert.Equal("Ab Stufe 7", text.Content);
        var sign = CtrLanguage.dicTextKey[text];
        Assert.Equal("Level {0} to unlock", sign.key);
        Assert.Equal(new object?[] { 7 }, sign.formatParams);
        // The label may shrink to fit, but its upper limit is the font size of 40 it was made
        // with.
        Assert.True(text.BestFit);
        Assert.Equal(24, text.MinSize);
        Assert.Equal(40, text.MaxSize);
    }

    [Fact]
    public void WithoutArgumentsThePlaceholderStaysVisible()
    {
        using var w = new GameWorld(loadTables: false);
        ConfLanguages.Init(Table);
        // A plain lookup leaves the small first letter; raising it belongs to setting the text.
        Assert.Equal("ohne {0}", ModelLanguage.GetValue("plain"));
    }

    [Fact]
    public void ResetTextTranslatesAPanelsChildrenIncludingHiddenOnes()
    {
        using var w = new GameWorld(loadTables: false);
        ConfLanguages.Init(Table);
        var panel = new GameObject("Panel");
        var a = NewText("READY");
        a.Transform.SetParent(panel.Transform);
        var b = NewText("hello");
        b.Transform.SetParent(panel.Transform);
        b.GameObject.SetActive(false);
        TextEnhance.ResetText(panel, includeChildren: true);
        Assert.Equal("Bereit", a.Content);
        Assert.Equal("Hello", b.Content);
    }

    [Fact]
    public void SwitchingLanguageRetranslatesFromTheRecordedKeys()
    {
        using var w = new GameWorld();
        // The language texts must be in the config dictionary before the three Init calls below.
        var cfg = MgrConfig.instance;
        cfg.dic["languages/en"] = GameWorld.ConfigText("languages/en");
        cfg.dic["languages/de"] = GameWorld.ConfigText("languages/de");
        cfg.dic["languages/lan_init"] = GameWorld.ConfigText("languages/lan_init");
        Terrace.Game.State.CtrPersistence.instance.Init(null);
        Terrace.Game.State.ModelConfs.instance.Init(null);
        ModelLanguage.instance.Init(null);
        var text = TextEnhance.SetText(NewText(""), "READY", null);
        var english = text.Content;
        CtrLanguage.ChangeLanguage("de");
        // This holds while READY reads differently in the two languages.
        Assert.NotEqual(english, text.Content);
        Assert.Equal("de", Terrace.Game.State.ModelConfs.lastLanguage);
    }
}
