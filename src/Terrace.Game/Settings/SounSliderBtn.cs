using Terrace.Game.State;

namespace Terrace.Game.Settings;

/// <summary>The same sliding toggle, bound to the sound-effects switch.</summary>
public sealed class SounSliderBtn : SliderButton
{
    protected override bool StoredOn => !ModelConfs.soundMute;
}
