/*
 * Tests how simulated ads sit on top of a running game scene: the full-window video player and the
 * banner strip. GameUnderAds builds a scene with a button and a frame counter, LoadVideo loads a
 * video and logs its events, and the tests then step frames and tap. Two clocks matter: stepping
 * the scene advances the player, while ad events reach their handlers only when ads.Callbacks
 * delivers them. An event check therefore follows a DeliverAll.
 */
using System.Numerics;
using Terrace.Engine.Platform.Ads;
using Terrace.Engine.Platform.Ads.AdMob;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Engine.Tests.UI;
using Terrace.Engine.UI;

namespace Terrace.Engine.Tests.Ads;

public class AdOverlayTests
{
    /// <summary>
    /// Counts the scene's updates, to prove that the game is not paused under an ad.
    /// </summary>
    private sealed class FrameCounter : Behaviour
    {
        public int Frames;
        protected internal override void Update() => Frames++;
    }

    /// <summary>
    /// The caller owns the returned networks and disposes them. The latency of 0 and the manual
    /// callbacks let a test load an ad without waiting.
    /// </summary>
    private static (UiScene ui, AdNetworks ads, Button gameButton, FrameCounter counter) GameUnderAds(double videoLength = 2)
    {
        var ui = new UiScene();
        var settings = new AdsSettings();
        settings.AdMob.LoadLatency = 0;
        settings.AdMob.VideoLength = videoLength;
        var ads = AdNetworks.Create(settings, manualCallbacks: true);
        ui.World.Services.Set(ads);
        var box = UiScene.Box(ui.Root, "GameButton", 0, 0, 400, 200);
        UiScene.ImageOn(box);
        var gameButton = box.AddComponent<Button>();
        var counter = new GameObject("Counter").AddComponent<FrameCounter>();
        // A high order for the game's canvas, so the ad has to be drawn above even that.
        ui.Canvas.SortingOrder = 500;
        ui.Step();
        return (ui, ads, gameButton, counter);
    }

    /// <summary>
    /// The handlers are attached before the load, so "loaded" is the first entry in events. The
    /// video is ready only after the delivery.
    /// </summary>
    private static RewardBasedVideoAd LoadVideo(AdNetworks ads, List<string> events)
    {
        var video = ads.AdMob.RewardBasedVideo;
        video.OnAdLoaded += (_, _) => events.Add("loaded");
        video.OnAdOpening += (_, _) => events.Add("opening");
        video.OnAdRewarded += (_, r) => events.Add("rewarded " + r.Type);
        video.OnAdClosed += (_, _) => events.Add("closed");
        video.LoadAd(new AdRequest.Builder().Build(), "ca-app-pub-0000000000000001/0000000001");
        ads.Callbacks.DeliverAll();
        Assert.True(video.IsLoaded());
        return video;
    }

