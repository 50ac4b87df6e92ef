/*
 * Keeps the bar at the top of the screen in step with the user's level, experience and energy.
 * Init finds the scene objects, draws the first state and subscribes to MgrMsg. From then on,
 * energy events only move targetProgress, and DoUpdate brings the fill towards it. A level-up sets
 * the bar directly and opens the bonus popup. The level-up button and the experience bar share one
 * place, and ShowLevelUpButton switches between them.
 */
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using Terrace.Game.Core;
using Terrace.Game.Guide;
using Terrace.Game.Numbers;
using Terrace.Game.Settings;
using Terrace.Game.State;
using Terrace.Game.Ui;
using EngineTime = Terrace.Engine.Runtime.Time;

namespace Terrace.Game.Garden.TopBar;

/// <summary>The top bar: user level, experience bar, total energy, the level-up button and the settings button.</summary>
public sealed class MainUITopHead : SingleMono<MainUITopHead>
{
    public const float FillSeconds = 0.3f;
    /// <summary>
    /// Gaps up to this size are closed in one step, which also ends a fill and resets its timer.
    /// </summary>
    public const float FillEpsilon = 0.002f;
    public const float TallScreenShift = 100f;

    public Image? ExProgressImage;
    public GameObject? ProgressbarExp;
    public GameObject? BtnLevelUp;
    public Text? txtLevel;
    public Text? txtEnergy;
    public GameObject? BtnSetting;

    /// <summary>
    /// Where the fill should end up; DoUpdate compares it with the image's current fill.
    /// </summary>
    public float targetProgress;
    public float startProgress;
    public bool expProgressIsLerping;
    public float expProgressLerpTimer;

    public override void Init(Action? initComplete)
    {
        base.Init(initComplete);
        const string top = "UIRoot/MainUICanvas/TopHead/";
        ExProgressImage = UiFind.Global(top + "ExProgress/Fill").GetComponent<Image>();
        ProgressbarExp = UiFind.Global(top + "ExProgress");
        BtnLevelUp = UiFind.Global(top + "PlayerLevelUp");
        txtLevel = UiFind.Global(top + "ExProgress/Level").GetComponent<Text>();
        txtEnergy = UiFind.Global(top + "EnergyInAll_bg/EnergyInAll").GetComponent<Text>();
        BtnSetting = UiFind.Global(top + "Settings");
        MgrInput.Get(BtnLevelUp).onClick = ClickLevelUpBtn;
        MgrInput.Get(BtnSetting).onClick = ClickSetting;
        // Draw once by hand, since the events subscribed below report only later changes.
        UpdateTopUI(ModelUser.userLevel);
        OnUserEnergyChange(ModelUser.userEnergy);
        MgrMsg.UserLevelUp += UpdateTopUI;
        MgrMsg.UserLevelUp += ShowLevelUpRewardPop;
        MgrMsg.EnergyChange += OnUserEnergyChange;
        MgrMsg.NotationChange += () => OnUserEnergyChange(ModelUser.userEnergy);
        MgrMsg.UserCanLevelUp += OnCanLevelUp;

        var root = UiFind.Global("UIRoot").Transform.Size;
        // Only screens more than twice as tall as wide are shifted: 1080 by 2400 gives about 2.2
        // and lowers the canvas's top edge by 100, while 1080 by 1920 gives about 1.8 and stays.
        if (root.Y / root.X > 2f)
        {
            var canvas = UiFind.Global("UIRoot/MainUICanvas").Transform;
            canvas.OffsetMax -= new System.Numerics.Vector2(0, TallScreenShift);
        }
        inited = true;
        initing = false;
    }

    /// <summary>
    /// Reads the level from ModelUser, not from the argument, so it can redraw at any moment.
    /// </summary>
    public void UpdateTopUI(int level)
    {
        txtLevel!.Content = "LV " + ModelUser.userLevel;
        ShowLevelUpButton(ModelUser.CanLevelUp);
        ExProgressImage!.FillAmount = ModelUser.expProgress;
        // With the target equal to the fill, DoUpdate has no gap to animate after a level-up.
        targetProgress = ExProgressImage.FillAmount;
        expProgressIsLerping = false;
        expProgressLerpTimer = 0;
    }

