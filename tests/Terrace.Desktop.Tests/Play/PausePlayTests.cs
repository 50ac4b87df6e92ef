using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Terrace.Desktop.Tests.Play;

/// <summary>Time in the background in the real program: no game time passes, and the time away counts once on return.</summary>
public sealed class PausePlayTests
{
    private const string Popup = "UIRoot/PopCanvas/OfflineBonus_Popup(Clone)";

    // Two grown floors, a third still growing for 1,000 s; the rain skill cooling down for 900 s.
    private const string Layers = "1,5,0,0,0|1,3,0,0,0|1,1,0,0,1000|-1,0,0,0,-1|-1,0,0,0,-1";
    private const string Skills = "3,2,1,1,1,1|900,0,0,90,150,30|False";

    private static readonly SavedGame Game = new(
        new DateTimeOffset(2026, 12, 1, 10, 0, 0, TimeSpan.Zero), TimeSpan.FromSeconds(10), 6, "50000", Layers, Skills);

    private static BigInteger Energy(JsonElement dump) =>
        BigInteger.Parse(dump.Pref("NewKey_ModelUser").Split(',')[1], CultureInfo.InvariantCulture);

    private static int Growth(JsonElement dump) =>
        int.Parse(dump.Pref("NewKey_ModelLayers").Split('|')[2].Split(',')[4], CultureInfo.InvariantCulture);

    private static int RainCooldown(JsonElement dump) =>
        int.Parse(dump.Pref("NewKey_ModelSkill").Split('|')[1].Split(',')[0], CultureInfo.InvariantCulture);

    [Fact]
    public void SixHundredSecondsPausedAdvanceNoGameTimeAndCountOnceAsTimeAway()
    {
        var dumps = ScriptedPlay.Run("pause-600.txt", Game);
        Assert.Equal(3, dumps.Length);
        var (left, paused, back) = (dumps[0], dumps[1], dumps[2]);

        Assert.Equal(left.GameTime(), paused.GameTime(), 6);
        Assert.InRange(back.GameTime() - left.GameTime(), 0, 0.1);

        // Back: the offline rules apply once. Growth and cooldown lose the 600 s away, not twice that.
        var away = 600;
        Assert.InRange(Growth(left) - Growth(back), away, away + 1);
        Assert.InRange(RainCooldown(left) - RainCooldown(back), away, away + 1);

        // No production while away: what the garden made meanwhile is offered as the bonus instead.
        var speed = Tables.ProductionPerSecond(Layers);
        var gained = Energy(back) - Energy(left);
        Assert.True(gained <= speed, $"energy grew by {gained} while paused (a second makes {speed})");
        Assert.True(back.IsActive(Popup), "the offline popup is not offered after 600 s away");
        var bonus = Tables.Times(Tables.Times(Tables.Times(speed, 0.1f), away), 1f + Tables.OfflinePercent(1) * 0.01f);
        Assert.Equal(Tables.Short(bonus), back.Text(Popup + "/Information_Text"));
    }

    [Fact]
    public void SettingTheClockBackAndForwardAgainPaysTheOfflineBonusOnce()
    {
        var dumps = ScriptedPlay.Run("clock-toggle.txt", Game);
        Assert.Equal(3, dumps.Length);
        Assert.True(dumps[0].IsActive(Popup), "no offline bonus after eight hours away");
        Assert.False(dumps[1].IsActive(Popup), "a bonus after the clock went back");
        Assert.False(dumps[2].IsActive(Popup), "the same eight hours paid twice");
    }
}
