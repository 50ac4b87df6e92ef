/*
 * Owns the skills' run-time state and turns it into the game's production multiplier and time
 * scale. Init rebuilds the skills from the stored record, and GameEnter takes time away off the
 * cooldowns. DoUpdate100 then does the counting on every tenth tick, recomputing both factors from
 * the skills that are running. startSkill is the entry for the buttons and popups: it checks
 * readiness, starts the timers and passes effects and sounds to the presentation. SkillStr writes
 * the record that ParseRecord reads, so the two must keep the same layout.
 */
using System.Collections;
using System.Globalization;
using Terrace.Engine.Runtime;
using Terrace.Game.Core;
using Terrace.Game.State;
using Terrace.Game.Statistics;

namespace Terrace.Game.Skills;

/// <summary>
/// The seven skills: levels, durations and cooldowns counted once a game second, the production
/// multiplier and the game-speed factor they set, and their stored record.
/// </summary>
public sealed class ModelSkills : SingleMono<ModelSkills>
{
    public const string rain = "rain";
    public const string energy = "energy";
    public const string offlineskill = "offlineskill";
    public const string coinpack = "coinpack";
    public const string speedup = "speedup";
    public const string boost = "boost";
    public const string recharge = "recharge";

    /// <summary>
    /// Six levels of 1, then six cooldowns in skillNames order (the first three ready, the ad
    /// boosts waiting 90, 150 and 30), then an unused free recharge.
    /// </summary>
    public const string defaultStr = "1,1,1,1,1,1|0,0,0,90,150,30|true";

    /// <summary>Ad boosts never come back below this cooldown from time away.</summary>
    public const int AdBoostMinimumWait = 15;

    /// <summary>
    /// The order is part of the stored format, and the loops rely on it too: indexes 0 to 2 count
    /// down unconditionally, 3 to 5 are the ad boosts that need AdBoostsUnlocked. The recharge is
    /// kept apart in skill_Recharge.
    /// </summary>
    public static readonly string[] skillNames = [rain, energy, offlineskill, coinpack, speedup, boost];

    /// <summary>A divisor the rows apply to their intervals; the speed-up works through the engine's time scale instead.</summary>
    public static float TimeScale = 1f;

    private static ISkillPresentation Presentation => GameContext.Current.SkillPresentation;

    static ModelSkills() => GameReset.Register(() => TimeScale = 1f);

    private readonly Dictionary<string, InfoSkill> dicSkill = new();
    private Skill_Recharge skill_Recharge = new();
    private int multiple = 1;
    private bool _isRaining;
    public long updateCounter;

    public int Multiple => multiple;
    public bool isRaining => _isRaining;
    public Dictionary<string, InfoSkill> SkillDic => dicSkill;
    public Skill_Recharge Skill_Recharge => skill_Recharge;

    public InfoSkill this[string name] => dicSkill[name];

    public override void Init(Action? initComplete)
    {
        base.Init(initComplete);
        var record = CtrPersistence.GetStr(CtrPersistence.skillKey);
        if (string.IsNullOrEmpty(record)) record = defaultStr;
        var (levels, cds, free) = ParseRecord(record);
        var away = Away();
        dicSkill.Clear();
        for (var i = 0; i < skillNames.Length; i++)
        {
            var cd = cds[i];
            // Time away shortens only the first three here: a wait of 50 after 20 seconds away
            // becomes 30, after 80 seconds 0. The ad boosts keep their stored wait until
            // GameEnter.
            if (i < 3) cd = cd > away ? (int)(cd - away) : 0;
            dicSkill[skillNames[i]] = InfoSkill.Create(skillNames[i], levels[i], cd);
        }
        skill_Recharge = Skill_Recharge.Create(recharge, free);
        MgrMsg.GameEnter += GameEnter;
        // Set last, since DoUpdate100 does nothing until the dictionary is filled.
        inited = true;
    }

    /// <summary>The stored form read back: six levels, six cooldowns and the free-recharge flag.</summary>
    /// <exception cref="FormatException">Fewer than three groups, six values or a value that is not an integer.</exception>
    public static (int[] levels, int[] cds, bool free) ParseRecord(string record)
    {
        var groups = record.Split('|');
        if (groups.Length < 3) throw new FormatException($"\"{CtrPersistence.skillKey}\" has {groups.Length} groups, not 3");
        // Any flag other than "true", in any letter case, reads as false; SkillStr writes "True"
        // or "False".
        return (Ints(groups[0], CtrPersistence.skillKey), Ints(groups[1], CtrPersistence.skillKey),
            groups[2].Equals("true", StringComparison.OrdinalIgnoreCase));
    }

