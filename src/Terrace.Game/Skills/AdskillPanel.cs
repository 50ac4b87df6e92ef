using System.Numerics;
using Terrace.Engine.Scene;
using Terrace.Game.Core;
using Terrace.Game.Ui;

namespace Terrace.Game.Skills;

/// <summary>
/// The three ad boosts of the main screen (coin pack, speed-up, boost): each shows when its cooldown
/// has run out, it is not running, and a rewarded video is ready.
/// </summary>
public sealed class AdskillPanel : SingleMono<AdskillPanel>
{
    public const string PanelName = "AdSkillPanel";
    public const string PanelTemplate = "Prefabs/Skills/AdSkillPanel";
    public static readonly Vector3 CoinpackRest = new(-2666, 459, 0);

    public GameObject? Accelerator_SkillBtn;
    public GameObject? Boost_SkillBtn;
    public GameObject? coinpack;

    /// <summary>Started by the panel manager (not by the start-up queue).</summary>
    public void Init()
    {
        var panel = SkillScene.FindOrCreate(PanelName, PanelTemplate);
        if (panel == null) return;
        Accelerator_SkillBtn = panel.Transform.Find("Accelerator_SkillBtn")?.GameObject;
        Boost_SkillBtn = panel.Transform.Find("Boost_SkillBtn")?.GameObject;
        coinpack = panel.Transform.Find("coinpack")?.GameObject;
        // Hidden before the scripts arrive, so adding them counts no appearance.
        Accelerator_SkillBtn?.SetActive(false);
        Boost_SkillBtn?.SetActive(false);
        coinpack?.SetActive(false);
        if (Accelerator_SkillBtn != null && Accelerator_SkillBtn.GetComponent<SpeedUpScript>() == null) Accelerator_SkillBtn.AddComponent<SpeedUpScript>();
        if (Boost_SkillBtn != null && Boost_SkillBtn.GetComponent<BoostScript>() == null) Boost_SkillBtn.AddComponent<BoostScript>();
        if (coinpack != null)
        {
            if (coinpack.GetComponent<CoinpackScript>() == null) coinpack.AddComponent<CoinpackScript>();
            coinpack.Transform.LocalPosition = CoinpackRest;
        }
        inited = true;
    }

    public override void DoUpdate100(float deltaTime)
    {
        if (inited) UpdateSkillBtnState();
    }

    /// <summary>A boost is offered when it is ready, not running, and a video can be shown.</summary>
    public static bool IsOffered(string name)
    {
        if (!ModelSkills.HasInstance || !ModelSkills.instance.SkillDic.TryGetValue(name, out var skill)) return false;
        return skill.remaindCD <= 0 && GardenVideo.hasADVideo && skill.remaindTime <= 0;
    }

    public void UpdateSkillBtnState()
    {
        // The coin pack hides itself when its flight ends or it is used.
        if (coinpack != null && !coinpack.ActiveSelf && IsOffered(ModelSkills.coinpack)) coinpack.SetActive(true);
        Show(Boost_SkillBtn, IsOffered(ModelSkills.boost));
        Show(Accelerator_SkillBtn, IsOffered(ModelSkills.speedup));
    }

    private static void Show(GameObject? go, bool show)
    {
        if (go != null && go.ActiveSelf != show) go.SetActive(show);
    }

    /// <summary>Puts the coin pack back where it waits, hidden.</summary>
    public void RestCoinpack()
    {
        if (coinpack == null) return;
        coinpack.Transform.LocalPosition = CoinpackRest;
        coinpack.SetActive(false);
    }
}
