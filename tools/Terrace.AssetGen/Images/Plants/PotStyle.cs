/*
 * Selects which container Pot draws and whether the plant stands on it.
 */
namespace Terrace.AssetGen.Images.Plants;

public enum PotStyle
{
    Terracotta,
    Mound,
    WaterBowl,
    BonsaiTray,
    StonePot,
    NightPot,
}
