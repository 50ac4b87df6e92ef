/*
 * Fills the upgrade panel and carries out the upgrade. UpdateData copies a floor's values from the
 * model into the panel's fields, and UpdateUI draws title, milestone track and button from those
 * fields alone, apart from the player's energy and the remaining growth time. ClickConfirmButton
 * pays, raises the level in the model, then runs both again so that the panel shows the new level.
 * Energy, growth and notation events refresh only parts of it.
 */
using System.Globalization;
using System.Numerics;
using Terrace.Engine.Tweening;
using Terrace.Engine.UI;
using Terrace.Game.Config;
using Terrace.Game.Core;
using Terrace.Game.Garden.Effects;
using Terrace.Game.Garden.TopBar;
using Terrace.Game.Numbers;
using Terrace.Game.State;
using Terrace.Game.Ui;

namespace Terrace.Game.Garden.Panels;

public sealed partial class UpgradeInfoPanelScript
{
    public const float MaxBonusDelay = 0.5f;
    public static readonly string[] SquareLabels = ["LV5", "LV10", "LV20", "LV30", "LV40", "LV50"];

    /// <summary>What each milestone level announces: kind word, amount and toast kind; level 50 opens the bonus popup instead.</summary>
    public static (string kind, string amount, Toast_levelUpType type)? MilestoneToast(int level) => level switch
    {
        5 => ("production", " +100%", Toast_levelUpType.energy),
        10 => ("interval", " -50%", Toast_levelUpType.speed),
        20 => ("production", " +200%", Toast_levelUpType.energy),
        30 => ("interval", " -25%", Toast_levelUpType.speed),
        40 => ("production", " +400%", Toast_levelUpType.energy),
        _ => null,
    };

    public void UpdateData(ushort id)
    {
        this.id = id;
        layerInfo = ModelLayers.instance.GetLayerInfo(id);
        if (layerInfo == null) return;
        current_level = layerInfo.current_level;
        plant_name = layerInfo.plant_name;
        max_level = layerInfo.max_level;
        // max_level lies one above the last level a floor can reach: with max_level 51, level 50
        // is already the maximum.
        is_max_now = max_level == current_level + 1;
        upgrade_cost = layerInfo.upgrade_cost;
        current_production = layerInfo.oneLayerOneTimeProduct;
        current_interval = layerInfo.interval;
        // At the maximum there is no next level to look up, so the next_ fields keep their old
        // values; readers have to test is_max_now first.
        if (is_max_now) return;
        next_level = current_level + 1;
        next_confLevel = ConfLayers.getLevelConf(id, next_level);
        next_production = next_confLevel.Product;
        next_interval = next_confLevel.Time;
    }

    public override void UpdateUI()
    {
        if (layerInfo == null) return;
        UpdateTitleAndCompareContent();
        UpdateSquareContent();
        UpdateConfirmButtonAndText();
    }

    public void UpdateTitleAndCompareContent()
    {
        var title = string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}{3}{4}", UiText.Tr(plant_name), "  -  ", UiText.Tr("Level"), " ", current_level);
        plant_name_text_shadow!.Content = title;
        plant_name_text!.Content = title;
        var ci = F(current_interval);
        if (is_max_now)
        {
            production_increment_text!.Content = current_production.ToString();
            interval_increment_text!.Content = ci + "s";
            return;
        }
        // The coloured part is the gain, not the new total: going from 100 to 150 reads as 100 +
        // 50. The interval below works the same way, so 4 to 3 seconds shows 4s - 1s.
        production_increment_text!.Content = current_production + "<color=#FFF766> + " + (next_production - current_production) + "</color>";
        var diff = current_interval - next_interval;
        interval_increment_text!.Content = diff != 0 ? ci + "s<color=#FFF766> - " + F(diff) + "s</color>" : ci + "s";
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same whatever the device language.
    /// </summary>
    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>How many milestone bands the level has reached (0 below 5, 6 from 50), and whether it sits exactly on one.</summary>
    public static (int reached, bool exact) Milestone(int level)
    {
        var reached = 0;
        foreach (var b in MilestoneLevels) if (level >= b) reached++;
        // Level 25 gives (3, false) and level 20 gives (3, true). Below 5 the test of reached
        // stops the index from becoming -1.
        return (reached, reached > 0 && level == MilestoneLevels[reached - 1]);
    }

    /// <summary>
    /// Must stay ascending, since Milestone uses the count of passed levels as an index, and in
    /// step with SquareLabels, as both are matched to the squares by position.
    /// </summary>
    private static readonly int[] MilestoneLevels = [5, 10, 20, 30, 40, 50];

    public void UpdateSquareContent()
    {
        var content = square_content_rf!;
        var (reached, exact) = Milestone(current_level);
        for (var i = 0; i < 6; i++)
        {
            var square = content.GetChild(i);
            UiFind.Get<Text>(square, "LevelText").Content = SquareLabels[i];
            var on = i < reached;
            SetSquare(square, on);
            // Only the square just earned by this click spins; opening the panel on a floor that
            // already sits at a milestone shows it lit but still.
            if (on && from_click_confirm_button && i == reached - 1 && exact)
                MgrTween.LocalRotate(UiFind.Child(square, "LightImage"), RotateMode.FastBeyond360, 1);
        }
        // The seventh child is the level 50 bonus, lit only at exactly that level.
        var last = content.GetChild(6);
        var atFifty = current_level == 50;
        UiFind.Obj(last, "ActiveBgMask").SetActive(atFifty);
        UiFind.Obj(last, "LightImage").SetActive(atFifty);
        UiFind.Obj(last, "CenterActiveImage").SetActive(atFifty);
        UiFind.Obj(last, "CenterImage").SetActive(!atFifty);
        // After a click the track stays where the player scrolled it; the position below is set
        // only on the other refreshes.
        if (from_click_confirm_button)
        {
            if (atFifty) MgrTween.LocalRotate(UiFind.Child(last, "LightImage"), RotateMode.FastBeyond360, 1);
            return;
        }
        // Levels 21 to 30 shift the track by -420 and higher ones by -470, bringing the later
        // squares into view; up to 20 it starts at the left.
        var x = current_level > 30 ? -470f : current_level > 20 ? -420f : 0f;
        content.AnchoredPosition = content.AnchoredPosition with { X = x };
    }

