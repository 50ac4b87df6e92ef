using Terrace.Game.Config;
using Terrace.Game.Core;
using Terrace.Game.Garden;
using Terrace.Game.Garden.TopBar;
using Terrace.Game.Numbers;
using Terrace.Game.Skills;
using Terrace.Game.State;

namespace Terrace.Sim.Garden;

/// <summary>
/// What the garden's buttons do to the models, with the checks the buttons make first: each method is
/// the handler of one control, minus the panel, sound and animation around it. A method returns false
/// where the button would have done nothing.
/// </summary>
public sealed class PlayerHands(GardenSession session)
{
    /// <summary>The level-up popup's video pays this many times the reward on top of the reward.</summary>
    public const int LevelVideoMultiple = 4;

    private ModelLayers Layers => session.Layers;
    private ModelSkills Skills => session.Skills;

    /// <summary>A press on a grown plant: the level's product times the running skills' factor.</summary>
    public bool Tap(LayerInfo layer)
    {
        if (layer.remain_growth_time != 0 || layer.state != FloorState.Free || layer.current_level < 1) return false;
        ModelUser.changeEnergy(layer.oneLayerOneTimeProduct * Skills.Multiple, true);
        return true;
    }

    /// <summary>The upgrade panel's confirm button. True with <paramref name="topReached"/> when the floor reached its last level.</summary>
    public bool Upgrade(LayerInfo layer, out bool topReached)
    {
        topReached = false;
        var cost = layer.upgrade_cost;
        if (layer.current_level < 1 || ModelUser.userEnergy < cost || layer.current_level >= layer.max_level - 1 || layer.remain_growth_time > 0) return false;
        ModelUser.changeEnergy(cost, false);
        Layers.UpgradeLayer(layer.id);
        topReached = layer.current_level == layer.max_level - 1;
        return true;
    }

    /// <summary>The seed popup's energy button.</summary>
    public bool BuySeed(LayerInfo layer)
    {
        var cost = layer.upgrade_cost;
        if (layer.state != FloorState.Free || layer.current_level != 0 || ModelUser.userEnergy < cost) return false;
        ModelUser.changeEnergy(cost, false);
        Layers.UpgradeLayer(layer.id);
        return true;
    }

    /// <summary>The seed popup's video button, after the video.</summary>
    public bool SeedByVideo(LayerInfo layer)
    {
        if (layer.state != FloorState.Free || layer.current_level != 0) return false;
        Layers.UpgradeLayer(layer.id);
        return true;
    }

    /// <summary>The unlock button, shown once the user level reaches the floor's.</summary>
    public bool Unlock(LayerInfo layer)
    {
        if (layer.state != FloorState.Locked || ModelUser.userLevel < layer.unlock_need_level) return false;
        Layers.UnlockLayer(layer.id, false, false);
        MgrMsg.LayerCountChange.Invoke(layer.id, false);
        return true;
    }

    /// <summary>One finished video of the unlock panel, shown one or two user levels short. True when the floor opened.</summary>
    public bool UnlockVideo(LayerInfo layer)
    {
        var need = layer.unlock_need_level;
        var lvl = ModelUser.userLevel;
        if (layer.state != FloorState.Locked || need - lvl >= 3 || lvl >= need) return false;
        layer.watched_unlock_video_count += 1;
        if (layer.watched_unlock_video_count < layer.video_count_for_unlock && need - lvl != 1) return false;
        Layers.UnlockLayer(layer.id, false, true);
        MgrMsg.LayerCountChange.Invoke(layer.id, true);
        return true;
    }

    /// <summary>One finished video of the growth panel. True when the plant finished growing.</summary>
    public bool GrowthVideo(LayerInfo layer)
    {
        if (layer.remain_growth_time <= 0) return false;
        layer.watched_speed_video_count += 1;
        if (layer.watched_speed_video_count != layer.video_count_for_speed) return false;
        layer.SetRemainGrowthTimeToZero();
        MgrMsg.PlantGrowthFinished.Invoke(layer.id);
        return true;
    }

