/*
 * Offers a floor's bonus as a popup and pays it out, either directly or after a video. Init has to
 * come first: it looks up the children, stores where the balls rest and hooks the handlers.
 * UpdateUI then restores the view, opens it for one floor and reads the price the payout is based
 * on. A claim credits the energy before DoRewardAnim starts, so the animation is purely visual,
 * and its last tween calls ClosePop. The static Showing flag spans that whole time and gates the
 * handlers.
 */
using System.Numerics;
using Terrace.Engine;
using Terrace.Engine.Scene;
using Terrace.Engine.Tweening;
using Terrace.Engine.UI;
using Terrace.Game.Config;
using Terrace.Game.Core;
using Terrace.Game.I18n;
using Terrace.Game.Numbers;
using Terrace.Game.Settings;
using Terrace.Game.State;
using Terrace.Game.Statistics;
using Terrace.Game.Ui;

namespace Terrace.Game.Garden.TopBar;

/// <summary>The one-off bonus when a floor reaches level 50: four times the level-40 price, twenty with a video.</summary>
public sealed class MaxBonusPopupScript : Behaviour
{
    public const int BonusFactor = 4;
    public const int VideoBonusFactor = 20;

    public Image? background;
    public GameObject? energy_panel;
    public Text? cost_text;
    public Button? energy_btn;
    public Button? ad_btn;
    public GameObject? RaycastMask;
    public GameObject? max_reward_text;
    public GameObject? box_with_light;
    public GameObject? box;
    public GameObject? rainbow;
    public GameObject? balls;
    public GameObject? balls_nor;
    public GameObject? balls_ad;
    public GameObject? target_ball;
    public readonly List<Transform> balls_nor_list = new();
    public readonly List<Transform> balls_ad_list = new();
    public readonly List<Vector3> balls_nor_pos_list = new();
    public readonly List<Vector3> balls_ad_pos_list = new();
    public int id;
    public ConfLayers.ConfLevel? confLevel;
    public BigInt forty_level_upgrade_cost = BigInt.zero;
    public float scale = 1f;
    public static bool Showing;

    /// <summary>
    /// Showing is static and outlives the popup object, so a game reset has to clear it as well.
    /// </summary>
    static MaxBonusPopupScript() => GameReset.Register(() => Showing = false);

    /// <summary>
    /// Meant to run once per instance: Record appends to the lists, and the message handlers are
    /// added with +=.
    /// </summary>
    public void Init()
    {
        var t = Transform;
        background = GetComponent<Image>();
        energy_panel = UiFind.Obj(t, "Information_Text_bg");
        cost_text = UiFind.Get<Text>(energy_panel.Transform, "Information_Text");
        energy_btn = UiFind.Get<Button>(t, "ReceiveBonus_Button");
        ad_btn = UiFind.Get<Button>(t, "RewardVedio_Button");
        RaycastMask = UiFind.Obj(t, "RaycastMask");
        max_reward_text = UiFind.Obj(t, "Description_Text_bg");
        box_with_light = UiFind.Obj(t, "box animation");
        box = UiFind.Obj(box_with_light.Transform, "gift box/Image");
        rainbow = UiFind.Obj(t, "BlastRainbow");
        balls = UiFind.Obj(t, "balls");
        balls_nor = UiFind.Obj(balls.Transform, "ball_nor");
        balls_ad = UiFind.Obj(balls.Transform, "balls_ad");
        target_ball = UiFind.Global("UIRoot/MainUICanvas/TopHead/EnergyInAll_bg/EnergyInAll/Image");
        Record(balls_nor.Transform, balls_nor_list, balls_nor_pos_list);
        Record(balls_ad.Transform, balls_ad_list, balls_ad_pos_list);
        // Ratio of the root's height to 1920, so a height of 2400 gives 1.25; DoRewardAnim
        // stretches the balls' end point by it.
        scale = UiFind.Global("UIRoot").Transform.Size.Y / 1920f;
        MgrInput.Get(energy_btn.GameObject).onClick = Click_EnergyButton;
        MgrInput.Get(ad_btn.GameObject).onClick = Click_ADButton;
        MgrMsg.ADVRunOutOf += OnADChange;
        MgrMsg.ADVLoaded += OnADChange;
        MgrMsg.NotationChange += ShowCost;
    }

    /// <summary>
    /// Positions are stored under the same index as their transforms, which Reset relies on. They
    /// must be read before the balls have flown, or the end of a flight would become the rest
    /// position.
    /// </summary>
    private static void Record(Transform group, List<Transform> list, List<Vector3> positions)
    {
        for (var i = 0; i < group.ChildCount; i++)
        {
            list.Add(group.GetChild(i));
            positions.Add(group.GetChild(i).Position);
        }
    }

    public void UpdateUI(int id)
    {
        this.id = id;
        energy_btn!.Interactable = true;
        ad_btn!.Interactable = true;
        ImageUtil.setAlpha(background, 0f);
        // DoRewardAnim shrinks these five to zero scale, so activating them again would not be
        // enough to make them visible.
        foreach (var t in new[] { max_reward_text!.Transform, energy_panel!.Transform, energy_btn.Transform, ad_btn.Transform, RaycastMask!.Transform })
            t.LocalScale = Vector3.One;
        box_with_light!.SetActive(true);
        box!.SetActive(true);
        rainbow!.SetActive(false);
        balls!.SetActive(false);
        max_reward_text.SetActive(true);
        energy_panel.SetActive(true);
        energy_btn.GameObject.SetActive(true);
        ad_btn.GameObject.SetActive(true);
        RaycastMask.SetActive(true);
        Reset(balls_nor_list, balls_nor_pos_list);
        Reset(balls_ad_list, balls_ad_pos_list);
        // Set before a video is requested further down, because OnADChange ignores messages while
        // this is false.
        Showing = true;
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        TextEnhance.ResetText(GameObject, true);
        if (background != null) MgrTween.DoAlpha(background, 0.9f, 0.2f);
        // The price comes from level 40 of the floor's configuration and must be stored before
        // ShowCost multiplies it.
        confLevel = ConfLayers.getLevelConf(id, 40);
        forty_level_upgrade_cost = confLevel.Cost;
        ShowCost();
        var ready = GardenVideo.hasADVideo;
        // The mask is up while no video is ready; a request goes out then, and OnADChange lowers
        // the mask once one has loaded.
        RaycastMask.SetActive(!ready);
        if (!ready) GardenVideo.beginRequest();
    }

