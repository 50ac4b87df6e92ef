using System.Globalization;
using Terrace.Game.Core;
using Terrace.Game.Numbers;
using Terrace.Game.Skills;
using Terrace.Game.State;
using Terrace.Game.Statistics;
using Terrace.Game.Ui;

namespace Terrace.Game.Garden;

/// <summary>
/// The offline bonus: after more than three minutes away the garden pays a tenth of what it would have
/// produced meanwhile (at most eight hours), raised by the offline skill. The amount lives only in memory.
/// </summary>
public sealed class CtrOfflineBonus : SingleMono<CtrOfflineBonus>
{
    public static int offlineThresholdValue = 180;
    public static long maxOfflineTime = 28800;
    public static float offlineBaseMultiple = 0.1f;
    public static int multiple = 2;

    static CtrOfflineBonus() => GameReset.Register(() =>
    {
        offlineThresholdValue = 180;
        maxOfflineTime = 28800;
        offlineBaseMultiple = 0.1f;
        multiple = 2;
    });

    public BigInt bonus = BigInt.zero;
    public BigInt rewardedBonus = BigInt.zero;

    /// <summary>Seconds away behind the unpaid amount: the statistics count them only once it is paid.</summary>
    public long unpaidSeconds;

    /// <summary>What the popup offers now.</summary>
    public BigInt Unpaid => bonus - rewardedBonus;

    public override void Init(Action? initComplete)
    {
        base.Init(initComplete);
        maxOfflineTime = 28800;
        executeResume();
        MgrMsg.GameEnter += executeResume;
        initing = false;
        inited = true;
    }

    public void executeResume()
    {
        var t = Math.Min(CtrPersistence.GetOfflineSeconds(), maxOfflineTime);
        if (t > offlineThresholdValue)
        {
            if (SkillHooks.IsGuiding()) return;
            bonus += ForAbsence(ModelLayers.instance.CalculateTotalProductionSpeed(), t, OfflineSkillPercent());
            unpaidSeconds += t;
        }
        if (MgrUI.HasInstance) MgrUI.instance.showPop<PopUIOffline>(Unpaid > BigInt.zero, null);
    }

    /// <summary>The popup paid the amount it offered: the absences behind it are credited.</summary>
    public void Paid(BigInt amount)
    {
        rewardedBonus += amount;
        if (Unpaid > BigInt.zero) return;
        ModelStatistics.AwayCredited(unpaidSeconds);
        unpaidSeconds = 0;
    }

    /// <summary>((speed × 0.1) × seconds) × (1 + percent × 0.01), each step a float multiply of the amount.</summary>
    public static BigInt ForAbsence(BigInt speedPerSecond, long seconds, float percent) =>
        speedPerSecond * offlineBaseMultiple * (float)seconds * (1f + percent * 0.01f);

    private static float OfflineSkillPercent()
    {
        if (!ModelSkills.HasInstance || !ModelSkills.instance.SkillDic.TryGetValue(ModelSkills.offlineskill, out var skill)) return 0;
        return float.TryParse(skill.time, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }

    protected override void OnDestroy() => MgrMsg.GameEnter -= executeResume;
}
