/*
 * Covers the rating popup from its opening to what Yes does with the chosen stars. The popup is
 * opened by a floor message, from the settings or directly through OpenRating; a tap on a star
 * sets the static EvaluteStar.starType, and Yes acts on that value. Store pages end up in the
 * world's recording opener, so the tests can compare the addresses without a browser.
 */
using System.Diagnostics;
using Terrace.Engine;
using Terrace.Engine.Platform;
using Terrace.Game.Core;
using Terrace.Game.I18n;
using Terrace.Game.Settings;

namespace Terrace.Game.Tests.Settings;

public sealed class RatingTests
{
    [Fact]
    public void TheRatingPopupOpensByItselfOncePerRunWhenTheFifthFloorIsUnlocked()
    {
        using var game = new SettingsWorld();
        // Floors are counted from zero in this message: 3 must not open the popup, and 4 stands
        // for the fifth floor.
        MgrMsg.LayerCountChange.Invoke(3, false);
        Assert.False(game.IsOpen<PopUpWinEvaluatePanel>());

        MgrMsg.LayerCountChange.Invoke(4, true);
        game.Host.Step(30);
        Assert.True(game.IsOpen<PopUpWinEvaluatePanel>());
        Assert.Equal("Do you like our game? Rate us", game.Popup<PopUpWinEvaluatePanel>().Des_text!.Content);
        game.Tap(game.Popup<PopUpWinEvaluatePanel>().NoBtn!.GameObject);
        Assert.False(game.IsOpen<PopUpWinEvaluatePanel>());

        // The same floor is announced again in the same run, and the popup must stay closed.
        MgrMsg.LayerCountChange.Invoke(4, false);
        game.Host.Step(2);
        Assert.False(game.IsOpen<PopUpWinEvaluatePanel>());
    }

    /// <summary>
    /// No stars keeps the popup open with a hint, one to four stars close it quietly, and only five
    /// stars go on to the store page.
    /// </summary>
    [Theory]
    [InlineData(0, false, true, false)]
    [InlineData(1, true, false, false)]
    [InlineData(3, true, false, false)]
    [InlineData(4, true, false, false)]
    [InlineData(5, true, false, true)]
    public void YesAfterChoosingStars(int stars, bool closes, bool hint, bool store)
    {
        using var game = new SettingsWorld();
        var popup = OpenRating(game);
        // Stars are indexed from zero, so a choice of 3 taps Stars[2], and 0 taps nothing.
        if (stars > 0) game.Tap(popup.Stars!.Stars[stars - 1].GameObject);
        Assert.Equal((StarType)stars, EvaluteStar.starType);

        game.Tap(popup.YesBtn!.GameObject);

        Assert.Equal(!closes, game.IsOpen<PopUpWinEvaluatePanel>());
        Assert.Equal(hint, popup.RemindImage!.ActiveInHierarchy);
        // The desktop build's page from the shipped settings, not a phone store's.
        var page = "https://terrace.example/desktop?id=" + Uri.EscapeDataString(DeviceInfo.getPackageName());
        // The whole list is compared, so a second opening or one after fewer than five stars fails
        // too.
        Assert.Equal(store ? new[] { page } : [], game.Urls.Opened);
    }

    [Fact]
    public void WithNothingToOpenThePageAToastSaysWhereItIs()
    {
        using var game = new SettingsWorld();
        // The opener is swapped after the boot, so this relies on the service being looked up when
        // Yes is pressed.
        game.World.Services.Set<IUrlOpener>(new RefusingOpener());
        var popup = OpenRating(game);
        game.Tap(popup.Stars!.Stars[4].GameObject);
        game.Tap(popup.YesBtn!.GameObject);
        game.Host.Step(5);
        Assert.False(game.IsOpen<PopUpWinEvaluatePanel>());
        Assert.Equal("The store page is at " + RateSettings.WebPageFor(DeviceInfo.getPackageName()), Terrace.Game.Ui.ToastMgr.instance.Current);
    }

