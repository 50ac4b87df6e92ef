using Terrace.Game.Numbers;
using Terrace.Game.Skills;
using Terrace.Game.State;
using Terrace.Sim.Garden;

namespace Terrace.Sim.Play;

/// <summary>
/// Plays one visit after a strategy: collects what waits, levels up, unlocks, starts skills, buys the
/// cheapest thing it can afford until nothing is left, then taps the best plant (or waits) until it can
/// buy again. Each action takes the frames a player needs for its buttons.
/// </summary>
public sealed class Player(Strategy strategy, GardenSession session, PlayerStats stats, Action? observe = null)
{
    /// <summary>The loading screen: nothing can be pressed before it goes.</summary>
    public const int LoadingFrames = 210;
    public const int ButtonFrames = 30;
    public const int PopupFrames = 60;
    public const int UnlockFrames = 120;
    /// <summary>A rewarded video with its closing: the longest the stand-in networks show is 20 s.</summary>
    public const int VideoFrames = 20 * GardenSession.FramesPerSecond;

    private static readonly string[] BuyableSkills = [ModelSkills.rain, ModelSkills.energy, ModelSkills.offlineskill];
    private static readonly string[] TimedSkills = [ModelSkills.rain, ModelSkills.energy];

    private readonly PlayerHands _hands = new(session);
    private readonly List<LayerInfo> _toppedOut = new();

    /// <summary>Every action taken, in order (kept only when asked for).</summary>
    public List<PlayerAction>? Log { get; init; }

    public void Play(int seconds)
    {
        var end = session.Frames + (long)seconds * GardenSession.FramesPerSecond;
        Step(LoadingFrames, end);
        if (_hands.CollectOffline(strategy.WatchesVideos) > BigInt.zero)
        {
            Record(ActionKind.CollectOffline);
            Step(strategy.WatchesVideos ? VideoFrames : PopupFrames, end);
        }
        while (session.Frames < end)
        {
            if (Act(end)) continue;
            stats.Waiting(CheapestPrice() is { } price && price <= ModelUser.userEnergy);
            if (strategy.TapsPerSecond > 0 && BestTapTarget() is { } layer)
            {
                _hands.Tap(layer);
                Record(ActionKind.Tap, layer.id);
                Step(GardenSession.FramesPerSecond / strategy.TapsPerSecond, end);
            }
            else Step(GardenSession.FramesPerSecond, end);
        }
        stats.Waiting(CheapestPrice() is { } last && last <= ModelUser.userEnergy);
    }

    /// <summary>One action if any is due; false when only tapping or waiting is left.</summary>
    private bool Act(long end)
    {
        var videos = strategy.WatchesVideos;
        if (_toppedOut.Count > 0)
        {
            var top = _toppedOut[0];
            _toppedOut.RemoveAt(0);
            _hands.CollectTopBonus(top, videos);
            return Did(ActionKind.TopBonus, top.id, videos ? VideoFrames : PopupFrames, end);
        }
        if (_hands.LevelUp(videos)) return Did(ActionKind.LevelUp, -1, videos ? VideoFrames : PopupFrames, end);
        foreach (var layer in session.Layers.layer_info_list)
        {
            if (layer.state != FloorState.Locked) continue;
            if (_hands.Unlock(layer)) return Did(ActionKind.Unlock, layer.id, UnlockFrames, end);
            if (videos && ModelUser.userLevel < layer.unlock_need_level && layer.unlock_need_level - ModelUser.userLevel < 3)
            {
                _hands.UnlockVideo(layer);
                return Did(ActionKind.UnlockVideo, layer.id, VideoFrames, end);
            }
        }
        if (videos)
        {
            foreach (var layer in session.Layers.layer_info_list)
            {
                if (layer.state != FloorState.Free) continue;
                if (layer.current_level == 0 && _hands.SeedByVideo(layer)) return Did(ActionKind.SeedVideo, layer.id, VideoFrames, end);
                if (layer.remain_growth_time > 0)
                {
                    _hands.GrowthVideo(layer);
                    return Did(ActionKind.GrowthVideo, layer.id, VideoFrames, end);
                }
            }
            if (_hands.CoinpackVideo()) return Did(ActionKind.Coinpack, -1, VideoFrames, end);
            if (_hands.SpeedupVideo()) return Did(ActionKind.Speedup, -1, VideoFrames, end);
            if (_hands.BoostVideo()) return Did(ActionKind.Boost, -1, VideoFrames, end);
        }
        if (strategy.UsesSkills)
        {
            foreach (var name in TimedSkills)
                if (_hands.StartSkill(name)) return Did(ActionKind.StartSkill, -1, ButtonFrames, end, name);
            var skills = session.Skills.SkillDic;
            var bothCooling = skills[ModelSkills.rain].remaindCD > 0 && skills[ModelSkills.energy].remaindCD > 0;
            if (bothCooling && (videos || session.Skills.Skill_Recharge.free) && _hands.Recharge(videos))
                return Did(ActionKind.Recharge, -1, videos && !session.Skills.Skill_Recharge.free ? VideoFrames : ButtonFrames, end);
        }
        return Buy(end);
    }

