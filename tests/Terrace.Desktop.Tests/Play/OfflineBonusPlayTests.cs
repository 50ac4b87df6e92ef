using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Terrace.Desktop.Tests.Play;

/// <summary>A saved game from five hours ago, started in the real program: the offline popup and its payment.</summary>
public sealed class OfflineBonusPlayTests
{
    private const string Popup = "UIRoot/PopCanvas/OfflineBonus_Popup(Clone)";

    // Floors 1 and 2 grown at levels 5 and 3, the third locked; the offline skill at level 4; the ad
    // boosts' waits as a fresh save leaves them.
    private const string Layers = "1,5,0,0,0|1,3,0,0,0|0,0,0,0,-1|-1,0,0,0,-1|-1,0,0,0,-1";
    private const int OfflineLevel = 4;
    private static readonly string Skills = $"3,2,{OfflineLevel},1,1,1|0,0,0,90,150,30|False";

    private static readonly SavedGame Game = new(
        new DateTimeOffset(2026, 12, 1, 10, 0, 0, TimeSpan.Zero), TimeSpan.FromHours(5), 6, "50000", Layers, Skills);

    /// <summary>A tenth of five hours' production, raised by the offline skill's percent.</summary>
    private static BigInteger ExpectedBonus()
    {
        var seconds = (float)Game.Away.TotalSeconds;
        var raised = 1f + Tables.OfflinePercent(OfflineLevel) * 0.01f;
        return Tables.Times(Tables.Times(Tables.Times(Tables.ProductionPerSecond(Layers), 0.1f), seconds), raised);
    }

    private static BigInteger StoredEnergy(JsonElement dump) =>
        BigInteger.Parse(dump.Pref("NewKey_ModelUser").Split(',')[1], CultureInfo.InvariantCulture);

    [Theory]
    [InlineData("offline-collect.txt", 1, false)]
    [InlineData("offline-video-skipped.txt", 1, true)]
    [InlineData("offline-video.txt", 3, true)]
    public void ThePopupShowsTheBonusAndPaysItOnceOrThreeTimesAfterAFinishedVideo(string script, int factor, bool video)
    {
        var bonus = ExpectedBonus();
        var dumps = ScriptedPlay.Run(script, Game);
        Assert.Equal(5, dumps.Length);
        var (offered, before, playing, late, after) = (dumps[0], dumps[1], dumps[2], dumps[3], dumps[4]);

        Assert.True(offered.IsActive(Popup), "the offline popup is not open after the start");
        Assert.Equal(Tables.Short(bonus), offered.Text(Popup + "/Information_Text"));
        Assert.False(offered.IsActive(Popup + "/RaycastMask"), "a video should be ready ten seconds after the start");
        Assert.Equal("×3", offered.Text(Popup + "/RewardVedio_Button/ADText/ADText"));

        if (video)
        {
            Assert.True(playing.IsActive("AdOverlay"), "no video over the game after the video button");
            Assert.StartsWith("Reward in ", playing.Text("AdOverlay/Countdown"));
            Assert.Equal("Skip", playing.Text("AdOverlay/Close/Label"));
            var ended = factor == 3;
            Assert.Equal(ended ? "Reward earned" : "Skip", ended ? late.Text("AdOverlay/Countdown") : late.Text("AdOverlay/Close/Label"));
        }
        else
        {
            Assert.False(playing.IsActive("AdOverlay"), "collecting without a video must not show one");
            Assert.False(late.IsActive("AdOverlay"), "an interstitial showed on the first collect");
        }
        Assert.False(after.IsActive(Popup), "the popup stayed open after it paid");
        Assert.False(after.IsActive("AdOverlay"));
        Assert.Contains("Sound/collect", dumps.Skip(2).SelectMany(d => d.Sounds()));

        // The statistics of the dump: the hour count credited, the plain bonus as offline energy and a
        // finished video's extra as video energy.
        var stats = after.GetProperty("statistics");
        Assert.Equal((long)Game.Away.TotalSeconds, stats.GetProperty("secondsAwayCredited").GetInt64());
        var bySource = stats.GetProperty("energyBySource");
        Assert.Equal(bonus.ToString(CultureInfo.InvariantCulture), bySource.GetProperty("offline").GetString());
        Assert.Equal((bonus * (factor - 1)).ToString(CultureInfo.InvariantCulture), bySource.GetProperty("videos").GetString());
        Assert.Equal(factor == 3 ? 1 : 0, stats.GetProperty("videosByPurpose").GetProperty("offline").GetInt32());
        Assert.Equal(stats.GetProperty("videosByPurpose").GetProperty("offline").GetInt32(), stats.GetProperty("videos").GetInt32());
        Assert.Equal(0, stats.GetProperty("taps").GetInt32());

        // Between the two full saves the garden also kept producing, one whole second's worth a tick.
        var speed = Tables.ProductionPerSecond(Layers);
        var gained = StoredEnergy(after) - StoredEnergy(before);
        var produced = gained - bonus * factor;
        Assert.True(produced >= 0 && produced % speed == 0,
            $"gained {gained}: not {factor} × {bonus} plus whole ticks of {speed} ({produced} left)");
        var ticks = (double)(produced / speed);
        var elapsed = after.GameTime() - before.GameTime();
        Assert.InRange(ticks, Math.Floor(elapsed) - 1, Math.Ceiling(elapsed) + 1);
    }
}
