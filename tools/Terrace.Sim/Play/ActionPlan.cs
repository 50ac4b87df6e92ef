using Terrace.Game.Settings;
using Terrace.Game.Skills;
using Terrace.Sim.Garden;

namespace Terrace.Sim.Play;

/// <summary>
/// One press of a player's action: the object pressed (null for a video being watched, empty for
/// waiting on the game) and the frames that pass after it.
/// </summary>
public readonly record struct UiStep(string? Path, int FramesAfter)
{
    /// <summary>The press takes one frame of its own.</summary>
    public int Frames => 1 + FramesAfter;

    public static UiStep Wait(int frames) => new("", frames - 1);
}

/// <summary>
/// The presses each action takes in the garden, with the objects they press: the simulator spends these
/// frames, and the automation script presses these objects, so both see the action at the same frame.
/// </summary>
public sealed record ActionPlan(IReadOnlyList<UiStep> Steps, int EffectStep, int SecondEffectStep = -1)
{
    public const string LevelUpButton = "UIRoot/MainUICanvas/TopHead/PlayerLevelUp";
    public const string LevelPopupCollect = "UIRoot/PopCanvas/LevelUp_KindPopup(Clone)/ReceiveBonus_Button";
    public const string OfflineCollect = "UIRoot/PopCanvas/OfflineBonus_Popup(Clone)/ReceiveBonus_Button";
    public const string SeedEnergyButton = "UIRoot/PopCanvas/GetSeed_Popup(Clone)/EnergyButton";
    public const string UpgradeConfirm = "UIRoot/SlideUpCanvas/UpgradeInfoPanel(Clone)/ConfirmUpgradeButton";
    public const string UpgradeCancel = "UIRoot/SlideUpCanvas/UpgradeInfoPanel(Clone)/CancelImage/CancelButton";
    public const string SkillPanel = "UIRoot/SlideUpCanvas/SkillPanel(Clone)";
    public const string SkillOpen = SkillPanel + "/SkillpanelContent/SkillTitlePanel/OpenButton";
    public const string SkillClose = SkillPanel + "/CloseButton";
    public const string SkillRows = SkillPanel + "/SkillpanelContent/SkillListPanel";
    public const string SkillButtons = SkillPanel + "/SkillpanelContent/SkillImgPanel";
    public const string TopBonusCollect = "UIRoot/MaxBonus_Popup/ReceiveBonus_Button";
    public const string RatingNo = "UIRoot/PopCanvas/RateStar_Popup(Clone)/NoBtn";

    /// <summary>The upgrade panel slides in and out; popups open and close; the unlock plays its animation.</summary>
    public const int SlideFrames = 20;
    public const int PopupFrames = 30;
    public const int UnlockFrames = 180;
    public const int ButtonFrames = 10;
    /// <summary>The level-50 bonus popup plays its box and balls before it closes.</summary>
    public const int TopBonusFrames = 180;
    /// <summary>Frames after the upgrade to level 50 before its bonus popup is surely open (it opens 0.5 s after the confirm).</summary>
    public const int TopBonusOpenWait = 12;
    /// <summary>A rewarded video with its closing: the longest the stand-in networks show is 20 s.</summary>
    public const int VideoFrames = 20 * GardenSession.FramesPerSecond;

    /// <summary>Frames for the garden to settle after a glide (the scroll moves in 0.12 s).</summary>
    public const int GlideFrames = 12;

    /// <summary>A key press rather than a touch: "key:Up".</summary>
    public const string KeyPrefix = "key:";

    public int TotalFrames => Steps.Sum(s => s.Frames);

    public static ActionPlan Tap(string row, int tapsPerSecond) =>
        new([new UiStep(row + "/ElementsPanel/Element", GardenSession.FramesPerSecond / tapsPerSecond - 1)], 0);

    /// <summary>The garden glides to the ground floor, then up half a floor a press until <paramref name="floor"/> is at the bottom.</summary>
    public static ActionPlan Glide(int floor)
    {
        var steps = new List<UiStep> { new(KeyPrefix + "End", 0) };
        for (var i = 0; i < 2 * floor; i++) steps.Add(new UiStep(KeyPrefix + "Up", 0));
        steps[^1] = steps[^1] with { FramesAfter = GlideFrames };
        return new ActionPlan(steps, -1);
    }

    /// <param name="row">The path of the floor's row, for the actions on a floor.</param>
    public static ActionPlan For(ActionKind kind, string? row, string? skill, bool video, int layer = -1) => kind switch
    {
        ActionKind.LevelUp => new([new UiStep(LevelUpButton, PopupFrames), Collect(LevelPopupCollect, video)], 0, 1),
        ActionKind.CollectOffline => new([Collect(OfflineCollect, video)], 0),
        ActionKind.TopBonus => new([UiStep.Wait(TopBonusOpenWait), new UiStep(video ? null : TopBonusCollect, video ? VideoFrames : TopBonusFrames)], 1),
        ActionKind.Unlock => Unlock(row!, layer),
        ActionKind.Seed => new([new UiStep(row + "/LevelButton", PopupFrames), new UiStep(SeedEnergyButton, PopupFrames)], 1),
        ActionKind.Upgrade => new([new UiStep(row + "/LevelButton", SlideFrames), new UiStep(UpgradeConfirm, 5), new UiStep(UpgradeCancel, SlideFrames)], 1),
        ActionKind.SkillLevel => new([new UiStep(SkillOpen, SlideFrames), new UiStep($"{SkillRows}/SkillItem_{SkillRow(skill)}/leveUpButton", 5), new UiStep(SkillClose, SlideFrames)], 1),
        ActionKind.StartSkill => new([new UiStep($"{SkillButtons}/activeSkillExcuteBtn_{SkillRow(skill)}", ButtonFrames)], 0),
        ActionKind.Recharge => new([new UiStep(video ? null : SkillButtons + "/ResetSkillCDBtn", video ? VideoFrames : ButtonFrames)], 0),
        // The rest are videos: the effect comes with the reward, at the video's end.
        _ => new([new UiStep(null, VideoFrames)], 0),
    };

    /// <summary>The unlock button, then the animation; the fifth floor's unlock also asks for a rating, which the player declines.</summary>
    private static ActionPlan Unlock(string row, int layer)
    {
        var press = new UiStep(row + "/BoardMask/UnlockButtonBoard/UnlockButton", UnlockFrames);
        return layer == CtrRate.PromptLayer ? new([press, new UiStep(RatingNo, PopupFrames)], 0) : new([press], 0);
    }

    private static UiStep Collect(string path, bool video) => video ? new UiStep(null, VideoFrames) : new UiStep(path, PopupFrames);

    private static string SkillRow(string? skill) => skill switch
    {
        ModelSkills.rain => "Rain",
        ModelSkills.energy => "Sun",
        ModelSkills.offlineskill => "OffLine",
        _ => throw new ArgumentException($"no skill row for '{skill}'"),
    };
}
