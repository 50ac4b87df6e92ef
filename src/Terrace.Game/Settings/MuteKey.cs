using Terrace.Engine.Input;
using Terrace.Engine.Scene;
using Terrace.Game.State;
using Terrace.Game.Ui;

namespace Terrace.Game.Settings;

/// <summary>
/// M silences everything or brings it all back: with music or sound on, both go off; with both off,
/// both come on. The switches are the stored settings, and an open settings popup shows the change.
/// </summary>
public sealed class MuteKey : Behaviour
{
    protected override void Update()
    {
        var world = GameObject.World;
        if (!world.Input.GetKeyDown(Key.M) || KeyboardFocus.IsTyping(world)) return;
        if (!MgrSound.HasInstance || !MgrSound.instance.inited) return;
        Toggle();
    }

    public static void Toggle() => SetAll(!(ModelConfs.musicMute && ModelConfs.soundMute));

    public static void SetAll(bool mute)
    {
        var sound = MgrSound.instance;
        sound.muteMusic = mute;
        sound.muteSound = mute;
        if (MgrUI.HasInstance && MgrUI.instance.GameObject.GetComponent<SettingPanelScript>() is { } settings) settings.ShowSwitches();
    }
}