    /// <summary>The level-up button in the top bar: the level rises and its popup opens.</summary>
    public bool LevelUpPress()
    {
        if (!ModelUser.CanLevelUp) return false;
        ModelUser.userLevelUp();
        return true;
    }

    /// <summary>The level-up popup's collect button, or its video: the reward, or five times the reward.</summary>
    public void LevelUpCollect(bool video)
    {
        var reward = ModelUser.reward;
        if (video) ModelUser.changeEnergy(reward * LevelVideoMultiple, true);
        ModelUser.changeEnergy(reward, true);
    }

    /// <summary>The offline popup: collect, or a video for the bonus paid twice more.</summary>
    public BigInt CollectOffline(bool video)
    {
        var offline = session.Offline;
        var unpaid = offline.Unpaid;
        if (unpaid <= BigInt.zero) return BigInt.zero;
        if (video) ModelUser.changeEnergy(unpaid * CtrOfflineBonus.multiple, true);
        ModelUser.changeEnergy(unpaid, true);
        offline.rewardedBonus += unpaid;
        return unpaid;
    }

    /// <summary>The bonus popup when a floor reaches its top level: four times its level-40 price, twenty with a video.</summary>
    public void CollectTopBonus(LayerInfo layer, bool video)
    {
        var price = ConfLayers.getLevelConf(layer.id, 40).Cost;
        ModelUser.changeEnergy(price * (video ? MaxBonusPopupScript.VideoBonusFactor : MaxBonusPopupScript.BonusFactor), true);
    }

    /// <summary>A skill row's level button in the skill panel.</summary>
    public bool BuySkillLevel(string name)
    {
        var skill = Skills[name];
        if (ModelUser.userEnergy < skill.Cost || skill.level >= skill.maxLevel) return false;
        ModelUser.changeEnergy(skill.Cost, false);
        skill.LevelUp();
        CtrPersistence.instance.save(CtrPersistence.skillKey);
        return true;
    }

    /// <summary>The rain or sunshine button.</summary>
    public bool StartSkill(string name)
    {
        var skill = Skills[name];
        if (!skill.IsReady) return false;
        Skills.startSkill(name, false);
        return true;
    }

    /// <summary>The refill button: free the first time, then for a video; only while rain or sunshine cools down.</summary>
    public bool Recharge(bool video)
    {
        var dic = Skills.SkillDic;
        if (dic[ModelSkills.rain].remaindCD <= 0 && dic[ModelSkills.energy].remaindCD <= 0) return false;
        if (!Skills.Skill_Recharge.free && !video) return false;
        Skills.startSkill(ModelSkills.recharge, false);
        return true;
    }

    /// <summary>An ad boost is on screen: ready, not running, and the garden has grown far enough.</summary>
    public bool BoostOffered(string name)
    {
        var skill = Skills[name];
        return ModelSkills.AdBoostsUnlocked && skill.remaindCD <= 0 && skill.remaindTime <= 0;
    }

    /// <summary>The coin pack's popup after its video: the video's amount, then the pack itself.</summary>
    public bool CoinpackVideo()
    {
        if (!BoostOffered(ModelSkills.coinpack)) return false;
        var pack = Skills[ModelSkills.coinpack];
        ModelUser.changeEnergy(Layers.CalculateTotalProductionSpeed() * (pack.addEnergy_ad - pack.addEnergy), true);
        Skills.startSkill(ModelSkills.coinpack, false);
        return true;
    }

    /// <summary>The speed-up popup after its video.</summary>
    public bool SpeedupVideo()
    {
        if (!BoostOffered(ModelSkills.speedup)) return false;
        Skills.startSkill(ModelSkills.speedup, true);
        return true;
    }

    /// <summary>The boost button after its video.</summary>
    public bool BoostVideo()
    {
        if (!BoostOffered(ModelSkills.boost)) return false;
        Skills.startSkill(ModelSkills.boost, false);
        return true;
    }
}
