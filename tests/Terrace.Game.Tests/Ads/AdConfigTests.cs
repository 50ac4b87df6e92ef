/*
 * Covers how remote ad configuration text is accepted, refused, cached and read back.
 * adConfigRequestCallback takes a status and a JSON text; an accepted text replaces adConfigData,
 * overrides ids in VLAdIds and is kept in the preferences, from which getAdConfigData applies it
 * at start. These targets are static, so each test first creates an AdWorld, which resets the game
 * state and reloads the ids.
 */
using Terrace.Game.Ads;

namespace Terrace.Game.Tests.Ads;

public class AdConfigTests
{
    /// <summary>
    /// Of these values just 1 turns the switch on. The last row has no fb_enable, yet the text is
    /// accepted and FB stays off.
    /// </summary>
    [Theory]
    [InlineData("{\"fb_enable\": 1}", true)]
    [InlineData("{\"fb_enable\": 2}", false)]
    [InlineData("{\"fb_enable\": 0}", false)]
    [InlineData("{\"fb_enable\": -1}", false)]
    [InlineData("{\"fb_enable\": 7}", false)]
    [InlineData("{\"rvideo_admode\": 291}", false)]
    public void TheFBSwitchFollowsFbEnable1And2Only(string json, bool enabled)
    {
        using var w = new AdWorld();
        VLAdConfigManager.adConfigRequestCallback(200, json);
        Assert.NotNull(VLAdConfigManager.adConfigData);
        Assert.Equal(enabled, VLAdConfigManager.isFBEnabled());
    }

    [Theory]
    [InlineData("{\"fb_enable\": \"1\"}")]
    [InlineData("{\"something\": 1}")]
    [InlineData("[1, 2]")]
    [InlineData("not json")]
    [InlineData("")]
    public void RefusedTextsChangeNothing(string json)
    {
        using var w = new AdWorld();
        // A valid configuration goes in first, so a refused text has an object, a switch, an id
        // and a cached copy that it could wrongly overwrite.
        VLAdConfigManager.adConfigRequestCallback(200, "{\"fb_enable\": 1, \"fbCPM2_1\": \"remote\"}");
        var active = VLAdConfigManager.adConfigData;
        VLAdConfigManager.adConfigRequestCallback(200, json);
        Assert.Same(active, VLAdConfigManager.adConfigData);
        Assert.True(VLAdConfigManager.isFBEnabled());
        Assert.Equal("remote", VLAdIds.fbCPM2_1);
        Assert.Contains("remote", w.Prefs.GetString(VLAdConfigManager.vladConfigKey));
    }

    [Fact]
    public void AnEmptyFBIdIsAppliedAndTypesAreCheckedKeyByKey()
    {
        using var w = new AdWorld();
        // A value of the wrong type leaves its own key at −1 without spoiling the others.
        // 9000000000 is beyond the 32-bit range, so this field must be a long.
        var r = VLAdConfigResponse.toObject("{\"fbCPM1_1\": \"\", \"fb_enable\": \"1\", \"fb_l_o_time\": 9000000000, \"interstitial_admode\": 1110}");
        Assert.NotNull(r);
        Assert.Equal(-1, r.fb_enable);
        Assert.Equal(9000000000L, r.fb_l_o_time);
        Assert.Equal(1110, r.interstitial_admode);
        VLAdConfigManager.adConfigRequestCallback(200, "{\"fbCPM1_1\": \"\"}");
        Assert.Equal("", VLAdIds.fbCPM1_1);
        // An id the text doesn't mention keeps its value from the settings.
        Assert.Equal(AdWorld.Fb2, VLAdIds.fbCPM2_1);
    }

    [Fact]
    public void TheCachedTextIsAppliedAtStartAndADamagedOneIsIgnored()
    {
        using var w = new AdWorld();
        w.Prefs.SetString(VLAdConfigManager.vladConfigKey, "{\"fb_enable\": 1, \"fbFill_3\": \"cached\"}");
        VLAdConfigManager.getAdConfigData();
        Assert.True(VLAdConfigManager.isFBEnabled());
        Assert.Equal("cached", VLAdIds.fbFill_3);
        Assert.Equal(2, VLAdConfigManager.urls.Count);
        Assert.All(VLAdConfigManager.urls, u => Assert.EndsWith("/xpp/adca", u));

        // Cleared so that the object from the valid text can't pass for a result of the damaged
        // one.
        VLAdConfigManager.adConfigData = null;
        w.Prefs.SetString(VLAdConfigManager.vladConfigKey, "{broken");
        VLAdConfigManager.getAdConfigData();
        Assert.Null(VLAdConfigManager.adConfigData);
        Assert.False(VLAdConfigManager.isFBEnabled());
    }
}
