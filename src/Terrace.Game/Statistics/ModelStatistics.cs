using Terrace.Engine.Runtime;
using Terrace.Game.Core;
using Terrace.Game.Numbers;
using Terrace.Game.Skills;
using Terrace.Game.State;
using EngineTime = Terrace.Engine.Runtime.Time;

namespace Terrace.Game.Statistics;

/// <summary>
/// What the player has done so far: energy earned by source (in all and since this start), taps,
/// upgrades, seeds, videos by purpose, skills by kind, time played and time away credited, and the best
/// production. Kept in its own record, written with every full save. The game's code paths report
/// here through the static calls, which do nothing until the model has loaded.
/// </summary>
public sealed partial class ModelStatistics : SingleMono<ModelStatistics>
{
    /// <summary>The skills a player can use, in the order of the stored record.</summary>
    public static readonly string[] SkillKinds =
        [ModelSkills.rain, ModelSkills.energy, ModelSkills.coinpack, ModelSkills.speedup, ModelSkills.boost, ModelSkills.recharge];

    public static readonly int SourceCount = Enum.GetValues<EnergySource>().Length;
    public static readonly int PurposeCount = Enum.GetValues<VideoPurpose>().Length;

    public readonly EnergyCounter[] earned = NewCounters();
    public readonly EnergyCounter[] earnedRun = NewCounters();
    public readonly long[] videos = new long[PurposeCount];
    public readonly long[] skills = new long[SkillKinds.Length];
    public long taps;
    public long upgrades;
    public long seeds;

    /// <summary>Real seconds with the window focused and the game not paused.</summary>
    public double playSeconds;

    /// <summary>Seconds away that the offline bonus paid for.</summary>
    public long awaySeconds;

    /// <summary>The highest production per second the garden has had (without skills).</summary>
    public BigInt bestProduction = BigInt.zero;

    /// <summary>The first start, in seconds since the epoch (UTC).</summary>
    public long firstStart;

    private static EnergyCounter[] NewCounters()
    {
        var counters = new EnergyCounter[Enum.GetValues<EnergySource>().Length];
        for (var i = 0; i < counters.Length; i++) counters[i] = new EnergyCounter();
        return counters;
    }

    private static bool Ready => HasInstance && instance.inited;

    public override void Init(Action? initComplete)
    {
        base.Init(initComplete);
        var stored = CtrPersistence.GetStr(CtrPersistence.statisticsKey);
        if (string.IsNullOrEmpty(stored)) firstStart = NowSeconds();
        else if (!TryLoad(stored, out var problem))
            throw new FormatException($"\"{CtrPersistence.statisticsKey}\": {problem}");
        UpdateBestProduction();
        MgrMsg.LayerLevelUp += OnGardenChange;
        MgrMsg.PlantGrowthFinished += OnGardenChange;
        MgrMsg.LayerCountChange += OnFloorsChange;
        inited = true;
    }

    private void OnGardenChange(int layer) => UpdateBestProduction();

    private void OnFloorsChange(int layer, bool byVideo) => UpdateBestProduction();

    public void UpdateBestProduction()
    {
        if (!ModelLayers.HasInstance) return;
        var now = ModelLayers.instance.CalculateTotalProductionSpeed();
        if (now > bestProduction) bestProduction = now;
    }

    public override void DoUpdate()
    {
        if (!inited || !Main.inited) return;
        var world = World.Current;
        if (world.HasFocus && !world.IsPaused) playSeconds += EngineTime.UnscaledDeltaTime;
    }

    public static long NowSeconds() => World.Current.Clock.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>Whole days since the first start (0 on the first day, never negative).</summary>
    public long DaysSinceFirstStart => Math.Max(0, (NowSeconds() - firstStart) / 86400);

    public BigInt EarnedInAll => Sum(earned);
    public BigInt EarnedThisRun => Sum(earnedRun);

    private static BigInt Sum(EnergyCounter[] counters)
    {
        var total = System.Numerics.BigInteger.Zero;
        foreach (var c in counters) total += c.Value;
        return new BigInt(total);
    }

    /// <summary>Floors open now (the first one included).</summary>
    public static int FloorsUnlocked
    {
        get
        {
            if (!ModelLayers.HasInstance) return 0;
            var open = 0;
            foreach (var layer in ModelLayers.instance.GetLayerInfos()) if (layer.state == FloorState.Free) open++;
            return open;
        }
    }

    /// <summary>The level of the highest open floor (0 before its seed).</summary>
    public static int HighestFloorLevel
    {
        get
        {
            if (!ModelLayers.HasInstance) return 0;
            var top = ModelLayers.instance.GetLayerInfo(ModelLayers.instance.GetFreeLayerCount() - 1);
            return top?.current_level ?? 0;
        }
    }

    // The game's code paths report through these.

    public static void Earned(EnergySource source, BigInt amount)
    {
        if (!Ready) return;
        instance.earned[(int)source].Add(amount.num);
        instance.earnedRun[(int)source].Add(amount.num);
    }

    public static void Tapped()
    {
        if (Ready) instance.taps++;
    }

    /// <summary>A floor went up a level: from 0 that is a seed planted, otherwise an upgrade bought.</summary>
    public static void LayerRaised(int fromLevel)
    {
        if (!Ready) return;
        if (fromLevel == 0) instance.seeds++;
        else instance.upgrades++;
    }

    public static void VideoWatched(VideoPurpose purpose)
    {
        if (Ready) instance.videos[(int)purpose]++;
    }

    public static void SkillUsed(string name)
    {
        if (!Ready) return;
        var i = Array.IndexOf(SkillKinds, name);
        if (i >= 0) instance.skills[i]++;
    }

    public static void AwayCredited(long seconds)
    {
        if (Ready && seconds > 0) instance.awaySeconds += seconds;
    }

    protected override void OnDestroy()
    {
        MgrMsg.LayerLevelUp -= OnGardenChange;
        MgrMsg.PlantGrowthFinished -= OnGardenChange;
        MgrMsg.LayerCountChange -= OnFloorsChange;
    }
}