    private static void SetSquare(Engine.Scene.Transform square, bool on)
    {
        UiFind.Obj(square, "ActiveBgMask").SetActive(on);
        UiFind.Obj(square, "LightImage").SetActive(on);
        UiFind.Obj(square, "CenterImage").SetActive(!on);
        UiFind.Obj(square, "CenterActiveImage").SetActive(on);
        UiFind.Obj(square, "ValueImage/ValueImageActive").SetActive(on);
    }

    public void UpdateConfirmButtonAndText()
    {
        var affordable = ModelUser.userEnergy >= upgrade_cost;
        if (current_level == 1)
        {
            button_icon!.SetActive(true);
            button_text!.Content = upgrade_cost.ToString();
            button_max_mask!.SetActive(false);
            // At level 1 enough energy is not sufficient: the button also stays covered until the
            // plant has finished growing.
            Covered(!(affordable && layerInfo!.remain_growth_time == 0));
        }
        else if (is_max_now)
        {
            button_icon!.SetActive(false);
            I18n.TextEnhance.SetText(button_text!, "Max");
            button_max_mask!.SetActive(true);
            button_poor_mask!.SetActive(false);
            ImageUtil.setAlpha(button_img, 0f);
        }
        else
        {
            button_icon!.SetActive(true);
            button_text!.Content = upgrade_cost.ToString();
            button_max_mask!.SetActive(false);
            Covered(!affordable);
        }
    }

    private void Covered(bool covered)
    {
        button_poor_mask!.SetActive(covered);
        ImageUtil.setAlpha(button_img, covered ? 0f : 1f);
    }

    public void ClickConfirmButton(Engine.Scene.GameObject? go)
    {
        if (layerInfo == null) return;
        // Checked again at each click because Covered changes only how the button looks. The level
        // test matches is_max_now, so level 50 of a max_level of 51 is refused.
        if (ModelUser.userEnergy < upgrade_cost || current_level >= max_level - 1 || layerInfo.remain_growth_time > 0) return;
        var cost = upgrade_cost;
        // Raised before energy and level change, so listeners still find the state from before the
        // upgrade. The floor number sent counts from one: id 0 goes out as 1.
        MgrMsg.ConfirmLayerUp.Invoke(id + 1, cost);
        // Stays set through the redraw so that UpdateSquareContent spins a new milestone and
        // leaves the scroll position alone; cleared right after, or later refreshes would count as
        // clicks.
        from_click_confirm_button = true;
        ModelUser.changeEnergy(cost, false);
        ModelLayers.instance.UpgradeLayer(id);
        UpdateData(id);
        UpdateUI();
        from_click_confirm_button = false;

        // UpdateData has run, so this is the level just reached: a click at level 9 gives 10 and
        // announces the interval toast.
        var level = current_level;
        var toast = MilestoneToast(level);
        if (toast is { } m) Toast_levelUpCtr.instance.ShowLevelUpToast(plant_name, m.kind, m.amount, m.type);
        else if (level == 50)
        {
            // Copied to a local so that the delayed popup opens for the floor that was upgraded,
            // even if the panel shows another one by then.
            var layer = (int)id;
            TimerMgr.Delay(MaxBonusDelay, () => OpenMaxBonus(layer));
        }

        Engine.Runtime.World.Current.RefreshUi();
        MgrTween.ShowLevelUpNumberChange(production_increment_text!.Transform, 1.4f, 0.1f);
        if (MgrSpendEnergyEffect.HasInstance) MgrSpendEnergyEffect.instance.showEffect(confirm_btn!.GameObject);
    }

    public static void OpenMaxBonus(int layer)
    {
        var popup = UiFind.Global("UIRoot/MaxBonus_Popup");
        var script = popup.GetComponent<MaxBonusPopupScript>();
        // The script is added on first use, and Init runs only then; later openings just refresh
        // it.
        if (script == null)
        {
            script = popup.AddComponent<MaxBonusPopupScript>();
            script.Init();
        }
        popup.SetActive(true);
        script.UpdateUI(layer);
    }

    /// <summary>
    /// The argument only selects this overload for the energy event; the redraw reads the energy
    /// from ModelUser. At the maximum the button no longer depends on energy.
    /// </summary>
    private void UpdateUpgradeButton(BigInt user_energy)
    {
        if (!IsUp || is_max_now) return;
        UpdateConfirmButtonAndText();
    }

    private void UpdateUpgradeButton(int layer_id)
    {
        // Growth on other floors is ignored. For the shown one the data is read again before the
        // button is redrawn.
        if (!IsUp || is_max_now || layer_id != id) return;
        UpdateData(id);
        UpdateConfirmButtonAndText();
    }
}