    private static int[] Ints(string group, string key)
    {
        var parts = group.Split(',');
        if (parts.Length < 6) throw new FormatException($"\"{key}\": \"{group}\" has {parts.Length} values, not 6");
        var values = new int[6];
        for (var i = 0; i < 6; i++)
        {
            // A leading sign has to be accepted, because a finished cooldown rests at -1 and is
            // stored that way.
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i]))
                throw new FormatException($"\"{key}\": value {i + 1} of \"{Cut(group)}\" is not a whole number");
        }
        return values;
    }

    private static string Cut(string text) => text.Length <= 40 ? text : text[..40] + "…";

    private static long Away()
    {
        var away = CtrPersistence.GetOfflineSeconds();
        // A clock that was set back would give a negative span and lengthen the cooldowns, so it
        // counts as no time away.
        return away < 0 ? 0 : away;
    }

    /// <summary>Ad boosts count down once the player has more than two floors, or two with the second grown.</summary>
    public static bool AdBoostsUnlocked
    {
        get
        {
            var free = ModelLayers.free_layer_count;
            if (free > 2) return true;
            if (free != 2) return false;
            // Index 1 is the second floor. With no info for it the boosts stay locked.
            var second = ModelLayers.instance.GetLayerInfo(1);
            return second != null && second.remain_growth_time == 0;
        }
    }

    /// <summary>
    /// Subscribed to MgrMsg.GameEnter in Init. The first three skills lose the full time away, down
    /// to 0; the ad boosts are touched only when unlocked and keep a minimum wait.
    /// </summary>
    public void GameEnter()
    {
        var away = Away();
        for (var i = 0; i < 3; i++)
        {
            var s = dicSkill[skillNames[i]];
            s.remaindCD = s.remaindCD > away ? (int)(s.remaindCD - away) : 0;
        }
        if (!AdBoostsUnlocked) return;
        for (var i = 3; i < 6; i++)
        {
            var s = dicSkill[skillNames[i]];
            if (s.remaindCD <= AdBoostMinimumWait) continue;
            // With a wait of 90, 30 seconds away leaves 60, while 80 seconds away would leave 10
            // and gives 15 instead. Waits already at 15 or less were skipped above, so this never
            // lengthens one.
            s.remaindCD = away + AdBoostMinimumWait < s.remaindCD ? (int)(s.remaindCD - away) : AdBoostMinimumWait;
        }
    }

    public override void DoUpdate100(float deltaTime)
    {
        if (!inited) return;
        // Restarts at 1 so that the increment cannot overflow into negative numbers.
        if (updateCounter == long.MaxValue)
        {
            updateCounter = 1;
            return;
        }
        updateCounter++;
        if (updateCounter % 10 != 0) return;

        // Both factors are rebuilt from 1 on each pass, so an ended skill drops out without having
        // to be undone. A skill that ends in this pass has already been multiplied in and still
        // counts until the next one.
        multiple = 1;
        var timeScale = 1f;
        World.Current.Time.TimeScale = 1f;
        var unlocked = AdBoostsUnlocked;
        for (var i = 0; i < dicSkill.Count && i < skillNames.Length; i++)
        {
            var skill = dicSkill[skillNames[i]];
            if (skill.skilling)
            {
                multiple *= skill.Multiple;
                timeScale *= skill.timaScale;
                World.Current.Time.TimeScale = timeScale;
                // With the speed-up running, timeScale is 2, so its time drops only when the
                // counter is a multiple of 20: at 20 and 40, but not at 10 or 30. Other skills
                // lose 1 on each pass.
                if (skill.remaindTime > 0)
                {
                    // The speed-up's duration runs in real seconds while the game runs faster.
                    if (skill.name != speedup || updateCounter % (timeScale * 10f) == 0) skill.remaindTime -= 1;
                    if (skill.remaindTime < 1)
                    {
                        skill.skilling = false;
                        // Lets the loop in startRain finish the next time it wakes.
                        if (skill.name == rain) _isRaining = false;
                        if (skill.name == boost) Presentation.BoostSkillEnd();
                    }
                }
            }
            // Counting stops once the value reaches -1.
            if (skill.remaindCD >= 0)
            {
                if (i < 3) skill.remaindCD -= 1;
                else if (unlocked) skill.remaindCD -= 1;
                // With the boosts unlocked, the added 1 cancels this pass's decrement, so the coin
                // pack and the speed-up are not offered together. If both stand at 1, the coin
                // pack goes to 0 first and the speed-up is then held at 1 until the pack's
                // cooldown restarts.
                if (skill.name == coinpack && dicSkill[speedup].remaindCD < 1) skill.remaindCD += 1;
                if (skill.name == speedup && dicSkill[coinpack].remaindCD < 1) skill.remaindCD += 1;
            }
        }
    }

    /// <summary>
    /// The ad argument matters only for the coin pack, where it selects the larger amount, and for
    /// the speed-up, which runs only with it. A skill that is unknown or still cooling down is
    /// ignored without any message.
    /// </summary>
    public void startSkill(string name, bool ad)
    {
        // Handled before the lookup because the recharge has no entry in dicSkill. It uses up the
        // free flag and ends the cooldowns of the listed skills, leaving their running time alone.
        if (name == recharge)
        {
            skill_Recharge.free = false;
            foreach (var id in skill_Recharge.changeIds)
                if (dicSkill.TryGetValue(id, out var charged)) charged.remaindCD = 0;
            ModelStatistics.SkillUsed(recharge);
            return;
        }
        if (!dicSkill.TryGetValue(name, out var skill) || !skill.IsReady) return;
        // A speed-up declined or lapsed only restarts its cooldown: it was not used.
        if (name != speedup || ad) ModelStatistics.SkillUsed(name);
        switch (name)
        {
            case rain:
                Run(skill);
                // Has to be set before the coroutine starts, since startRain loops only while it
                // is true.
                _isRaining = true;
                Presentation.AddSkillDuration(skill);
                Presentation.ShowEffect(rain, skill.lastTime);
                StartCoroutine(startRain());
                break;
            case energy:
                Run(skill);
                Presentation.AddSkillDuration(skill);
                Presentation.ShowEffect(energy, skill.lastTime);
                // The count is rounded up so that the sound covers the whole duration: 30 seconds
                // give 30 / 2.9 = 10.3, so 11 repeats.
                TimerMgr.Repeat(2.9f, () => Presentation.PlaySound("Sound/fertilizer"), (int)Math.Ceiling(skill.lastTime / 2.9), 0);
                break;
            case coinpack:
                var speed = ModelLayers.instance.CalculateTotalProductionSpeed();
                var pack = speed * (ad ? skill.addEnergy_ad : skill.addEnergy);
                ModelUser.changeEnergy(pack, true);
                var plainPack = speed * skill.addEnergy;
                // Splits the earnings by source. At speed 5 with factors 100 and 300, an ad pack
                // pays 1500: 500 is booked as coin pack and 1000 as videos. Without an ad the two
                // amounts are equal and nothing goes to videos.
                ModelStatistics.Earned(EnergySource.CoinPack, pack > plainPack ? plainPack : pack);
                if (pack > plainPack) ModelStatistics.Earned(EnergySource.Videos, pack - plainPack);
                skill.remaindCD = skill.CD;
                break;
            case speedup:
                // The cooldown restarts even when the offer is declined, which is why this case
                // does not use Run.
                skill.remaindCD = skill.CD;
                if (!ad) break;
                skill.skilling = true;
                skill.remaindTime = skill.lastTime;
                Presentation.AddSkillDuration(skill);
                break;
            case boost:
                Run(skill);
                Presentation.AddSkillDuration(skill);
                Presentation.BoostSkillStar();
                break;
        }
    }

    /// <summary>
    /// Duration and cooldown start together, so the running time is part of the cooldown and not
    /// added to it.
    /// </summary>
    private static void Run(InfoSkill skill)
    {
        skill.skilling = true;
        skill.remaindTime = skill.lastTime;
        skill.remaindCD = skill.CD;
    }

    public IEnumerator startRain()
    {
        var wait = new WaitForSeconds(0.1f);
        while (_isRaining)
        {
            Presentation.PlaySound("Sound/water-drop-1");
            yield return wait;
        }
    }

    /// <summary>The stored record: levels | cooldowns (the ad boosts with fresh waits) | refill flag.</summary>
    public string SkillStr
    {
        get
        {
            // Before Init has filled all six skills there is no state worth storing, so the
            // default record stands in.
            if (dicSkill.Count < skillNames.Length) return defaultStr;
            string I(int v) => v.ToString(CultureInfo.InvariantCulture);
            var levels = new string[6];
            for (var i = 0; i < 6; i++) levels[i] = I(dicSkill[skillNames[i]].level);
            // The first three store what is left of their wait. The coin pack and speed-up store
            // their full cooldown and the boost a fixed 30, so a ready offer is not waiting at the
            // next start. Running time is not stored.
            var cds = string.Join(',', I(dicSkill[rain].remaindCD), I(dicSkill[energy].remaindCD), I(dicSkill[offlineskill].remaindCD),
                I(dicSkill[coinpack].CD), I(dicSkill[speedup].CD), "30");
            return string.Join(',', levels) + "|" + cds + "|" + (skill_Recharge.free ? "True" : "False");
        }
    }
}
