using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using Terrace.Game.Ui;

namespace Terrace.Game.Skills;

/// <summary>The speed-up offer: it stays 15 s of game time, its ring running down, then lapses.</summary>
public sealed class SpeedUpScript : Behaviour
{
    public float interval = 15f;
    public float timer;
    public Image? remindTimer;
    public bool isClick;
    public GameObject? fireImage;

    protected override void Awake()
    {
        remindTimer = Transform.Find("DisableTimer_Image")?.GetComponent<Image>();
        fireImage = Transform.Find("Image")?.GameObject;
        MgrInput.Get(GameObject).onClick = startSkill;
    }

    protected override void OnEnable()
    {
        isClick = false;
        timer = 0;
        fireImage?.SetActive(true);
        remindTimer?.GameObject.SetActive(true);
        if (remindTimer != null) remindTimer.FillAmount = 1;
    }

    protected override void Update()
    {
        if (isClick) return;
        timer += Time.DeltaTime;
        if (timer >= interval)
        {
            // Lapsed: the cooldown restarts without a speed-up, and the next tick hides the button.
            ModelSkills.instance.startSkill(ModelSkills.speedup, false);
            return;
        }
        if (remindTimer != null) remindTimer.FillAmount = 1 - timer / interval;
    }

    public void startSkill(GameObject obj)
    {
        isClick = true;
        MgrUI.instance.showPop<ShowAdSkillExcute_Kind>(true, null);
        fireImage?.SetActive(false);
        remindTimer?.GameObject.SetActive(false);
    }
}
