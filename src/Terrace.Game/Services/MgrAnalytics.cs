/*
 * Listens to the MgrMsg hub and sends matching analytics events to Analytics.Instance. Init
 * subscribes the handlers; most hub events have a fixed id, while taps arrive at LogEvent, which
 * finds the id by the tapped object's path. Values pass through static fields: a handler first
 * records the layer, energy or skill, then Log calls BuildParameters, which reads back the fields
 * the preset asks for. The fields keep their last value until they are overwritten or GameReset
 * runs the registered reset, so recording must come before logging.
 */
using Terrace.Engine.Scene;
using Terrace.Game.Core;
using Terrace.Game.Numbers;
using Terrace.Game.State;

namespace Terrace.Game.Services;

/// <summary>Turns hub events and taps on known screen elements into analytics events.</summary>
public static partial class MgrAnalytics
{
    /// <summary>
    /// The last recorded values, shared by the handlers and read by BuildParameters. An event that
    /// does not record a value itself sends the one an earlier event left here.
    /// </summary>
    public static string acquireEnergy = "";
    public static int btnLayer;
    public static string usedEnergy = "";
    public static string skillId = "";
    public static int skillLevel;

    /// <summary>Screen elements whose taps are logged, by hierarchy path.</summary>
    public static readonly Dictionary<string, LogEvents> allAnalyticObjs = new()
    {
        ["UIRoot/MainUICanvas/TopHead/PlayerLevelUp"] = new(Event_PlayerLevelUp, LogParams.nothing),
        ["UIRoot/PopCanvas/LevelUp_KindPopup(Clone)/ReceiveBonus_Button"] = new(Event_Pop_PlayerLevelUp_NoAd, LogParams.getEnergy),
        ["UIRoot/PopCanvas/LevelUp_KindPopup(Clone)/RewardVedio_Button"] = new(Event_Pop_PlayerLevelUp_Ad, LogParams.getEnergy),
        ["UIRoot/SlideUpCanvas/SkillPanel(Clone)/SkillpanelContent/SkillImgPanel/activeSkillExcuteBtn_Sun"] =
            new(Event_SlideWin_ExcuteEnergySkill, LogParams.nothing),
        ["UIRoot/SlideUpCanvas/SkillPanel(Clone)/SkillpanelContent/SkillImgPanel/activeSkillExcuteBtn_Rain"] =
            new(Event_SlideWin_ExcuteRainSkill, LogParams.nothing),
        ["UIRoot/SlideUpCanvas/SkillPanel(Clone)/SkillpanelContent/SkillImgPanel/ResetSkillCDBtn"] =
            new(Event_SlideWin_ExcuteChargeSkill, LogParams.nothing),
        ["UIRoot/MainUICanvas/AdSkillPanel/coinpack"] = new(Event_ClickElfSkill, LogParams.nothing),
        ["UIRoot/PopCanvas/TimeMechine_Popup(Clone)/ReceiveBonus_Button"] = new(Event_Pop_ElfSkill_NoAd, LogParams.nothing),
        ["UIRoot/PopCanvas/TimeMechine_Popup(Clone)/RewardVedio_Button"] = new(Event_Pop_ElfSkill_Ad, LogParams.nothing),
        ["UIRoot/MainUICanvas/AdSkillPanel/Boost_SkillBtn"] = new(Event_ExcuteBoostSkill, LogParams.msxlayer),
        ["UIRoot/MainUICanvas/AdSkillPanel/Accelerator_SkillBtn"] = new(Event_ClickSpeedupSkill, LogParams.msxlayer),
        ["UIRoot/PopCanvas/AdSkillExcute_KindPopup(Clone)/WatchAd_Btn"] = new(Event_Pop_SpeedupSkill_Ad, LogParams.msxlayer),
        ["UIRoot/PopCanvas/AdSkillExcute_KindPopup(Clone)/NoAd_Btn"] = new(Event_Pop_SpeedupSkill_NoAd, LogParams.msxlayer),
    };

    /// <summary>Objects already matched to their event; each object is classified once.</summary>
    public static readonly Dictionary<GameObject, LogEvents> logObjs = new(ReferenceEqualityComparer.Instance);

    /// <summary>Objects already found to match no path.</summary>
    public static readonly HashSet<GameObject> notLogObjs = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Runs once, before the first use of a static field or method here, and registers the reset.
    /// Clearing both caches also lets go of the GameObjects they hold as keys.
    /// </summary>
    static MgrAnalytics() => GameReset.Register(() =>
    {
        acquireEnergy = "";
        btnLayer = 0;
        usedEnergy = "";
        skillId = "";
        skillLevel = 0;
        logObjs.Clear();
        notLogObjs.Clear();
    });

