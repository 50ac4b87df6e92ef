/*
 * Builds the form on the first Show, wires it in Init, and leaves showing and hiding to UpdateUI.
 * Finished edits of the mail and text fields store a verdict in emailIsTrue and feedbackIsTrue;
 * the complete button reads those verdicts instead of checking the texts again. Completion only
 * activates the thank-you panel, whose timer then calls ClosePop. Closing goes through
 * MgrUI.showPop, not straight to the panel.
 */
using System.Text;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using Terrace.Game.Core;
using Terrace.Game.I18n;
using Terrace.Game.Ui;

namespace Terrace.Game.Settings;

/// <summary>
/// The feedback form: three ready-made problems, an "other" choice, a free text and an optional mail
/// address, checked on completion. Nothing is sent anywhere; a thank-you panel closes the form.
/// </summary>
public sealed class FeedbackPanel : BaseUI
{
    public const string AssetPath = "Prefabs/PopUp/FeedbackPanel";
    public const string ContentPath = "VerticaLayout/Feedback_Content/ProblemScrollView/Viewport/Content/";

    /// <summary>
    /// ShowError passes these three messages to TextEnhance.SetText as keys, so changing the
    /// wording also changes what is looked up.
    /// </summary>
    public const string NoProblemMessage = "Please input your quesstions or comments";
    public const string MailMessage = "Invalid mail address";
    public const string FeedbackMessage = "FeedBack Error";

    /// <summary>A free text must count more than this (non-ASCII characters count two).</summary>
    public const int MinFeedbackLength = 7;

    /// <summary>
    /// UpdateUI sets this on hiding as well as showing, so non-null does not mean visible.
    /// FeedBackFinishPanel tests it before it closes the form.
    /// </summary>
    public static GameObject? Feedback_Panel;

    static FeedbackPanel() => GameReset.Register(() => Feedback_Panel = null);

    public Text? ErrorHintText;
    public GameObject? ErrorHint;
    public Toggle? Question0Toggle;
    public Toggle? Question1Toggle;
    public Toggle? Question2Toggle;
    public Toggle? OtherQuestionToggle;
    public Button? BackBtn;
    public Button? CompleteBtn;
    public GameObject? CompleteBtnOK;
    public Button? EmptyMailBtn;
    public GameObject? ProblemScrollView;
    public GameObject? FeedBackFinishPanel_;
    public InputField? MailInputField;
    public InputField? FeedbackInputField;

    /// <summary>
    /// Both verdicts start true because an empty mail address and an empty text are acceptable.
    /// </summary>
    public bool emailIsTrue = true;
    public bool feedbackIsTrue = true;
    public bool completeBtnIsTrue;

    public override void Show(bool visable, string? param)
    {
        base.Show(visable, param);
        if (panel == null)
        {
            panel = PopupAssets.TryCreate(AssetPath, MgrUI.PopCanvas);
            if (panel == null)
            {
                // Creation failed, so the popup is closed through the manager. Testing visable
                // keeps a hide request that fails here from issuing another hide request.
                if (visable) MgrUI.instance.showPop<FeedbackPanel>(false, null);
                return;
            }
            Init();
        }
        UpdateUI();
    }

    public void Init()
    {
        var t = panel!.Transform;
        TextEnhance.ResetText(panel, true);
        ErrorHintText = UiFind.Get<Text>(t, "VerticaLayout/Feedback_Content/ProblemBtn/ErrorHint/ErrorHintText");
        ErrorHint = UiFind.Obj(t, "VerticaLayout/Feedback_Content/ProblemBtn/ErrorHint");
        Question0Toggle = UiFind.Get<Toggle>(t, ContentPath + "Question0Toggle");
        Question1Toggle = UiFind.Get<Toggle>(t, ContentPath + "Question1Toggle");
        Question2Toggle = UiFind.Get<Toggle>(t, ContentPath + "Question2Toggle");
        OtherQuestionToggle = UiFind.Get<Toggle>(t, ContentPath + "OtherQuestionToggle");
        BackBtn = UiFind.Get<Button>(t, "feedback_title/BackBtn");
        CompleteBtn = UiFind.Get<Button>(t, "VerticaLayout/CompleteBtn");
        CompleteBtnOK = CompleteBtn.Transform.GetChild(0).GameObject;
        EmptyMailBtn = UiFind.Get<Button>(t, "VerticaLayout/MailBG/EmptyMailBtn");
        ProblemScrollView = UiFind.Obj(t, "VerticaLayout/Feedback_Content/ProblemScrollView");
        FeedBackFinishPanel_ = UiFind.Obj(t, "FeedBackFinishPanel");
        MailInputField = UiFind.Get<InputField>(t, "VerticaLayout/MailBG/MailInputField");
        FeedbackInputField = UiFind.Get<InputField>(t, "VerticaLayout/Feedback_Content/FeedbackInputField");

        // The controls are looked up before any handler is attached, because CheckCompleteStatus
        // reads the three problem toggles without null checks and may run as soon as a value
        // changes.
        MgrInput.Get(BackBtn).onClick = _ => ClosePop();
        MgrInput.Get(CompleteBtn).onClick = OnCompleteBtnClick;
        MgrInput.Get(EmptyMailBtn).onClick = OnEmptyMailBtnClick;
        foreach (var toggle in Toggles) toggle.OnValueChanged.AddListener(OnQuestionToggleChange);
        FeedbackInputField.OnValueChanged.AddListener(OnQuestionToggleChange);
        FeedbackInputField.OnEndEdit.AddListener(OnQuestionToggleEndEdit);
        MailInputField.OnEndEdit.AddListener(OnMailInputFieldEndEdit);

        // These starting values are set when the panel is created. UpdateUI does not repeat them,
        // so showing an existing panel again keeps what was entered.
        ProblemScrollView.SetActive(true);
        MailInputField.Text = "";
        FeedbackInputField.Text = "";
        foreach (var toggle in Toggles) toggle.IsOn = false;
        emailIsTrue = feedbackIsTrue = true;
        ErrorHint.SetActive(false);
        FeedBackFinishPanel_.SetActive(false);
        CheckCompleteStatus();
    }

