using Terrace.Engine.Input;
using Terrace.Engine.Scene;
using Terrace.Game.Guide;
using Terrace.Game.Ui;

namespace Terrace.Game.Garden.Scroll;

/// <summary>
/// The keyboard's way through the garden: Up and Down glide by half a floor, Page Up and Page Down by
/// most of a view, Home to the highest floor and End to the ground floor. Not while a popup is open or
/// a tutorial line runs, where the garden is not what the player is looking at.
/// </summary>
public sealed class GardenScrollKeys : Behaviour
{
    protected override void Update()
    {
        var world = GameObject.World;
        var input = world.Input;
        var step = 0f;
        bool? toEnd = null;
        if (input.GetKeyDown(Key.Up)) step += 0.5f;
        if (input.GetKeyDown(Key.Down)) step -= 0.5f;
        if (input.GetKeyDown(Key.PageUp)) step += PageFloors;
        if (input.GetKeyDown(Key.PageDown)) step -= PageFloors;
        if (input.GetKeyDown(Key.Home)) toEnd = true;
        if (input.GetKeyDown(Key.End)) toEnd = false;
        if (step == 0f && toEnd == null) return;
        if (KeyboardFocus.IsTyping(world) || CtrGuide.isGuiding) return;
        if (MgrUI.HasInstance && MgrUI.instance.listPop.Count > 0) return;
        if (!MainScroll.HasInstance || MainScroll.instance.scroll is not { content: { } content } scroll) return;

        // Content at 0 shows the ground floor; it moves down (negative) to show the floors above.
        var lowest = -MathF.Max(0f, scroll.layerHeight * scroll.allItemCount - scroll.viewHeight);
        var from = scroll.moving ? scroll.content_end_pos.Y : content.AnchoredPosition.Y;
        var target = toEnd switch
        {
            true => lowest,
            false => 0f,
            null => from - step * scroll.layerHeight,
        };
        target = Math.Clamp(target, lowest, 0f);
        if (MathF.Abs(target - content.AnchoredPosition.Y) < 0.5f) return;
        scroll.StartMovingToPos(target);
    }

    /// <summary>Floors a page key moves: most of a view, so a floor of the last view stays in sight.</summary>
    private float PageFloors =>
        MainScroll.HasInstance && MainScroll.instance.scroll is { } s && s.layerHeight > 0
            ? MathF.Max(1f, s.viewHeight / s.layerHeight - 0.5f)
            : 2f;
}