    /// <summary>
    /// Each call adds a further set of handlers, so a second call while the first set is still
    /// subscribed would log the events twice.
    /// </summary>
    public static void Init()
    {
        MgrMsg.LogEvent += LogEvent;
        // Only records the amount and logs nothing; the level-up popup buttons send it later as
        // P1, when they are tapped.
        MgrMsg.UserLevelUpAcquireEnergy += energy => acquireEnergy = energy.Str;
        MgrMsg.GameStart += () => Log(Event_GameEnter, LogParams.nothing);
        MgrMsg.GameExit += () => Log(Event_GameExit, LogParams.nothing);
        MgrMsg.LayerCountChange += (index, byAd) =>
        {
            // The index counts from 0 and the logged layer from 1, so index 4 is sent as layer 5.
            // The handlers below pass their layer on unchanged.
            btnLayer = index + 1;
            Log(byAd ? Event_LayerUnlock_Ad : Event_LayerUnlock_NoAd, LogParams.layer);
        };
        MgrMsg.GetSeed += layer => LogLayer(layer, Event_LayerGetSeed);
        MgrMsg.PopGetSeed += (layer, energy) => LogLayerAndEnergy(layer, energy, Event_Pop_GetSeed_NoAd);
        MgrMsg.PopGetSeedAD += layer => LogLayer(layer, Event_Pop_GetSeed_Ad);
        MgrMsg.SeedBoost += layer => LogLayer(layer, Event_PlantGrow_Ad);
        MgrMsg.skillidAndLevelUseEnergy += OnSkillLevelUp;
        // The count goes through LogLayer, so it is sent as P2 and also stays in btnLayer until
        // the next layer event.
        MgrMsg.ElfShow += count => LogLayer(count, Event_ElfSkillAppearCount);
        MgrMsg.GuideShow += order => LogGuide(order, Event_BeginnerGuide_Line_3_Start, Event_BeginnerGuide_Line_2_Start,
            Event_BeginnerGuide_Line_1_Start);
        MgrMsg.GuideEnd += order => LogGuide(order, Event_BeginnerGuide_Line_3_Over, Event_BeginnerGuide_Line_2_Over,
            Event_BeginnerGuide_Line_1_Over);
        MgrMsg.ConfirmLayerUp += (layer, energy) => LogLayerAndEnergy(layer, energy, Event_SlideWin_LayerLevelUp);
        MgrMsg.LayerUp += layer => LogLayer(layer, Event_LayerLevelUp);
    }

    /// <summary>The tap rule: a tapped object whose path is in the table logs that entry's event.</summary>
    public static void LogEvent(GameObject? go)
    {
        if (go == null) return;
        // The path is built only on an object's first tap. Renaming or moving the object
        // afterwards does not change its event until the caches are reset.
        if (!logObjs.ContainsKey(go) && !notLogObjs.Contains(go))
        {
            // The match is exact and case-sensitive over the whole path, including the "(Clone)"
            // suffixes, so a renamed object anywhere above the button stops its event.
            if (allAnalyticObjs.TryGetValue(PathOf(go), out var entry)) logObjs[go] = entry;
            else notLogObjs.Add(go);
        }
        if (logObjs.TryGetValue(go, out var events)) Log(events.id, events.logParams);
    }

    /// <summary>The names from the top object down to <paramref name="go"/>, joined by "/".</summary>
    public static string PathOf(GameObject go)
    {
        var names = new List<string>();
        // The walk goes from the object up to the root, so the names come out backwards: coinpack,
        // AdSkillPanel, MainUICanvas, UIRoot is reversed to
        // "UIRoot/MainUICanvas/AdSkillPanel/coinpack".
        for (var t = go.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>The parameters of a preset, from the recorded values, in the order P1 … P6.</summary>
    public static List<AnalyticsParameter> BuildParameters(LogParams preset)
    {
        var list = new List<AnalyticsParameter>();
        if (preset.p1) list.Add(new(Parameter_AcquireEnergy, acquireEnergy));
        // The whole numbers are cast to long because VelkinAnalytics.BuildDot has cases for
        // string, long and double, and writes a value of another type as "null".
        if (preset.p2) list.Add(new(Parameter_CurrentLayerID, (long)btnLayer));
        if (preset.p3) list.Add(new(Parameter_EnergyCost, usedEnergy));
        // P4 is read from ModelLayers at the time of logging, so no handler has to record it
        // first.
        if (preset.p4) list.Add(new(Parameter_UnlockLayerID, (long)ModelLayers.free_layer_count));
        if (preset.p5) list.Add(new(Parameter_SkillID, skillId));
        if (preset.p6) list.Add(new(Parameter_SkillLevel, (long)skillLevel));
        return list;
    }

    /// <summary>
    /// The list is built anew for each event, so later changes to the fields do not reach an event
    /// already passed on.
    /// </summary>
    private static void Log(string id, LogParams preset) => Analytics.Instance.LogEvent(id, BuildParameters(preset));

    private static void LogLayer(int layer, string id)
    {
        btnLayer = layer;
        Log(id, LogParams.layer);
    }

    private static void LogLayerAndEnergy(int layer, BigInt energy, string id)
    {
        btnLayer = layer;
        usedEnergy = energy.Str;
        Log(id, LogParams.btnlayerAndEnergy);
    }

    private static void OnSkillLevelUp(string id, int level, BigInt energy)
    {
        // An unknown skill id returns before anything is recorded, so skillId, skillLevel and
        // usedEnergy keep the values of the last known skill.
        var eventId = id switch
        {
            "rain" => Event_SlideWin_RainSkillLevelUp,
            "energy" => Event_SlideWin_EnergySkillLevelUp,
            "offlineskill" => Event_SlideWin_OfflineSkillLevelUp,
            _ => null,
        };
        if (eventId == null) return;
        skillId = id;
        skillLevel = level;
        usedEnergy = energy.Str;
        Log(eventId, LogParams.skillidAndLevelUseEnergy);
    }

    private static void LogGuide(int order, string line0, string line1, string line2)
    {
        // An order outside 0 to 2 logs nothing.
        var id = order switch { 0 => line0, 1 => line1, 2 => line2, _ => null };
        if (id != null) Log(id, LogParams.nothing);
    }
}