    /// <summary>The cheapest affordable purchase: a floor's next level, a seed, or a skill level.</summary>
    private bool Buy(long end)
    {
        LayerInfo? bestLayer = null;
        string? bestSkill = null;
        BigInt? best = null;
        var energy = ModelUser.userEnergy;
        foreach (var layer in session.Layers.layer_info_list)
        {
            if (!Buyable(layer)) continue;
            var cost = layer.upgrade_cost;
            if (cost <= energy && (best is null || cost < best)) (best, bestLayer, bestSkill) = (cost, layer, null);
        }
        {
            foreach (var name in BuyableSkills)
            {
                var skill = session.Skills[name];
                if (skill.level >= skill.maxLevel) continue;
                if (skill.Cost <= energy && (best is null || skill.Cost < best)) (best, bestLayer, bestSkill) = (skill.Cost, null, name);
            }
        }
        if (best is null) return false;
        stats.Waiting(true);
        if (bestSkill != null)
        {
            _hands.BuySkillLevel(bestSkill);
            return Did(ActionKind.SkillLevel, -1, ButtonFrames, end, bestSkill, purchase: true);
        }
        var target = bestLayer!;
        if (target.current_level == 0)
        {
            _hands.BuySeed(target);
            return Did(ActionKind.Seed, target.id, ButtonFrames, end, purchase: true);
        }
        _hands.Upgrade(target, out var topped);
        if (topped) _toppedOut.Add(target);
        return Did(ActionKind.Upgrade, target.id, ButtonFrames, end, purchase: true);
    }

    private static bool Buyable(LayerInfo layer) =>
        layer.state == FloorState.Free && layer.remain_growth_time <= 0 && layer.current_level < layer.max_level - 1
        && (layer.current_level == 0 ? layer.remain_growth_time == -1 : layer.remain_growth_time == 0);

    /// <summary>The price of the cheapest purchase there is, affordable or not.</summary>
    private BigInt? CheapestPrice()
    {
        BigInt? best = null;
        foreach (var layer in session.Layers.layer_info_list)
            if (Buyable(layer) && (best is null || layer.upgrade_cost < best)) best = layer.upgrade_cost;
        {
            foreach (var name in BuyableSkills)
            {
                var skill = session.Skills[name];
                if (skill.level < skill.maxLevel && (best is null || skill.Cost < best)) best = skill.Cost;
            }
        }
        return best;
    }

    private LayerInfo? BestTapTarget()
    {
        LayerInfo? best = null;
        foreach (var layer in session.Layers.layer_info_list)
        {
            if (layer.state != FloorState.Free || layer.current_level < 1 || layer.remain_growth_time != 0) continue;
            if (best == null || layer.oneLayerOneTimeProduct > best.oneLayerOneTimeProduct) best = layer;
        }
        return best;
    }

    private bool Did(ActionKind kind, int layer, int frames, long end, string? skill = null, bool purchase = false)
    {
        Record(kind, layer, skill);
        if (purchase) stats.Purchases++;
        Step(frames, end);
        return true;
    }

    private void Record(ActionKind kind, int layer = -1, string? skill = null) =>
        Log?.Add(new PlayerAction(session.Frames, kind, layer, skill));

    private void Step(int frames, long end)
    {
        var n = (int)Math.Min(frames, end - session.Frames);
        if (n <= 0) return;
        session.Step(n);
        stats.PlayFrames += n;
        observe?.Invoke();
    }
}
