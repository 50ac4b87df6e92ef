/*
 * Holds the numbers and live state of one skill. Create picks the config source by name: rain,
 * energy and the offline skill read a per-level table, while the coin pack, speed-up and boost
 * read a single config entry. ModelSkills creates one object per skill and then changes its
 * countdown fields, and LevelUp reads the table again so that the values follow the new level.
 */
using System.Globalization;
using Terrace.Game.Config;
using Terrace.Game.Numbers;

namespace Terrace.Game.Skills;

/// <summary>One skill's run-time state, filled from the skills table.</summary>
public sealed class InfoSkill
{
    public string name = "rain";
    public int lastTime;
    public int CD;
    public BigInt Cost = BigInt.zero;
    public string Infor = "";
    public string time = "";
    public int maxLevel = 300;
    public int addEnergy;
    public int addEnergy_ad;
    public int timaScale = 1;
    public int remaindCD;
    public bool skilling;
    public int level = 1;
    public int Multiple = 1;
    public int remaindTime;

    /// <summary>
    /// ModelSkills counts a cooldown down to -1 and leaves it there, so 0 and -1 both mean ready.
    /// </summary>
    public bool IsReady => remaindCD < 1;

    public static InfoSkill Create(string name, int level, int remaindCD)
    {
        var s = new InfoSkill { name = name };
        var conf = ConfSkills.ConfSkill;
        switch (name)
        {
            case ModelSkills.rain:
            case ModelSkills.energy:
                s.level = level;
                s.LoadTimedLevel();
                break;
            case ModelSkills.offlineskill:
                s.level = level;
                s.LoadOfflineLevel();
                break;
            case ModelSkills.coinpack:
                s.CD = Int(conf.coinpack.cd);
                s.addEnergy = Int(conf.coinpack.value);
                s.addEnergy_ad = Int(conf.coinpack.advalue);
                break;
            case ModelSkills.speedup:
                s.CD = Int(conf.speedup.cd);
                s.lastTime = Int(conf.speedup.time);
                s.timaScale = 2;
                break;
            case ModelSkills.boost:
                s.level = level;
                s.CD = Int(conf.boost.cd);
                s.lastTime = Int(conf.boost.time);
                s.Multiple = 2;
                break;
        }
        // Set last and from the caller, because the stored wait is independent of the full
        // cooldown CD loaded above.
        s.remaindCD = remaindCD;
        return s;
    }

    /// <summary>
    /// At maxLevel the level stays put and the same row is loaded again. The boost has no level
    /// table, so only its level number changes.
    /// </summary>
    public void LevelUp()
    {
        if (level < maxLevel) level += 1;
        if (name is ModelSkills.rain or ModelSkills.energy) LoadTimedLevel();
        else if (name == ModelSkills.offlineskill) LoadOfflineLevel();
    }

    private void LoadTimedLevel()
    {
        var rain = name == ModelSkills.rain;
        // Must be set before the index, which is clamped to it: with 10 rows, level 12 reads index
        // 9 and level 0 reads index 0, while level itself stays unchanged.
        maxLevel = rain ? ConfSkills.conf_rain_levels.Count : ConfSkills.conf_energy_levels.Count;
        // A stored level beyond a shortened table keeps the values of the last level.
        var index = Math.Clamp(level, 1, Math.Max(maxLevel, 1)) - 1;
        string t, cd, cost;
        if (rain)
        {
            var e = ConfSkills.GetRainLevel(index);
            (t, cd, cost) = (e.Time, e.Cd, e.Cost);
            Infor = ConfSkills.ConfSkill.rain.info;
        }
        else
        {
            var e = ConfSkills.GetEnergyLevel(index);
            (t, cd, cost) = (e.Time, e.Cd, e.Cost);
            Infor = ConfSkills.ConfSkill.energy.info;
            Multiple = 2;
        }
        // Only the full values change here. remaindTime and remaindCD are left alone, so a running
        // skill finishes on its old duration.
        CD = Int(cd);
        Cost = Amount(cost);
        lastTime = Int(t);
        time = lastTime.ToString(CultureInfo.InvariantCulture);
    }

    private void LoadOfflineLevel()
    {
        maxLevel = ConfSkills.conf_offline_levels.Count;
        var index = Math.Clamp(level, 1, Math.Max(maxLevel, 1)) - 1;
        var e = ConfSkills.GetOfflineLevel(index);
        Cost = Amount(e.Cost);
        Infor = ConfSkills.ConfSkill.offlineskill.info;
        time = e.Times;
    }

    /// <summary>
    /// Text that is not a plain whole number, such as "1.5" or an empty cell, gives 0 instead of an
    /// exception.
    /// </summary>
    private static int Int(string s) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0;

    private static BigInt Amount(string s) => string.IsNullOrEmpty(s) ? BigInt.zero : new BigInt(s);
}
