/*
 * Checks how the settings model picks its language and reads its stored record. Each test sets the
 * device culture and loads the language list before Init, since Init makes the choice from both.
 */
using System.Globalization;
using Terrace.Game.Config;
using Terrace.Game.I18n;
using Terrace.Game.State;

namespace Terrace.Game.Tests.State;

public class ModelConfsTests
{
    private static void LoadLanguageList()
    {
        var cfg = MgrConfig.instance;
        cfg.dic["languages/lan_init"] = GameWorld.ConfigText("languages/lan_init");
    }

    /// <summary>
    /// Finnish shows the fallback: the device code table knows "fi", yet the expected language is
    /// English.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "de")]
    [InlineData("ru-RU", "ru")]
    [InlineData("fi-FI", "en")]
    public void NoStoredSettingsTakeTheDeviceLanguageOrEnglish(string culture, string expected)
    {
        using var w = new GameWorld();
        GameContext.Current.Culture = CultureInfo.GetCultureInfo(culture);
        LoadLanguageList();
        ModelConfs.instance.Init(null);
        Assert.False(ModelConfs.musicMute);
        Assert.False(ModelConfs.soundMute);
        Assert.Equal(expected, ModelConfs.curLanguage);
        Assert.Equal("", ModelConfs.lastLanguage);
    }

    [Fact]
    public void StoredSettingsWithAnEmptyLanguageFallBackToTheDevice()
    {
        using var w = new GameWorld();
        GameContext.Current.Culture = CultureInfo.GetCultureInfo("fr-FR");
        LoadLanguageList();
        // The fields are music mute, sound mute, language, guide order sign and last guide order;
        // the third is left empty.
        w.Prefs.SetString(CtrPersistence.confKey, "1,0,,7,-1");
        ModelConfs.instance.Init(null);
        Assert.True(ModelConfs.musicMute);
        Assert.False(ModelConfs.soundMute);
        Assert.Equal("fr", ModelConfs.curLanguage);
        Assert.Equal("7", ModelConfs.guideOrderSign);
        Assert.Equal("-1", ModelConfs.lastGuideOrder);
        // The device's "fr" is used for the run but not written back, so the language field stays
        // empty.
        Assert.Equal("1,0,,7,-1", ModelConfs.PersistenceStr);
    }

    /// <summary>
    /// A number without a code, such as 77, comes back as its own text.
    /// </summary>
    [Theory]
    [InlineData(13, "fi")]
    [InlineData(42, "default")]
    [InlineData(40, "zh_Hans")]
    [InlineData(77, "77")]
    public void DeviceLanguageCodes(int number, string code) => Assert.Equal(code, DeviceInfo.CodeOf(number));
}