    private void ShowLevelUpRewardPop(int level) => MgrUI.instance.showPop<LevelPopUpScript>(true, null);

    private void OnCanLevelUp(int level) => ShowLevelUpButton(true);

    /// <summary>
    /// The level-up button in place of the bar when the bar is full, except while the tutorial's first
    /// steps still ask for taps and the upgrade: it introduces the button itself right after them.
    /// </summary>
    private void ShowLevelUpButton(bool can)
    {
        var show = can && !TutorialHoldsLevelUp();
        if (BtnLevelUp!.ActiveSelf != show) BtnLevelUp.SetActive(show);
        if (ProgressbarExp!.ActiveSelf == show) ProgressbarExp.SetActive(!show);
    }

    /// <summary>
    /// True for steps 201 to 209, both included. With no guide line or no current step the order is
    /// null, which fails the range test, so the button is not held back.
    /// </summary>
    private static bool TutorialHoldsLevelUp() =>
        CtrGuide.isGuiding && CtrGuide.HasInstance && CtrGuide.instance.curGuideLine?.currentStep?.order is >= FirstWelcomeStep and <= LastWelcomeStep;

    // The welcome line's steps before the one that points at the level-up button.
    private const int FirstWelcomeStep = 201, LastWelcomeStep = 209;

    /// <summary>
    /// Ignores the argument and takes the total from ModelUser, which lets the notation handler
    /// reuse it. The bar itself moves later, in DoUpdate.
    /// </summary>
    public void OnUserEnergyChange(BigInt energy)
    {
        txtEnergy!.Content = ModelUser.userEnergy.ToString();
        targetProgress = ModelUser.expProgress;
    }

    /// <summary>A rising bar fills over 0.3 s; a falling one (after a level-up) jumps.</summary>
    public override void DoUpdate()
    {
        if (!inited || ExProgressImage == null) return;
        // Checked at each update because the tutorial can pass its last holding step without an
        // energy or level event to redraw the button.
        if (BtnLevelUp != null && BtnLevelUp.ActiveSelf != (ModelUser.CanLevelUp && !TutorialHoldsLevelUp())) ShowLevelUpButton(ModelUser.CanLevelUp);
        var fill = ExProgressImage.FillAmount;
        // The difference is signed, so a falling target counts as closed: from 0.9 to 0.2 it is
        // -0.7 and the bar jumps.
        if (targetProgress - fill <= FillEpsilon)
        {
            ExProgressImage.FillAmount = targetProgress;
            expProgressIsLerping = false;
            expProgressLerpTimer = 0;
            return;
        }
        if (!expProgressIsLerping)
        {
            // The start is taken once per run. If the target rises on the way, start and timer
            // stay, so the fill still ends 0.3 s after it began.
            expProgressIsLerping = true;
            startProgress = fill;
        }
        expProgressLerpTimer += EngineTime.DeltaTime;
        var k = MathF.Min(expProgressLerpTimer / FillSeconds, 1f);
        // From 0.2 to 0.5, after 0.15 s k is 0.5 and the fill 0.35. The fill is worked out from
        // the start, not from the last frame, so the rise is even.
        ExProgressImage.FillAmount = startProgress + (targetProgress - startProgress) * k;
    }

    /// <summary>
    /// Only asks for the level-up and plays the sound; the bar and the popup react to the
    /// UserLevelUp event.
    /// </summary>
    public void ClickLevelUpBtn(GameObject go)
    {
        ModelUser.userLevelUp();
        MgrSound.instance.PlaySound("Sound/levelUp", true, false);
    }

    /// <summary>
    /// Does nothing while no settings handler is registered.
    /// </summary>
    public void ClickSetting(GameObject go) => GameContext.Current.Panels.OpenSettings?.Invoke();
}
