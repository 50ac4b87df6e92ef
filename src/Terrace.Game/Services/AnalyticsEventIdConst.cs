/*
 * Holds the compile-time strings that name analytics events and their parameters, in the form that
 * Analytics.LogEvent and the AnalyticsParameter constructors accept. Ids are digits kept as text,
 * and no two events share one, so a new event needs an unused value.
 */
namespace Terrace.Game.Services;

/// <summary>The analytics event ids and parameter names.</summary>
public static class AnalyticsEventIdConst
{
    public const string Event_GameEnter = "0";
    public const string Event_GameExit = "1";
    public const string Event_PlayerLevelUp = "10";
    public const string Event_Pop_PlayerLevelUp_NoAd = "11";
    public const string Event_Pop_PlayerLevelUp_Ad = "12";
    /// <summary>
    /// The ad variant has the lower id here, 20 against 21; in the Pop pairs the NoAd variant comes
    /// first, as with 11 and 12, so the variant can't be told from an id's parity.
    /// </summary>
    public const string Event_LayerUnlock_Ad = "20";
    public const string Event_LayerUnlock_NoAd = "21";
    public const string Event_LayerGetSeed = "22";
    public const string Event_Pop_GetSeed_NoAd = "23";
    public const string Event_Pop_GetSeed_Ad = "24";
    public const string Event_PlantGrow_Ad = "25";
    public const string Event_LayerLevelUp = "30";
    public const string Event_SlideWin_LayerLevelUp = "31";
    public const string Event_ExcuteBoostSkill = "40";
    public const string Event_ClickSpeedupSkill = "41";
    public const string Event_Pop_SpeedupSkill_NoAd = "42";
    public const string Event_Pop_SpeedupSkill_Ad = "43";
    public const string Event_Pop_ElfSkill_NoAd = "44";
    public const string Event_Pop_ElfSkill_Ad = "45";
    public const string Event_ClickElfSkill = "46";
    public const string Event_ElfSkillAppearCount = "47";
    public const string Event_SlideWin_ExcuteChargeSkill = "50";
    public const string Event_SlideWin_ExcuteRainSkill = "51";
    public const string Event_SlideWin_ExcuteEnergySkill = "52";
    public const string Event_SlideWin_RainSkillLevelUp = "53";
    public const string Event_SlideWin_EnergySkillLevelUp = "54";
    public const string Event_SlideWin_OfflineSkillLevelUp = "55";
    public const string Event_BeginnerGuide_Line_1_Start = "60";
    public const string Event_BeginnerGuide_Line_1_Over = "61";
    public const string Event_BeginnerGuide_Line_2_Start = "62";
    public const string Event_BeginnerGuide_Line_2_Over = "63";
    public const string Event_BeginnerGuide_Line_3_Start = "64";
    public const string Event_BeginnerGuide_Line_3_Over = "65";

    /// <summary>
    /// The P prefix keeps parameter names distinct from the all-digit event ids. An int passed with
    /// one of these names binds to AnalyticsParameter's long overload, and a float to the double
    /// one.
    /// </summary>
    public const string Parameter_AcquireEnergy = "P1";
    public const string Parameter_CurrentLayerID = "P2";
    public const string Parameter_EnergyCost = "P3";
    public const string Parameter_UnlockLayerID = "P4";
    public const string Parameter_SkillID = "P5";
    public const string Parameter_SkillLevel = "P6";
}
