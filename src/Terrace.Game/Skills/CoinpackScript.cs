using Terrace.Engine.Effects;
using Terrace.Engine.Scene;
using Terrace.Game.Core;
using Terrace.Game.Ui;

namespace Terrace.Game.Skills;

/// <summary>
/// The coin pack carried across the screen by a bird. Touching it stops the flight and opens the
/// coin-pack popup; a flight that ends untouched lets the offer lapse.
/// </summary>
public sealed class CoinpackScript : Behaviour
{
    public const string MirrorFlag = "SpiritMirror";

    public Animator? coinpackAni;
    /// <summary>The flight's normalised time last read: past 1 the flight has ended.</summary>
    public float stateinfo;
    public bool spriteMirro = true;
    public int showTime;
    public GameObject? Bird;

    protected override void Awake()
    {
        coinpackAni = GetComponent<Animator>();
        Bird = Transform.Find("bird")?.GameObject;
        MgrInput.Get(GameObject).onDown = starSkill;
    }

    protected override void OnEnable()
    {
        showTime += 1;
        if (coinpackAni != null) coinpackAni.Speed = 1;
        Bird?.SetActive(true);
        MgrMsg.ElfShow.Invoke(showTime);
        spriteMirro = !spriteMirro;
        if (coinpackAni == null) return;
        coinpackAni.SetBool(MirrorFlag, spriteMirro);
        if (coinpackAni.CurrentStateName is { } flight) coinpackAni.Play(flight);
    }

    protected override void Update()
    {
        if (coinpackAni == null) return;
        stateinfo = coinpackAni.NormalizedTime;
        if (stateinfo <= 1) return;
        var skill = ModelSkills.instance.SkillDic[ModelSkills.coinpack];
        skill.remaindCD = skill.CD;
        AdskillPanel.instance.RestCoinpack();
    }

    public void starSkill(GameObject obj)
    {
        if (coinpackAni != null) coinpackAni.Speed = 0;
        Bird?.SetActive(false);
        MgrUI.instance.showPop<ShowTimeMechine>(true, null);
    }
}
