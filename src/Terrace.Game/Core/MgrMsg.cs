using Terrace.Engine.Scene;
using Terrace.Game.Numbers;

namespace Terrace.Game.Core;

/// <summary>
/// The game's event hub. Raising (`MgrMsg.EnergyChange.Invoke(total)`) calls every handler at once, in
/// subscription order, on the list as it stood when the raise began; an event without subscribers is a
/// no-op; unsubscribing removes the most recent equal subscription.
/// Layer-bound events raised by models carry the 0-based index; those raised for analytics carry index + 1.
/// </summary>
public static class MgrMsg
{
    static MgrMsg() => GameReset.Register(Reset);

    public static HubEvent<int> UserLevelUp = new();
    public static HubEvent<int> UserCanLevelUp = new();
    public static HubEvent<int, bool> LayerCountChange = new();
    public static HubEvent<int> LayerLevelUp = new();
    public static HubEvent<BigInt> EnergyChange = new();
    public static HubEvent<BigInt> UserLevelUpAcquireEnergy = new();
    public static HubEvent<int> PlantGrowthFinished = new();
    public static HubEvent ADVRunOutOf = new();
    public static HubEvent ADVLoaded = new();
    public static HubEvent GameStart = new();
    public static HubEvent GameExit = new();
    public static HubEvent GameEnter = new();
    public static HubEvent<GameObject> LogEvent = new();
    public static HubEvent<int> GetSeed = new();
    public static HubEvent<int> SeedBoost = new();
    public static HubEvent<string, int, BigInt> skillidAndLevelUseEnergy = new();
    public static HubEvent<int> ElfShow = new();
    public static HubEvent<int> GuideShow = new();
    public static HubEvent<int> GuideEnd = new();
    public static HubEvent<int, BigInt> PopGetSeed = new();
    public static HubEvent<int> PopGetSeedAD = new();
    public static HubEvent<int, BigInt> ConfirmLayerUp = new();
    public static HubEvent<int> LayerUp = new();

    /// <summary>The number notation changed: everything showing an amount writes it again.</summary>
    public static HubEvent NotationChange = new();

    /// <summary>Back to the no-op handlers (a fresh game in the same process).</summary>
    public static void Reset()
    {
        UserLevelUp = new();
        UserCanLevelUp = new();
        LayerCountChange = new();
        LayerLevelUp = new();
        EnergyChange = new();
        UserLevelUpAcquireEnergy = new();
        PlantGrowthFinished = new();
        ADVRunOutOf = new();
        ADVLoaded = new();
        GameStart = new();
        GameExit = new();
        GameEnter = new();
        LogEvent = new();
        GetSeed = new();
        SeedBoost = new();
        skillidAndLevelUseEnergy = new();
        ElfShow = new();
        GuideShow = new();
        GuideEnd = new();
        PopGetSeed = new();
        PopGetSeedAD = new();
        ConfirmLayerUp = new();
        LayerUp = new();
        NotationChange = new();
    }
}