    [Fact]
    public void ARewardedVideoCoversTheWindowBlocksTapsAndLetsTheGameRun()
    {
        var (ui, ads, gameButton, counter) = GameUnderAds();
        using var _ = ads;
        var events = new List<string>();
        var video = LoadVideo(ads, events);
        var clicks = 0;
        gameButton.OnClick.AddListener(() => clicks++);

        video.Show();
        // The player enters the draw list with a step; the lookups below need it there.
        ui.Step();
        var player = ads.ActivePlayer!;
        Assert.Equal("AdMob", player.NetworkName);
        var items = ui.World.DrawList.Items;
        var background = items.ToArray().First(i => i.Source is Image { GameObject.Name: "Background" } img && img.Transform.Parent?.GameObject == player.GameObject);
        Assert.Equal(ui.World.CanvasSize.X, background.Width, 1);
        Assert.Equal(ui.World.CanvasSize.Y, background.Height, 1);
        // The game's button has to come before the ad's background in the draw list, so the ad
        // covers it.
        Assert.True(items.ToArray().ToList().FindIndex(i => ReferenceEquals(i.Source, gameButton.GetComponent<Image>()))
            < items.ToArray().ToList().FindIndex(i => ReferenceEquals(i.Source, background.Source)));

        var framesBefore = counter.Frames;
        // Aims at the centre of the game's button, which the ad must shield.
        ui.Down(ui.FromCenter(0, 0));
        ui.Up(ui.FromCenter(0, 0));
        ui.Step(30);
        Assert.Equal(0, clicks);
        Assert.Equal(framesBefore + 30, counter.Frames);
        // The fill of 0.2 to 0.3 means 0.4 to 0.6 of the 2 seconds have passed; the countdown
        // shows whole seconds, so it still reads 2.
        Assert.Equal("Reward in 2 s", Text(player, "Countdown"));
        Assert.Equal("Skip", Text(player, "Close/Label"));
        Assert.InRange(Image(player, "Progress").FillAmount, 0.2f, 0.3f);

        // 91 frames have been stepped since Show, too few for the reward; the 30 after that bring
        // it. Delivering at both points shows that the reward is not sent early.
        ui.Step(60);
        ads.Callbacks.DeliverAll();
        Assert.Equal(new[] { "loaded", "opening" }, events);
        ui.Step(30);
        ads.Callbacks.DeliverAll();
        Assert.Equal(new[] { "loaded", "opening", "rewarded coins" }, events);
        // Earning the reward does not close the player; that takes a tap on the button, whose
        // label has changed from "Skip" to "Close".
        Assert.True(player.IsShowing);
        Assert.Equal("Close", Text(player, "Close/Label"));
        Assert.Equal("Reward earned", Text(player, "Countdown"));

        Tap(ui, player, "Close");
        ads.Callbacks.DeliverAll();
        Assert.Equal("closed", events[^1]);
        Assert.Null(ads.ActivePlayer);
        // The same tap as before now counts, which also proves that the earlier one was aimed at
        // the button.
        ui.Down(ui.FromCenter(0, 0));
        ui.Up(ui.FromCenter(0, 0));
        ui.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void SkippingEarlyClosesWithoutARewardInRealTimeWhateverTheTimeScale()
    {
        var (ui, ads, _, _) = GameUnderAds(videoLength: 1);
        using var _ = ads;
        var events = new List<string>();
        var video = LoadVideo(ads, events);
        ui.World.Time.TimeScale = 2;
        video.Show();
        // At 60 frames a second, 40 frames are about 0.67 s of a 1 s video. Doubled by the time
        // scale they would be 1.33 s and the video would be over, so Finished being false shows
        // that the scale is ignored.
        ui.Step(40);
        Assert.False(ads.ActivePlayer!.Finished);
        Tap(ui, ads.ActivePlayer!, "Close");
        ads.Callbacks.DeliverAll();
        Assert.Equal(new[] { "loaded", "opening", "closed" }, events);
        // Skipping uses the video up as well; another show needs another load.
        Assert.False(video.IsLoaded());
    }

    [Fact]
    public void ABannerIsAStripAcrossTheBottomOnceLoaded()
    {
        var (ui, ads, _, _) = GameUnderAds();
        using var _ = ads;
        var banner = ads.AdMob.CreateBanner("ca-app-pub-0000000000000001/0000000009", AdSize.Banner, AdPosition.Bottom);
        ui.Step();
        // The strip object exists from creation but stays hidden until the load has been
        // delivered.
        Assert.False(banner.Strip!.Visible);
        banner.LoadAd(new AdRequest.Builder().Build());
        ads.Callbacks.DeliverAll();
        ui.Step();
        Assert.True(banner.Strip.Visible);
        var strip = banner.Strip.Transform.Find("Strip")!;
        var rect = ui.World.DrawList.Items.ToArray().First(i => i.Source is Image img && img.Transform == strip);
        Assert.Equal(ui.World.CanvasSize.Y, rect.Bounds.Y + rect.Bounds.Height, 1);
        Assert.Equal(ui.World.CanvasSize.X, rect.Width, 1);
        // The height follows the canvas width in the ratio 50 to 360: a canvas 1080 wide gives a
        // strip of 150.
        Assert.Equal(ui.World.CanvasSize.X * 50 / 360, rect.Height, 1);
        banner.Hide();
        ui.Step();
        // Hide keeps the strip and only makes it invisible, while Destroy drops it.
        Assert.False(banner.Strip.Visible);
        banner.Destroy();
        Assert.Null(banner.Strip);
    }

    private static string Text(AdVideoPlayer p, string path) => p.Transform.Find(path)!.GameObject.GetComponent<Text>()!.Content;

    private static Image Image(AdVideoPlayer p, string path) => p.Transform.Find(path)!.GameObject.GetComponent<Image>()!;

    /// <summary>
    /// Taps the middle of the place where the button was last drawn, so the player must have been
    /// stepped into the draw list first; otherwise First throws. The closing step lets the scene
    /// handle the tap.
    /// </summary>
    private static void Tap(UiScene ui, AdVideoPlayer p, string path)
    {
        var button = p.Transform.Find(path)!;
        var item = ui.World.DrawList.Items.ToArray().First(i => i.Source is Image img && img.Transform == button);
        var at = new Vector2(item.Bounds.X + item.Bounds.Width / 2, item.Bounds.Y + item.Bounds.Height / 2);
        ui.Down(at);
        ui.Up(at);
        ui.Step();
    }
}