    /// <summary>
    /// Builds a new array on each read and needs Init to have found the toggles. It includes
    /// "other", which AnyProblemChosen leaves out.
    /// </summary>
    private Toggle[] Toggles => [Question0Toggle!, Question1Toggle!, Question2Toggle!, OtherQuestionToggle!];

    public override void UpdateUI()
    {
        initing = false;
        Feedback_Panel = panel;
        if (panel == null) return;
        if (!visable)
        {
            panel.SetActive(false);
            return;
        }
        // Moves the form to the end of its siblings before it is activated, so it is drawn over
        // them.
        panel.Transform.SetAsLastSibling();
        panel.SetActive(true);
    }

    public void OnBackBtnClick(GameObject obj) => ClosePop();

    public static void ClosePop() => MgrUI.instance.showPop<FeedbackPanel>(false, null);

    public void OnQuestionToggleChange(bool on) => CheckCompleteStatus();

    public void OnQuestionToggleChange(string text) => CheckCompleteStatus();

    /// <summary>The form can be completed once a ready-made problem is chosen or some text is written.</summary>
    public void CheckCompleteStatus()
    {
        // With only "other" ticked and no text this is false; one typed character makes it true.
        // The minimum length is judged separately, when the edit ends.
        completeBtnIsTrue = AnyProblemChosen || FeedbackText.Length > 0;
        CompleteBtnOK?.SetActive(completeBtnIsTrue);
    }

    // "Other" alone says nothing about the problem, so it does not count.
    private bool AnyProblemChosen => Question0Toggle!.IsOn || Question1Toggle!.IsOn || Question2Toggle!.IsOn;

    private string FeedbackText => FeedbackInputField?.Text ?? "";

    public void OnMailInputFieldEndEdit(string email)
    {
        // An empty address passes because mail is optional; only a non-empty one goes to the
        // format check.
        if (!string.IsNullOrEmpty(email) && !VerifyEmailFormat.checkEmail(email))
        {
            emailIsTrue = false;
            ShowError(MailMessage);
            return;
        }
        emailIsTrue = true;
    }

    public void OnEmptyMailBtnClick(GameObject obj)
    {
        MailInputField!.Text = "";
        // Without this, the verdict on an earlier bad address could still block completion
        // although the field is now empty.
        emailIsTrue = true;
    }

    public void OnQuestionToggleEndEdit(string feedBackStr)
    {
        // The limit itself is refused: seven ASCII letters count 7 and fail, eight pass. Four
        // Chinese characters count 8 and pass, three count 6 and fail. Empty text passes, since a
        // ready-made problem is enough by itself.
        if (getStringLength(feedBackStr) > MinFeedbackLength || string.IsNullOrEmpty(feedBackStr))
        {
            feedbackIsTrue = true;
            return;
        }
        feedbackIsTrue = false;
        ShowError(FeedbackMessage);
    }

    /// <summary>Characters of <paramref name="str"/>, each one outside ASCII counting two.</summary>
    public static int getStringLength(string? str)
    {
        if (string.IsNullOrEmpty(str)) return 0;
        var length = 0;
        // Counting runes instead of chars makes a surrogate pair one character: "a" followed by an
        // emoji gives 1 + 2 = 3, not 5.
        foreach (var rune in str.EnumerateRunes()) length += rune.IsAscii ? 1 : 2;
        return length;
    }

    public void OnCompleteBtnClick(GameObject obj)
    {
        // Hiding the hint first lets ShowError enable it anew, which restarts its two-second timer
        // in FeedBackErrorHint.OnEnable. The checks below stop at the first failure, so one
        // message is shown at a time.
        ErrorHint!.SetActive(false);
        if (!AnyProblemChosen && FeedbackText.Length == 0)
        {
            ShowError(NoProblemMessage);
            return;
        }
        if (!emailIsTrue)
        {
            ShowError(MailMessage);
            return;
        }
        if (!feedbackIsTrue)
        {
            ShowError(FeedbackMessage);
            return;
        }
        // FeedBackFinishPanel counts down from its own OnEnable and closes the form when the
        // second is over.
        FeedBackFinishPanel_!.SetActive(true);
    }

    /// <summary>Shows the hint with the text of <paramref name="key"/> in the player's language.</summary>
    private void ShowError(string key)
    {
        TextEnhance.SetText(ErrorHintText!, key);
        ErrorHint!.SetActive(true);
    }
}