    [Fact]
    public void ThreeStarsLightTheFirstThreeAndShowTheirFaceAndHidingForgetsTheChoice()
    {
        using var game = new SettingsWorld();
        var popup = OpenRating(game);
        var row = popup.Stars!;
        // Choosing five before three shows that a lower choice also puts out the stars above it.
        game.Tap(row.Stars[4].GameObject);
        game.Tap(row.Stars[2].GameObject);

        for (var i = 0; i < EvaluteStar.StarCount; i++)
        {
            // Three stars light indices 0 to 2, each in its own colour; the stars after them go
            // back to white and their lit overlays are off.
            Assert.Equal(i <= 2 ? EvaluteStar.LitColors[i] : Color.White, row.Stars[i].Color);
            Assert.Equal(i <= 2, row.StarsOK[i].ActiveSelf);
        }
        Assert.True(row.Rateus_image_normal!.ActiveSelf);
        Assert.False(row.Rateus_image_happy!.ActiveSelf);
        Assert.False(row.Rateus_image_laugh!.ActiveSelf);

        popup.ClosePop();
        game.Host.Step(1);
        // The choice is static and outlives the popup, so hiding has to reset it or the next
        // opening would start with old stars.
        Assert.Equal(StarType.Default, EvaluteStar.starType);
        Assert.All(row.StarsOK, ok => Assert.False(ok.ActiveSelf));
        Assert.False(row.Rateus_image_normal.ActiveSelf);
    }

    [Fact]
    public void TheStorePageWithTheAppIdGoesToTheHostsOpener()
    {
        using var game = new SettingsWorld();
        // This address already has a query, so the app id must be joined with "&"; the default
        // page has none and gets "?".
        RateSettings.StorePage = "https://store.example/app?ref=game";
        var popup = OpenRating(game);
        game.Tap(popup.Stars!.Stars[4].GameObject);
        game.Tap(popup.YesBtn!.GameObject);

        Assert.Equal(["https://store.example/app?ref=game&id=" + Uri.EscapeDataString(DeviceInfo.getPackageName())], game.Urls.Opened);
    }

    /// <summary>
    /// Returning false tells the caller that nothing could open the page, which leads to the toast
    /// with the address.
    /// </summary>
    private sealed class RefusingOpener : IUrlOpener
    {
        public bool Open(string url) => false;
    }

    [Fact]
    public void RatingOpenedFromTheSettingsDimsTheSettingsBeneathIt()
    {
        using var game = new SettingsWorld();
        game.Tap("UIRoot/MainUICanvas/TopHead/Settings");
        game.Host.Step(30);
        var settings = game.Popup<SettingPanelScript>().panel!.Transform;
        game.Tap(game.Popup<SettingPanelScript>().RateUs!.GameObject);
        game.Host.Step(30);
        var rating = game.Popup<PopUpWinEvaluatePanel>().panel!.Transform;
        var dim = Terrace.Game.Ui.MgrUI.instance.PopBG!.Transform;
        // Later siblings are drawn in front, so the shared dimmer must sit between the settings
        // below and the rating above.
        Assert.True(settings.GetSiblingIndex() < dim.GetSiblingIndex() && dim.GetSiblingIndex() < rating.GetSiblingIndex(),
            $"settings {settings.GetSiblingIndex()}, dim {dim.GetSiblingIndex()}, rating {rating.GetSiblingIndex()}");
        // Closed again: the settings are in front and undimmed.
        game.Tap(game.Popup<PopUpWinEvaluatePanel>().NoBtn!.GameObject);
        game.Host.Step(30);
        // The dimmer has to move back beneath the settings once the rating is gone, or it would
        // cover them.
        Assert.True(dim.GetSiblingIndex() < settings.GetSiblingIndex());
    }

    /// <summary>
    /// Shows the popup without the settings and waits 30 frames for its entrance, so callers can
    /// tap its stars at once.
    /// </summary>
    private static PopUpWinEvaluatePanel OpenRating(SettingsWorld game)
    {
        Terrace.Game.Ui.MgrUI.instance.showPop<PopUpWinEvaluatePanel>(true, null);
        game.Host.Step(30);
        Assert.True(game.IsOpen<PopUpWinEvaluatePanel>());
        return game.Popup<PopUpWinEvaluatePanel>();
    }
}
