/*
 * Drives the real AdTest scene through its buttons against scripted networks. Buttons 1, 3 and 5
 * load an ad, and 2, 4 and 6 show it, for AdMob, FB and U3d in turn. Deliver hands the networks'
 * answers to the game, and a further frame lets the screen react before its buttons are checked.
 */
using Terrace.Engine.Resources;
using Terrace.Engine.Resources.Templates;
using Terrace.Engine.UI;
using Terrace.Game.Ads;
using Terrace.Game.Config;

namespace Terrace.Game.Tests.Ads;

public class AdTestScreenTests
{
    private static void Click(AdWorld w, string name)
    {
        // Calls the button's handler directly, so no pointer position or raycast is involved; the
        // frame afterwards lets the screen respond.
        w.World.Find("AdTest/" + name)!.GetComponent<Button>()!.OnPointerClick(new Engine.Input.PointerEventData());
        w.Frame();
    }

    private static bool Enabled(AdWorld w, string name) => w.World.Find("AdTest/" + name)!.GetComponent<Button>()!.Interactable;

    [Fact]
    public void EachNetworkLoadsAndShowsFromItsOwnPairOfButtons()
    {
        using var w = new AdWorld(s => s.Set("test.admobRewardedId", "ca-app-pub-3940256099942544/5224354917"));
        w.World.UseAssetsRoot(GameAssets.Root);
        SceneLoader.Load(w.World, "Scenes/AdTest");
        w.Frame();
        Assert.False(Enabled(w, "Button2"));
        Assert.False(Enabled(w, "Button4"));

        Click(w, "Button1");
        Assert.Equal(new[] { "ca-app-pub-3940256099942544/5224354917" }, AdWorld.Requested(w.AdMob));
        w.Deliver();
        w.Frame();
        Assert.True(Enabled(w, "Button2"));
        Click(w, "Button2");
        Assert.NotNull(w.AdMob.ActivePlayer);
        // Closing the player produces callbacks of its own, which have to be delivered before the
        // next network is tried.
        w.Ads.ActivePlayer!.Close();
        w.Deliver();

        Click(w, "Button3");
        w.Deliver();
        w.Frame();
        Assert.True(Enabled(w, "Button4"));
        Click(w, "Button4");
        Assert.NotNull(w.Fb.ActivePlayer);
        // Showing the FB ad uses it up, so the screen no longer counts it as loaded.
        Assert.False(w.World.Find("AdTest")!.GetComponent<TestSDK>()!.isLoaded);
        w.Ads.ActivePlayer!.Close();
        w.Deliver();
        w.Frame();
        Assert.Contains("Rewarded video ad did close.", w.World.Find("AdTest/Log")!.GetComponent<Text>()!.Content);

        Click(w, "Button5");
        Click(w, "Button6");
        w.Deliver();
        // Button6 was already pressed once before the answer arrived; the player is checked after
        // this second press, which follows the delivery.
        Click(w, "Button6");
        Assert.NotNull(w.U3d.ActivePlayer);
    }
}
