using Terrace.Engine.Input;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;

namespace Terrace.Game.Ui;

/// <summary>
/// Space or Enter presses the default button of the popup in front: the marked button that nothing
/// covers, pressed as a tap at its centre, so it does exactly what a tap there would. Keys typed into
/// a text field are left to the field.
/// </summary>
public sealed class DefaultButtonKeys : Behaviour
{
    /// <summary>The pointer the keys tap with, apart from the mouse and from touches.</summary>
    public const int KeyPointerId = 9001;

    protected override void Update()
    {
        var world = GameObject.World;
        if (!world.Input.GetKeyDown(Key.Space) && !world.Input.GetKeyDown(Key.Enter)) return;
        if (KeyboardFocus.IsTyping(world)) return;
        if (Front() is { } button) world.EventSystem.InjectTap(button.GameObject, KeyPointerId);
    }

    /// <summary>The newest marked button that a tap at its centre would reach.</summary>
    public static DefaultButton? Front()
    {
        var list = DefaultButton.Active;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var marker = list[i];
            if (marker.GameObject.GetComponent<Button>() is not { } button || !button.IsInteractable()) continue;
            if (marker.GameObject.World.EventSystem.IsTopMostAtCenter(marker.GameObject)) return marker;
        }
        return null;
    }
}
