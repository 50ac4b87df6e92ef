/*
 * Binds one panel row to an entry of ModelSkills.SkillDic and sells the skill's next level for
 * energy. Init finds the child objects, fills them in and subscribes to the energy and notation
 * messages; after that, those messages and the row's own purchases redraw it. UpdateUI writes the
 * texts and ends in UpdateLevelUpBtn, which picks between the affordable, too expensive and MAX
 * looks. A missing child object is skipped rather than treated as an error.
 */
using System.Globalization;
using Terrace.Engine;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using Terrace.Game.Core;
using Terrace.Game.I18n;
using Terrace.Game.Numbers;
using Terrace.Game.State;
using Terrace.Game.Ui;

namespace Terrace.Game.Skills;

/// <summary>One level row of the skill panel: level, description with the value in green, and the level-up button with its cost or "MAX".</summary>
public sealed class SkillItemScript : Behaviour
{
    public const string Green = "#4ED879";
    public static readonly Color PressedTint = new(0.7843f, 0.7843f, 0.7843f, 1f);

    public GameObject? leveUpButton;
    public GameObject? Upgrade_ready;
    public GameObject? Upgrade_no;
    public GameObject? ItemIconBG;
    public GameObject? CostPanel;
    public Image? itemLight;
    public Text? ItemLevelText;
    public Text? ItemDescText;
    public Text? costText;
    public Text? Upgrade;
    public Text? maxLeveText;
    public string skillName = "";

    private bool _subscribed;

    /// <summary>
    /// A name that SkillDic lacks throws here, which is why UpdateLevelUpBtn checks the key before
    /// reading this.
    /// </summary>
    private InfoSkill Skill => ModelSkills.instance.SkillDic[skillName];

    public void Init(string skillName)
    {
        this.skillName = skillName;
        InitUI();
        UpdateUI();
        // Init may run again on the same row; a second subscription would run each handler twice
        // per message.
        if (_subscribed) return;
        _subscribed = true;
        MgrMsg.EnergyChange += EnergyChange;
        MgrMsg.NotationChange += UpdateUI;
    }

    protected override void OnDestroy()
    {
        // The messages outlive the row, so without this they would keep calling into a destroyed
        // object.
        if (!_subscribed) return;
        MgrMsg.EnergyChange -= EnergyChange;
        MgrMsg.NotationChange -= UpdateUI;
    }

    public void InitUI()
    {
        var t = Transform;
        leveUpButton = t.Find("leveUpButton")?.GameObject;
        var b = leveUpButton?.Transform;
        Upgrade_ready = b?.Find("Upgrade_ready")?.GameObject;
        Upgrade_no = b?.Find("Upgrade_no")?.GameObject;
        CostPanel = b?.Find("CostPanel")?.GameObject;
        costText = CostPanel?.Transform.Find("costText")?.GetComponent<Text>();
        Upgrade = b?.Find("Upgrade")?.GetComponent<Text>();
        maxLeveText = b?.Find("MaxLevel")?.GetComponent<Text>();
        ItemIconBG = t.Find("ItemIconBG")?.GameObject;
        itemLight = ItemIconBG?.Transform.Find("light")?.GetComponent<Image>();
        ItemLevelText = t.Find("ItemLevelText")?.GetComponent<Text>();
        ItemDescText = t.Find("ItemDescText")?.GetComponent<Text>();
        if (leveUpButton != null)
        {
            MgrInput.Get(leveUpButton).onClick = SkillLevelUp;
            var press = EventTriggerListener.Get(leveUpButton);
            press.onDown = OnClickDown;
            press.onUp = OnClickUp;
        }
        if (itemLight != null)
        {
            itemLight.GameObject.SetActive(true);
            itemLight.Color = new Color(1, 1, 1, 0);
        }
        maxLeveText?.GameObject.SetActive(false);
        Upgrade?.GameObject.SetActive(true);
        CostPanel?.SetActive(true);
    }

    public void UpdateUI()
    {
        var skill = Skill;
        if (ItemLevelText != null) ItemLevelText.Content = UiText.Tr("Level") + " " + skill.level.ToString(CultureInfo.InvariantCulture);
        if (ItemDescText != null)
        {
            TextEnhance.SetText(ItemDescText, skill.Infor, $"<color={Green}>{skill.time}</color>");
            // The percent sign is part of the description, not of the inserted value, so it is
            // coloured separately once SetText has put the text together.
            if (skillName == ModelSkills.offlineskill)
                ItemDescText.Content = ItemDescText.Content.Replace("%", $"<color={Green}>%</color>", StringComparison.Ordinal);
        }
        if (costText != null) costText.Content = skill.Cost.ToString();
        UpdateLevelUpBtn();
    }

    public void EnergyChange(BigInt energy) => UpdateLevelUpBtn();

    public void UpdateLevelUpBtn()
    {
        // An energy message can arrive when the model or this row's entry does not exist; the
        // button then keeps its look.
        if (!ModelSkills.HasInstance || !ModelSkills.instance.SkillDic.ContainsKey(skillName)) return;
        var skill = Skill;
        if (skill.level < skill.maxLevel)
        {
            maxLeveText?.GameObject.SetActive(false);
            Upgrade?.GameObject.SetActive(true);
            CostPanel?.SetActive(true);
            // Equality counts as affordable, matching the check in SkillLevelUp: at a cost of 100,
            // an energy of exactly 100 shows the ready look and buys the level.
            var affordable = skill.Cost <= ModelUser.userEnergy;
            Upgrade_no?.SetActive(!affordable);
            Upgrade_ready?.SetActive(affordable);
            return;
        }
        Upgrade_ready?.SetActive(false);
        Upgrade_no?.SetActive(false);
        // At the top level the button's image stops taking touches; SkillLevelUp checks the level
        // as well.
        if (leveUpButton?.GetComponent<Image>() is { } image) image.RaycastTarget = false;
        if (maxLeveText != null)
        {
            maxLeveText.GameObject.SetActive(true);
            maxLeveText.Content = "MAX";
        }
        Upgrade?.GameObject.SetActive(false);
        CostPanel?.SetActive(false);
    }

    public void OnClickDown(GameObject obj)
    {
        if (Upgrade_ready?.GetComponent<Image>() is { } image) image.Color = PressedTint;
    }

    public void OnClickUp(GameObject obj)
    {
        if (Upgrade_ready?.GetComponent<Image>() is { } image) image.Color = Color.White;
    }

    public void SkillLevelUp(GameObject obj)
    {
        var skill = Skill;
        // The button still takes clicks while the price is too high, so the click itself has to be
        // refused here.
        if (ModelUser.userEnergy < skill.Cost) return;
        if (skill.level >= skill.maxLevel) return;
        // Sent before anything changes, so listeners receive the level being left and the price
        // paid for it. LevelUp follows the deduction, so that Cost is read at the same level for
        // the message and for the payment.
        MgrMsg.skillidAndLevelUseEnergy.Invoke(skillName, skill.level, skill.Cost);
        ModelUser.changeEnergy(skill.Cost, false);
        skill.LevelUp();
        UpdateUI();
        // The skillKey case writes the skill record alone and does not flush; the store is flushed
        // by the next DoUpdate100 of CtrPersistence.
        CtrPersistence.instance.save(CtrPersistence.skillKey);
    }
}
