/*
 * Play sets up the visit and then loops: Act tries the due actions in a fixed order and ends with
 * Buy, and when no action is taken, a tap or a second of waiting moves time on. Fits and Perform
 * both cost an action through Plan and NeedsGlide, so it is checked against the same frames it
 * will spend. Time moves through Step, which stops at _end, adds to the shared stats and calls
 * observe. Play must run first, because it sets _end, _rows and _viewFloor for the rest.
 */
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

    /// <summary>
    /// The order settles equal prices in Cheapest, where the earlier skill wins. The offline skill
    /// can be bought but is absent from TimedSkills, so Act does not start it.
    /// </summary>
    private static readonly string[] BuyableSkills = [ModelSkills.rain, ModelSkills.energy, ModelSkills.offlineskill];
    private static readonly string[] TimedSkills = [ModelSkills.rain, ModelSkills.energy];

    private readonly PlayerHands _hands = new(session);
    private readonly List<LayerInfo> _toppedOut = new();
    /// <summary>
    /// The frame the visit ends on, on the same count as session.Frames, so boot and loading use up
    /// part of the visit.
    /// </summary>
    private long _end;
    private GardenRows _rows = null!;
    // The floor at the bottom of the garden's view, or −1 after the game moved the view on its own.
    private int _viewFloor;

    /// <summary>Every press made, in order (kept only when asked for).</summary>
    public List<PlayerPress>? Log { get; init; }

    private bool Videos => strategy.WatchesVideos;

    public void Play(int seconds)
    {
        // The visit's frames count from the start of the game, boot included.
        _end = (long)seconds * GardenSession.FramesPerSecond;
        // Step adds the frames it runs itself, so those already spent on boot are added here.
        stats.PlayFrames += session.Frames;
        _rows = new GardenRows();
        _viewFloor = _rows.StartFloor;
        Step((int)(LoadingFrames - session.Frames));
        if (session.Offline.Unpaid > BigInt.zero) Perform(ActionKind.CollectOffline, -1, null, () => _hands.CollectOffline(Videos));
        while (session.Frames < _end)
        {
            if (Act()) continue;
            stats.Waiting(Affordable());
            var target = strategy.TapsPerSecond > 0 ? BestTapTarget() : null;
            if (target != null && Fits(ActionKind.Tap, target.id, null)) Perform(ActionKind.Tap, target.id, null, () => _hands.Tap(target));
            else Step(GardenSession.FramesPerSecond);
        }
        // A wait still open here carries into the next visit, as the stats outlive the player; it
        // is measured in play frames, so the hours between visits add nothing.
        stats.Waiting(Affordable());
    }

    /// <summary>One action if any is due and fits in the visit; false when only tapping or waiting is left.</summary>
    private bool Act()
    {
        // The bonus popup comes before every other action in Act; while its plan does not fit, Act
        // returns false and so holds the others back too.
        if (_toppedOut.Count > 0)
        {
            var top = _toppedOut[0];
            if (!Fits(ActionKind.TopBonus, top.id, null)) return false;
            _toppedOut.RemoveAt(0);
            return Perform(ActionKind.TopBonus, top.id, null, () => _hands.CollectTopBonus(top, Videos));
        }
        if (ModelUser.CanLevelUp && Fits(ActionKind.LevelUp, -1, null))
            return Perform(ActionKind.LevelUp, -1, null, () => _hands.LevelUpPress(), () => _hands.LevelUpCollect(Videos));
        foreach (var layer in session.Layers.layer_info_list)
        {
            if (layer.state != FloorState.Locked) continue;
            if (ModelUser.userLevel >= layer.unlock_need_level && Fits(ActionKind.Unlock, layer.id, null))
                return Perform(ActionKind.Unlock, layer.id, null, () => _hands.Unlock(layer));
            // One or two levels short is close enough for a video: a floor needing level 20
            // qualifies at 18 or 19, not at 17.
            if (Videos && ModelUser.userLevel < layer.unlock_need_level && layer.unlock_need_level - ModelUser.userLevel < 3 && Fits(ActionKind.UnlockVideo, layer.id, null))
                return Perform(ActionKind.UnlockVideo, layer.id, null, () => _hands.UnlockVideo(layer));
        }
        if (Videos)
        {
            foreach (var layer in session.Layers.layer_info_list)
            {
                if (layer.state != FloorState.Free) continue;
                if (layer.current_level == 0 && Fits(ActionKind.SeedVideo, layer.id, null))
                    return Perform(ActionKind.SeedVideo, layer.id, null, () => _hands.SeedByVideo(layer));
                if (layer.remain_growth_time > 0 && Fits(ActionKind.GrowthVideo, layer.id, null))
                    return Perform(ActionKind.GrowthVideo, layer.id, null, () => _hands.GrowthVideo(layer));
            }
            // One check serves all three boosts: each falls to the default video plan in
            // ActionPlan.For and needs no glide, so their lengths are equal.
            if (Fits(ActionKind.Coinpack, -1, null))
            {
                if (_hands.BoostOffered(ModelSkills.coinpack)) return Perform(ActionKind.Coinpack, -1, null, () => _hands.CoinpackVideo());
                if (_hands.BoostOffered(ModelSkills.speedup)) return Perform(ActionKind.Speedup, -1, null, () => _hands.SpeedupVideo());
                if (_hands.BoostOffered(ModelSkills.boost)) return Perform(ActionKind.Boost, -1, null, () => _hands.BoostVideo());
            }
        }
        if (strategy.UsesSkills)
        {
            foreach (var name in TimedSkills)
                if (session.Skills[name].IsReady && Fits(ActionKind.StartSkill, -1, name))
                    return Perform(ActionKind.StartSkill, -1, name, () => _hands.StartSkill(name));
            var skills = session.Skills.SkillDic;
            var bothCooling = skills[ModelSkills.rain].remaindCD > 0 && skills[ModelSkills.energy].remaindCD > 0;
            // Read once, so Fits and Perform get the same plan: a free recharge costs a button
            // press (11 frames), any other a whole video.
            var free = session.Skills.Skill_Recharge.free;
            if (bothCooling && (Videos || free) && Fits(ActionKind.Recharge, -1, null, video: !free))
                return Perform(ActionKind.Recharge, -1, null, () => _hands.Recharge(Videos), video: !free);
        }
        return Buy();
    }

    /// <summary>The cheapest affordable purchase: a floor's next level, a seed, or a skill level.</summary>
    private bool Buy()
    {
        var (bestLayer, bestSkill, best) = Cheapest();
        // Null means nothing is for sale. If the cheapest costs too much, so does the rest.
        if (best is null || best > ModelUser.userEnergy) return false;
        stats.Waiting(true);
        if (bestSkill != null)
        {
            if (!Fits(ActionKind.SkillLevel, -1, bestSkill)) return false;
            stats.Purchases++;
            return Perform(ActionKind.SkillLevel, -1, bestSkill, () => _hands.BuySkillLevel(bestSkill));
        }
        var target = bestLayer!;
        var kind = target.current_level == 0 ? ActionKind.Seed : ActionKind.Upgrade;
        if (!Fits(kind, target.id, null)) return false;
        stats.Purchases++;
        if (kind == ActionKind.Seed) return Perform(kind, target.id, null, () => _hands.BuySeed(target));
        return Perform(kind, target.id, null, () =>
        {
            _hands.Upgrade(target, out var topped);
            if (topped) _toppedOut.Add(target);
        });
    }

    private bool Affordable() => Cheapest().price is { } p && p <= ModelUser.userEnergy;

    /// <summary>The cheapest purchase there is, affordable or not.</summary>
    private (LayerInfo? layer, string? skill, BigInt? price) Cheapest()
    {
        LayerInfo? bestLayer = null;
        string? bestSkill = null;
        BigInt? best = null;
        foreach (var layer in session.Layers.layer_info_list)
        {
            if (!Buyable(layer)) continue;
            var cost = layer.upgrade_cost;
            // Strictly less keeps the first of equal prices, so a floor at 500 beats a skill at
            // 500. Setting the layer clears the skill and the reverse, so at most one is non-null.
            if (best is null || cost < best) (best, bestLayer, bestSkill) = (cost, layer, null);
        }
        foreach (var name in BuyableSkills)
        {
            var skill = session.Skills[name];
            if (skill.level >= skill.maxLevel) continue;
            if (best is null || skill.Cost < best) (best, bestLayer, bestSkill) = (skill.Cost, null, name);
        }
        return (bestLayer, bestSkill, best);
    }

    /// <summary>
    /// A floor still growing is not for sale: an unseeded one must show −1 and a planted one 0.
    /// Buying stops one short of max_level, so with 50 a floor at 48 qualifies and one at 49 does
    /// not.
    /// </summary>
    private static bool Buyable(LayerInfo layer) =>
        layer.state == FloorState.Free && layer.current_level < layer.max_level - 1
        && (layer.current_level == 0 ? layer.remain_growth_time == -1 : layer.remain_growth_time == 0);

    /// <summary>
    /// Looks at planted floors with no growth time left; equal yields keep the earlier one in the
    /// list, and null makes Play wait instead.
    /// </summary>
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

    /// <summary>
    /// Ending exactly on _end still fits. An upgrade takes 21 + 6 + 21 = 48 frames, and a glide to
    /// floor 2 takes 17 (End, four Up, 12 to settle), so with _end at 10000 it must start by frame
    /// 9935.
    /// </summary>
    private bool Fits(ActionKind kind, int layer, string? skill, bool? video = null) =>
        session.Frames + Plan(kind, layer, skill, video).TotalFrames + (NeedsGlide(kind, layer) ? ActionPlan.Glide(layer).TotalFrames : 0) <= _end;

    /// <summary>
    /// A negative layer means an action without a row. A null video follows the strategy, and Tap
    /// needs TapsPerSecond above zero because it divides by it.
    /// </summary>
    private ActionPlan Plan(ActionKind kind, int layer, string? skill, bool? video)
    {
        var row = layer >= 0 ? _rows.Path(layer) : null;
        return kind == ActionKind.Tap ? ActionPlan.Tap(row!, strategy.TapsPerSecond) : ActionPlan.For(kind, row, skill, video ?? Videos, layer);
    }

    /// <summary>Actions pressed on a floor's row need the row in view.</summary>
    private bool NeedsGlide(ActionKind kind, int layer) =>
        kind is ActionKind.Tap or ActionKind.Upgrade or ActionKind.Seed or ActionKind.Unlock && _viewFloor != layer;

    /// <summary>
    /// The glide runs first with an empty effect, since its EffectStep is −1. The result is true in
    /// every case, so Act can return it to say that it acted.
    /// </summary>
    private bool Perform(ActionKind kind, int layer, string? skill, Action effect, Action? second = null, bool? video = null)
    {
        if (NeedsGlide(kind, layer))
        {
            PerformPlan(kind, ActionPlan.Glide(layer), () => { });
            _viewFloor = layer;
        }
        PerformPlan(kind, Plan(kind, layer, skill, video), effect, second);
        // The upgrade panel scrolls its floor into place; an unlock changes the rows.
        if (kind is ActionKind.Upgrade or ActionKind.Unlock) _viewFloor = -1;
        return true;
    }

    /// <summary>Presses through the plan, making the effect at the press that makes it in the game.</summary>
    private bool PerformPlan(ActionKind kind, ActionPlan plan, Action effect, Action? second = null)
    {
        for (var i = 0; i < plan.Steps.Count; i++)
        {
            var step = plan.Steps[i];
            Log?.Add(new PlayerPress(session.Frames, kind, step.Path));
            if (i == plan.EffectStep) effect();
            if (i == plan.SecondEffectStep) second?.Invoke();
            Step(step.Frames);
        }
        return true;
    }

    /// <summary>
    /// Clamping to _end keeps the visit from overrunning even for CollectOffline, which is
    /// performed without Fits. PlayFrames grows before observe runs, so the callback reads the
    /// current count.
    /// </summary>
    private void Step(int frames)
    {
        var n = (int)Math.Min(frames, _end - session.Frames);
        if (n <= 0) return;
        session.Step(n);
        stats.PlayFrames += n;
        observe?.Invoke();
    }
}
