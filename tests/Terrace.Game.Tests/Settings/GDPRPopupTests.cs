/*
 * Tests when the GDPR consent notice appears at start: the SIM country must be in the EU, in
 * either letter case, and the start must be a first login. The seed callback fills the store
 * before the game starts, so that the start finds old data to migrate.
 */
using Terrace.Game.Settings;
using Terrace.Game.State;

namespace Terrace.Game.Tests.Settings;

public sealed class GDPRPopupTests
{
    [Theory]
    [InlineData("DE", false, true)]
    [InlineData("fr", false, true)]
    [InlineData("US", false, false)]
    [InlineData("", false, false)]
    [InlineData("DE", true, false)]
    public void TheConsentNoticeShowsOnlyInTheEuropeanUnionOnAFirstLogin(string country, bool migrated, bool shown)
    {
        using var game = new SettingsWorld(simCountry: country, seed: prefs =>
        {
            // Data of the older version: this start migrates it and so is not a first login.
            if (!migrated) return;
            prefs.SetInt(CtrPersistence.OldKeys.Level, 3);
            prefs.SetString(CtrPersistence.OldKeys.Energy, "5000");
            prefs.SetString(CtrPersistence.OldKeys.Xp, "100");
            prefs.SetString(CtrPersistence.OldKeys.Skills, "0|0|1/1|1/0");
        });
        // Guards the setup: if the seeded keys were not migrated, "DE" with old data would count
        // as a first login and show the notice.
        Assert.Equal(!migrated, CtrPersistence.instance.isFirstLogin);
        var panel = game.World.Find("UIRoot/" + GDPRPopup.PanelName, includeInactive: true);
        Assert.Equal(shown, panel != null && panel.ActiveInHierarchy);
        if (!shown) return;

        game.Tap("UIRoot/GDPR_Panel/GDPR_Popup/OK");
        game.Host.Step(1);
        // The search includes inactive objects, so OK has to remove the panel and not merely hide
        // it.
        Assert.Null(game.World.Find("UIRoot/" + GDPRPopup.PanelName, includeInactive: true));
    }
}