    /// <summary>
    /// Also runs on NotationChange, so an open popup's amount is formatted anew. A level-40 price
    /// of 1000 shows 4000.
    /// </summary>
    private void ShowCost()
    {
        if (cost_text != null) cost_text.Content = (forty_level_upgrade_cost * BonusFactor).ToString();
    }

    /// <summary>
    /// Undoes the previous flight, so a second opening starts with the balls back in place, at full
    /// size and active.
    /// </summary>
    private static void Reset(List<Transform> list, List<Vector3> positions)
    {
        for (var i = 0; i < list.Count; i++)
        {
            list[i].Position = positions[i];
            list[i].LocalScale = Vector3.One;
            list[i].GameObject.SetActive(true);
        }
    }

    public void Click_EnergyButton(GameObject go)
    {
        // Showing stays true until the animation ends, so Interactable, cleared by DoRewardAnim,
        // is what stops a second tap from paying again.
        if (!Showing || !energy_btn!.Interactable) return;
        var bonus = forty_level_upgrade_cost * BonusFactor;
        ModelUser.changeEnergy(bonus, true);
        ModelStatistics.Earned(EnergySource.MaxBonus, bonus);
        DoRewardAnim(false);
        MgrSound.instance.PlaySound("Sound/collect", true, false);
    }

    /// <summary>
    /// Pays nothing itself; the credit happens in VideoUpgradeRewardEvent, handed over as a
    /// callback.
    /// </summary>
    public void Click_ADButton(GameObject go)
    {
        if (!Showing || !ad_btn!.Interactable) return;
        GardenVideo.showADVideo(VideoPurpose.MaxBonus, VideoUpgradeRewardEvent, null, null);
    }

    public void VideoUpgradeRewardEvent()
    {
        // Checked again because the popup may have been paid or closed between the request and
        // this callback.
        if (!Showing || !ad_btn!.Interactable) return;
        // The video pays instead of the plain bonus: the plain share counts as the bonus, the rest as the video's.
        var paid = forty_level_upgrade_cost * VideoBonusFactor;
        // With a price of 1000 the player gets 20000, booked as 4000 for the bonus and 16000 for
        // videos, so the two entries add up to the amount paid. A price of zero books a single
        // zero entry.
        var plain = forty_level_upgrade_cost * BonusFactor;
        ModelUser.changeEnergy(paid, true);
        ModelStatistics.Earned(EnergySource.MaxBonus, paid > plain ? plain : paid);
        if (paid > plain) ModelStatistics.Earned(EnergySource.Videos, paid - plain);
        DoRewardAnim(true);
        MgrSound.instance.PlaySound("Sound/collect", true, false);
    }

    public void DoRewardAnim(bool by_ad)
    {
        box!.SetActive(false);
        rainbow!.SetActive(true);
        balls!.SetActive(true);
        balls_nor!.SetActive(!by_ad);
        balls_ad!.SetActive(by_ad);
        MgrTween.DoScale(energy_btn!.Transform, 0f, 0.2f);
        MgrTween.DoScale(ad_btn!.Transform, 0f, 0.2f);
        MgrTween.DoScale(RaycastMask!.Transform, 0f, 0.2f);
        // Both buttons lock whichever was used, so one opening pays out once.
        energy_btn.Interactable = false;
        ad_btn.Interactable = false;
        var chosen = by_ad ? balls_ad_list : balls_nor_list;
        var group = by_ad ? balls_ad! : balls_nor!;
        // The gift and rainbow stay for 1.5 seconds before the texts shrink and the balls take
        // off.
        TimerMgr.Delay(1.5f, () =>
        {
            if (background != null) MgrTween.DoAlpha(background, 0f, 0.5f);
            MgrTween.DoScale(max_reward_text!.Transform, 0f, 0.3f);
            MgrTween.DoScale(energy_panel!.Transform, 0f, 0.3f);
            rainbow.SetActive(false);
            box_with_light!.SetActive(false);
            // Measured when the flight starts, from the ball group to the energy icon. With d =
            // (100, 500) and scale 1.25 the end is (128.75, 600); Z is left unscaled.
            var d = target_ball!.Transform.Position - group.Transform.Position;
            var end = new Vector3((d.X + 3f) * scale, (d.Y - 20f) * scale, d.Z);
            // ClosePop hangs on the flight's completion, so Showing drops after the balls have
            // arrived.
            MgrTween.ReceiveEnergyBall(chosen, end, 0.8f, 0.12f).OnComplete(ClosePop);
        });
    }

    public void ClosePop()
    {
        Showing = false;
        GameObject.SetActive(false);
    }

    private void OnADChange()
    {
        // Messages that arrive while the popup is closed can be ignored, since UpdateUI reads the
        // video state afresh on opening.
        if (Showing && RaycastMask != null) RaycastMask.SetActive(!GardenVideo.hasADVideo);
    }
}
