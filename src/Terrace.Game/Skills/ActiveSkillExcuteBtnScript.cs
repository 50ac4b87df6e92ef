/*
 * Shows one skill's cooldown in two ways that run separately. The overlay is a tween that
 * changeCdImageFillAmount starts at Init, on GameEnter and after a tap; the clock text is polled
 * by UpdateCDTime every frame. Both read remaindCD from the skill's entry in ModelSkills, where
 * zero or less means ready. isReady links them: it lets the frame update start the closing fade
 * just once when the cooldown runs out.
 */
using System.Text;
using Terrace.Engine.Scene;
using Terrace.Engine.Tweening;
using Terrace.Engine.UI;
using Terrace.Game.Core;
using Terrace.Game.I18n;
using Terrace.Game.Ui;

namespace Terrace.Game.Skills;

/// <summary>
/// A use button of the skill panel (rain or energy): a tap uses the skill; a dark overlay empties as
/// the cooldown runs out; the clock shows the cooldown or "READY".
/// </summary>
public sealed class ActiveSkillExcuteBtnScript : Behaviour
{
    public const float ReadyFadeSeconds = 0.3f;
    public const string ReadyText = "READY";

    public GameObject? excuteBtn;
    public Text? CDTimeText;
    public Image? icon;
    public Image? CDImage_CD;
    public GameObject? CDTextBG_CD;
    public GameObject? CDTextBG_Ready;
    public string skillName = "";
    public bool isReady;
    private readonly StringBuilder strb = new(8);

    // What the clock shows now (seconds, or ReadyShown) and the text written for it, so that an
    // unchanged value is not formatted again every frame.
    private const int ReadyShown = int.MinValue;
    /// <summary>
    /// Starts at a value no ordinary cooldown has, so the first update writes the text.
    /// </summary>
    private int _shownSeconds = int.MaxValue;
    private string? _written;

    /// <summary>
    /// Call once per button: it adds a GameEnter subscription, and OnDestroy removes only one.
    /// </summary>
    public void Init(string skillName)
    {
        this.skillName = skillName;
        MgrMsg.GameEnter += changeCdImageFillAmount;
        excuteBtn = GameObject;
        CDTextBG_CD = Transform.Find("CDTextBG_CD")?.GameObject;
        CDTimeText = CDTextBG_CD?.Transform.Find("CDText")?.GetComponent<Text>();
        CDTextBG_Ready = CDTextBG_CD?.Transform.Find("CDTextBG_Ready")?.GameObject;
        icon = Transform.Find("IconImage")?.GetComponent<Image>();
        CDImage_CD = icon?.Transform.Find("CDImage")?.GetComponent<Image>();
        MgrInput.Get(GameObject).onClick = startSkill;
        if (CDImage_CD != null && Skill is { } s) MgrTween.ChangeImageFillAmount(CDImage_CD, 0, s.remaindCD, true);
        changeCdImageFillAmount();
    }

    /// <summary>
    /// Null while the model does not exist or has no skill of this name; callers then leave the
    /// overlay alone.
    /// </summary>
    private InfoSkill? Skill =>
        ModelSkills.HasInstance && ModelSkills.instance.SkillDic.TryGetValue(skillName, out var s) ? s : null;

    /// <summary>
    /// GameEnter is static and would otherwise keep calling the destroyed button.
    /// </summary>
    protected override void OnDestroy() => MgrMsg.GameEnter -= changeCdImageFillAmount;

    public void changeCdImageFillAmount()
    {
        if (Skill is not { } skill || CDImage_CD == null) return;
        if (skill.remaindCD <= 0)
        {
            isReady = true;
            MgrTween.ChangeImageFillAmount(CDImage_CD, 0, ReadyFadeSeconds, true);
        }
        else
        {
            isReady = false;
            // A tween still running would overwrite the fill set on the next line.
            CDImage_CD.DOKill();
            // With 30 of 120 seconds left the overlay starts at 0.25 and empties over those 30
            // seconds. A CD of zero is caught before the division.
            CDImage_CD.FillAmount = skill.CD <= 0 ? 0 : (float)skill.remaindCD / skill.CD;
            MgrTween.ChangeImageFillAmount(CDImage_CD, 0, skill.remaindCD, true);
        }
    }

    public void startSkill(GameObject obj)
    {
        ModelSkills.instance.startSkill(skillName, false);
        // A tap may have changed remaindCD, so the overlay is restarted from its present value.
        changeCdImageFillAmount();
    }

    protected override void Update() => UpdateCDTime(skillName);

    public void UpdateCDTime(string skillName)
    {
        if (!ModelSkills.HasInstance || ModelSkills.instance.SkillDic.Count == 0) return;
        if (!ModelSkills.instance.SkillDic.TryGetValue(skillName, out var skill)) return;
        if (skill.remaindCD <= 0)
        {
            if (CDTimeText != null && !Showing(ReadyShown))
            {
                TextEnhance.SetText(CDTimeText, ReadyText);
                Shown(ReadyShown);
            }
            CDTextBG_Ready?.SetActive(true);
            // Without this check the fade would restart on every ready frame. Only
            // changeCdImageFillAmount clears the flag.
            if (!isReady)
            {
                isReady = true;
                if (CDImage_CD != null) MgrTween.ChangeImageFillAmount(CDImage_CD, 0, ReadyFadeSeconds, true);
            }
            return;
        }
        CDTextBG_Ready?.SetActive(false);
        if (CDTimeText != null && !Showing(skill.remaindCD))
        {
            CDTimeText.Content = Clock(skill.remaindCD, strb);
            Shown(skill.remaindCD);
        }
    }

    /// <summary>
    /// The reference check also notices when other code has replaced the text, which is then
    /// written again.
    /// </summary>
    private bool Showing(int value) => _shownSeconds == value && ReferenceEquals(CDTimeText?.Content, _written);

    private void Shown(int value)
    {
        _shownSeconds = value;
        // Read back from the widget, since SetText may store something other than the string it
        // was given.
        _written = CDTimeText?.Content;
    }

    /// <summary>hh:mm:ss of a cooldown; days are not shown.</summary>
    public static string Clock(int seconds, StringBuilder strb)
    {
        // Hours is the part left after whole days: 3725 gives "01:02:05", and 90061, a day more
        // than 3661, gives "01:01:01".
        var span = TimeSpan.FromSeconds(seconds);
        strb.Clear();
        Two(strb, span.Hours).Append(':');
        Two(strb, span.Minutes).Append(':');
        Two(strb, span.Seconds);
        return strb.ToString();
    }

    private static StringBuilder Two(StringBuilder b, int v) => v < 10 ? b.Append('0').Append(v) : b.Append(v);
}
