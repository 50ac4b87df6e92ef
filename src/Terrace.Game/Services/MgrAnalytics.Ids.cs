/*
 * Repeats the event ids and parameter names of AnalyticsEventIdConst as constants of MgrAnalytics,
 * so that its handlers, tap table and BuildParameters can use them unqualified. They are
 * compile-time copies: a value is changed in AnalyticsEventIdConst, and assemblies that use it
 * must be rebuilt to see the change. Reading one does not run the static constructor of
 * MgrAnalytics.
 */
namespace Terrace.Game.Services;

public static partial class MgrAnalytics
{
    /// <summary>
    /// Init subscribes the handlers that log these two, on GameStart and GameExit, without
    /// parameters.
    /// </summary>
    public const string Event_GameEnter = AnalyticsEventIdConst.Event_GameEnter;
    public const string Event_GameExit = AnalyticsEventIdConst.Event_GameExit;
    public const string Event_PlayerLevelUp = AnalyticsEventIdConst.Event_PlayerLevelUp;
    /// <summary>
    /// Both popup ids are logged from the tap table and carry the energy last recorded in
    /// acquireEnergy.
    /// </summary>
    public const string Event_Pop_PlayerLevelUp_NoAd = AnalyticsEventIdConst.Event_Pop_PlayerLevelUp_NoAd;
    public const string Event_Pop_PlayerLevelUp_Ad = AnalyticsEventIdConst.Event_Pop_PlayerLevelUp_Ad;
    /// <summary>
    /// The LayerCountChange handler picks one of these two by its byAd flag.
    /// </summary>
    public const string Event_LayerUnlock_Ad = AnalyticsEventIdConst.Event_LayerUnlock_Ad;
    public const string Event_LayerUnlock_NoAd = AnalyticsEventIdConst.Event_LayerUnlock_NoAd;
    public const string Event_LayerGetSeed = AnalyticsEventIdConst.Event_LayerGetSeed;
    /// <summary>
    /// The NoAd id is sent with the layer and the energy cost, the Ad id with the layer alone.
    /// </summary>
    public const string Event_Pop_GetSeed_NoAd = AnalyticsEventIdConst.Event_Pop_GetSeed_NoAd;
    public const string Event_Pop_GetSeed_Ad = AnalyticsEventIdConst.Event_Pop_GetSeed_Ad;
    public const string Event_PlantGrow_Ad = AnalyticsEventIdConst.Event_PlantGrow_Ad;
    public const string Event_LayerLevelUp = AnalyticsEventIdConst.Event_LayerLevelUp;
    public const string Event_SlideWin_LayerLevelUp = AnalyticsEventIdConst.Event_SlideWin_LayerLevelUp;
    public const string Event_ExcuteBoostSkill = AnalyticsEventIdConst.Event_ExcuteBoostSkill;
    public const string Event_ClickSpeedupSkill = AnalyticsEventIdConst.Event_ClickSpeedupSkill;
    public const string Event_Pop_SpeedupSkill_NoAd = AnalyticsEventIdConst.Event_Pop_SpeedupSkill_NoAd;
    public const string Event_Pop_SpeedupSkill_Ad = AnalyticsEventIdConst.Event_Pop_SpeedupSkill_Ad;
    public const string Event_Pop_ElfSkill_NoAd = AnalyticsEventIdConst.Event_Pop_ElfSkill_NoAd;
    public const string Event_Pop_ElfSkill_Ad = AnalyticsEventIdConst.Event_Pop_ElfSkill_Ad;
    public const string Event_ClickElfSkill = AnalyticsEventIdConst.Event_ClickElfSkill;
    /// <summary>
    /// The count travels under Parameter_CurrentLayerID, because the ElfShow handler logs it
    /// through LogLayer.
    /// </summary>
    public const string Event_ElfSkillAppearCount = AnalyticsEventIdConst.Event_ElfSkillAppearCount;
    public const string Event_SlideWin_ExcuteChargeSkill = AnalyticsEventIdConst.Event_SlideWin_ExcuteChargeSkill;
    public const string Event_SlideWin_ExcuteRainSkill = AnalyticsEventIdConst.Event_SlideWin_ExcuteRainSkill;
    public const string Event_SlideWin_ExcuteEnergySkill = AnalyticsEventIdConst.Event_SlideWin_ExcuteEnergySkill;
    /// <summary>
    /// OnSkillLevelUp chooses among these three by the skill ids "rain", "energy" and
    /// "offlineskill".
    /// </summary>
    public const string Event_SlideWin_RainSkillLevelUp = AnalyticsEventIdConst.Event_SlideWin_RainSkillLevelUp;
    public const string Event_SlideWin_EnergySkillLevelUp = AnalyticsEventIdConst.Event_SlideWin_EnergySkillLevelUp;
    public const string Event_SlideWin_OfflineSkillLevelUp = AnalyticsEventIdConst.Event_SlideWin_OfflineSkillLevelUp;
    /// <summary>
    /// The line numbers run against the guide order: order 0 logs Line_3, order 1 Line_2 and order
    /// 2 Line_1, for start and end alike.
    /// </summary>
    public const string Event_BeginnerGuide_Line_1_Start = AnalyticsEventIdConst.Event_BeginnerGuide_Line_1_Start;
    public const string Event_BeginnerGuide_Line_1_Over = AnalyticsEventIdConst.Event_BeginnerGuide_Line_1_Over;
    public const string Event_BeginnerGuide_Line_2_Start = AnalyticsEventIdConst.Event_BeginnerGuide_Line_2_Start;
    public const string Event_BeginnerGuide_Line_2_Over = AnalyticsEventIdConst.Event_BeginnerGuide_Line_2_Over;
    public const string Event_BeginnerGuide_Line_3_Start = AnalyticsEventIdConst.Event_BeginnerGuide_Line_3_Start;
    public const string Event_BeginnerGuide_Line_3_Over = AnalyticsEventIdConst.Event_BeginnerGuide_Line_3_Over;
    /// <summary>
    /// The parameter names stand in the order in which BuildParameters adds them, P1 to P6.
    /// </summary>
    public const string Parameter_AcquireEnergy = AnalyticsEventIdConst.Parameter_AcquireEnergy;
    public const string Parameter_CurrentLayerID = AnalyticsEventIdConst.Parameter_CurrentLayerID;
    public const string Parameter_EnergyCost = AnalyticsEventIdConst.Parameter_EnergyCost;
    public const string Parameter_UnlockLayerID = AnalyticsEventIdConst.Parameter_UnlockLayerID;
    public const string Parameter_SkillID = AnalyticsEventIdConst.Parameter_SkillID;
    public const string Parameter_SkillLevel = AnalyticsEventIdConst.Parameter_SkillLevel;
}
