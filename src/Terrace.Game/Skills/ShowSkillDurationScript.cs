/*
 * Keeps a vertical stack of items for the running timed skills. AddSkillDuration finds the skill's
 * item, drops it into the slot under the last one and hands the skill to the item's handler;
 * SkillDurantionOver takes it out and lets MoveObj close the gap. isOnSkillObj holds the displayed
 * items from top to bottom, while _pool holds each item's slot number counted from 1. Init must
 * have filled the pool before a skill can be shown.
 */
using System.Numerics;
using Terrace.Engine.Scene;
using Terrace.Engine.Tweening;
using Terrace.Game.Core;
using Terrace.Game.Ui;

namespace Terrace.Game.Skills;

/// <summary>
/// The running-skill display on the main screen: one round item per running timed skill, stacked from
/// the top; an item drops into the next free slot when its skill starts and the items below close the
/// gap when it ends.
/// </summary>
public sealed class ShowSkillDurationScript : SingleMono<ShowSkillDurationScript>
{
    public const string BackgroundName = "SkillDurationShowBG";
    public const string BackgroundTemplate = "Prefabs/Skills/SkillDurationShowBG";
    public const float SlotHeight = 140f;
    public const float WaitingY = 160f;
    public const float DropSeconds = 1f;
    public const float CloseUpSeconds = 0.2f;
    public const float LeaveTopSeconds = 0.21f;
    public const int Slots = 4;

    /// <summary>
    /// The pool is filled in this order, and GetSkillDurationPrf uses a name's index here as the
    /// pool index.
    /// </summary>
    public static readonly string[] skillnames = [ModelSkills.rain, ModelSkills.energy, ModelSkills.speedup, ModelSkills.boost];

    public readonly List<GameObject> pool = new();
    public readonly Dictionary<GameObject, int> _pool = new();
    public readonly List<InfoSkill> skills = new();
    public readonly List<GameObject> isOnSkillObj = new();

    public override void Init(Action? initComplete)
    {
        initing = true;
        inited = false;
        pool.Clear();
        _pool.Clear();
        var bg = SkillScene.FindOrCreate(BackgroundName, BackgroundTemplate);
        if (bg != null)
        {
            foreach (var name in skillnames)
            {
                var item = bg.Transform.Find("SkillDurationItem_" + name)?.GameObject;
                if (item == null) continue;
                pool.Add(item);
                // Lower than any slot number, so MoveObj passes over items that have not been
                // shown.
                _pool[item] = -1;
                if (item.GetComponent<SkillDurationShowHanlder>() == null) item.AddComponent<SkillDurationShowHanlder>();
                item.Transform.LocalPosition = new Vector3(0, WaitingY, 0);
            }
        }
        skills.Clear();
        isOnSkillObj.Clear();
        initing = false;
        inited = true;
    }

    public void AddSkillDuration(InfoSkill skill)
    {
        // A skill already on display keeps its item and slot. The skill is recorded only after an
        // item was found, so one without an item leaves no entry behind.
        if (skills.Contains(skill)) return;
        var item = GetSkillDurationPrf(skill);
        if (item == null) return;
        skills.Add(skill);
        var handler = item.GetComponent<SkillDurationShowHanlder>() ?? item.AddComponent<SkillDurationShowHanlder>();
        handler.Init(skill);
    }

    /// <summary>The pool item of the skill's name, brought onto the display.</summary>
    public GameObject? GetSkillDurationPrf(InfoSkill skill)
    {
        var index = Array.IndexOf(skillnames, skill.name);
        if (index < 0 || index >= pool.Count) return null;
        var item = pool[index];
        AddSkillDurationObj(item);
        return item;
    }

    public void AddSkillDurationObj(GameObject item)
    {
        item.SetActive(true);
        item.Transform.SetAsFirstSibling();
        var t = item.Transform;
        // Ends a move still running on this item; the new move is relative and would otherwise mix
        // with it.
        t.DOKill();
        var n = isOnSkillObj.Count;
        if (n >= 1)
        {
            var last = isOnSkillObj[^1].Transform.LocalPosition;
            t.LocalPosition = last;
            // Subtracting last.Y makes the landing point independent of a neighbour still in
            // motion. With two items shown and the last at -50 on its way to -140, the move is
            // -280 + 50 = -230, which ends at -280, the third slot.
            MgrTween.DoLocalMoveBy(t, new Vector3(0, -SlotHeight * n - last.Y, 0), DropSeconds, true, Ease.OutBounce);
        }
        else
        {
            // The first item starts one slot above the top and drops to 0.
            t.LocalPosition = new Vector3(0, SlotHeight, 0);
            MgrTween.DoLocalMoveBy(t, new Vector3(0, -SlotHeight, 0), DropSeconds, true, Ease.OutBounce);
        }
        if (!isOnSkillObj.Contains(item))
        {
            isOnSkillObj.Add(item);
            _pool[item] = isOnSkillObj.Count;
        }
    }

    public void SkillDurantionOver(InfoSkill skill, GameObject item)
    {
        // A second report for the same skill stops here, so the stack closes up only once.
        if (!skills.Remove(skill)) return;
        RemoveSkillDurationObj(item);
    }

    public void RemoveSkillDurationObj(GameObject item)
    {
        // Slot number counted from 1; a search that finds nothing gives -1 + 1 = 0.
        var p = isOnSkillObj.FindIndex(o => o.Name == item.Name) + 1;
        if (p == 0) return;
        isOnSkillObj.RemoveAt(p - 1);
        // Gives the removed item its own slot number, so that MoveObj moves it along with the
        // items below.
        _pool[item] = p;
        if (p <= 3) MoveObj(p);
        // The bottom slot closes no gap; its emptied ring would otherwise stay on screen.
        else item.SetActive(false);
    }

    public void ResicleSkillDurationPrf(GameObject item) => RemoveSkillDurationObj(item);

    /// <summary>
    /// Moves items at slot p or lower on the screen up by one slot. For p = 1 with items at 0, -140
    /// and -280, the first leaves to 160, the waiting height, and the others arrive at 0 and -140;
    /// the slots 1, 2, 3 become 0, 1, 2.
    /// </summary>
    public void MoveObj(int p)
    {
        foreach (var item in pool)
        {
            var slot = _pool[item];
            if (slot < p) continue;
            var leavesTop = p == 1 && slot == 1;
            MgrTween.DoLocalMoveBy(item.Transform, new Vector3(0, leavesTop ? WaitingY : SlotHeight, 0),
                leavesTop ? LeaveTopSeconds : CloseUpSeconds, true, Ease.Linear);
            _pool[item] = slot - 1;
        }
    }
}
