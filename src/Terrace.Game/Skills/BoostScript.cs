using Terrace.Engine.Scene;
using Terrace.Game.Statistics;
using Terrace.Game.Ui;

namespace Terrace.Game.Skills;

/// <summary>The boost offer: a finished video doubles every gain for the boost's duration.</summary>
public sealed class BoostScript : Behaviour
{
    protected override void Awake() => MgrInput.Get(GameObject).onClick = stratSkill;

    public void stratSkill(GameObject obj) => GardenVideo.showADVideo(VideoPurpose.Boost, OnVideoShowSuccess, null, null);

    public void OnVideoShowSuccess()
    {
        ModelSkills.instance.startSkill(ModelSkills.boost, false);
        GameObject.SetActive(false);
    }
}
