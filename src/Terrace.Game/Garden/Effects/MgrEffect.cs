/*
 * Plays visual effects chosen by a string name. Init builds a fixed set of level-up copies from a
 * template in the scene, while the rain and sun prefabs are loaded on first request and then kept
 * in fields. The two-argument showEffect starts that load or restarts the kept particle system,
 * and both ways end in StopEffect, which ends the play after the duration. The three-argument
 * overload places the prepared copies, so it shows nothing until Init has run.
 */
using Terrace.Engine.Resources;
using Terrace.Engine.Runtime;
using Terrace.Engine.Effects;
using Terrace.Engine.Scene;
using Terrace.Game.Core;
using Terrace.Game.Ui;

namespace Terrace.Game.Garden.Effects;

/// <summary>Named effects: the tap sparkle, the level-up burst over a floor, and the rain and sun of the skills.</summary>
public sealed class MgrEffect : SingleMono<MgrEffect>
{
    public const string RainPath = "Prefabs/Effect/SkillEffect_rain/SkillEffect_rain";
    public const string SunPath = "Prefabs/Effect/SkillSunEffect/SkillSunEffect";
    public const int UpgradeCopies = 4;

    public GameObject? TextUpCanvas;
    public GameObject? upgradeTemplate;
    public readonly List<CtrUpgrade> ctrUpgradesList = new();
    public ParticleSystem? rainEffect;
    public ParticleSystem? sunEffect;
    private bool _rainLoading;
    private bool _sunLoading;

    public override void Init(Action? initComplete)
    {
        base.Init(initComplete);
        TextUpCanvas = UiFind.TryGlobal("UIRoot/TextUpCanvas") ?? UiFind.ByName("TextUpCanvas");
        upgradeTemplate = UiFind.TryGlobal("UIRoot/TextUpCanvas/upgradefinal");
        if (upgradeTemplate != null)
        {
            // The component must be on the template before the loop, since each copy is expected
            // to bring its own and the lookup below asserts that it is there.
            if (upgradeTemplate.GetComponent<CtrUpgrade>() == null) upgradeTemplate.AddComponent<CtrUpgrade>();
            upgradeTemplate.SetActive(false);
            for (var i = 0; i < UpgradeCopies; i++)
            {
                var copy = GameObject.Instantiate(upgradeTemplate, upgradeTemplate.Transform.Parent);
                var ctr = copy.GetComponent<CtrUpgrade>()!;
                ctr.Init();
                ctrUpgradesList.Add(ctr);
            }
        }
        inited = true;
        initing = false;
    }

    public void showEffect(string name, float duration)
    {
        switch (name)
        {
            case "rain":
                if (rainEffect == null) Load(RainPath, ref _rainLoading, fx => rainEffect = fx, duration, name);
                else Restart(rainEffect, name, duration);
                break;
            case "energy":
                if (sunEffect == null) Load(SunPath, ref _sunLoading, fx => sunEffect = fx, duration, name);
                else Restart(sunEffect, name, duration);
                break;
            case "click":
                // The duration is not used here: the click sparkle times itself by the length of
                // its own particle system.
                MgrClickEffect.instance.showClickEffect();
                break;
        }
    }

    /// <summary>
    /// Copies and objects are paired by index and the shorter list sets the limit: six objects
    /// light up only the first four, two objects leave two copies untouched.
    /// </summary>
    public void showEffect(string name, GameObject[] obj, Transform altitudeTarget)
    {
        if (name != "Upgrade") return;
        for (var i = 0; i < ctrUpgradesList.Count && i < obj.Length; i++)
        {
            var ctr = ctrUpgradesList[i];
            // A copy still showing is switched off first, so it is moved while inactive and the
            // activation below is a real change of state.
            if (ctr.GameObject.ActiveSelf) ctr.GameObject.SetActive(false);
            ctr.SetPos(obj[i], altitudeTarget);
            ctr.GameObject.SetActive(true);
        }
    }

    public void StopEffect(string name, float duration)
    {
        // The system is looked up now, not when the timer fires, so the field must already be
        // filled; an unknown name or an effect not yet loaded sets no timer.
        var fx = name switch { "rain" => rainEffect, "energy" => sunEffect, _ => null };
        if (fx == null) return;
        TimerMgr.Delay(duration, () => fx.Stop());
    }

    private void Restart(ParticleSystem fx, string name, float duration)
    {
        fx.GameObject.SetActive(true);
        fx.Play();
        StopEffect(name, duration);
    }

    private void Load(string path, ref bool loading, Action<ParticleSystem> store, float duration, string name)
    {
        // A request made while the load runs is dropped, not queued, so the effect appears with
        // the duration of the request that began the load.
        if (loading) return;
        loading = true;
        World.Current.Resources().LoadAsync<GameObject>(path).OnCompleted(r =>
        {
            if (r.Asset == null || TextUpCanvas == null) return;
            var go = GameObject.Instantiate(r.Asset, TextUpCanvas.Transform);
            go.Name = r.Asset.Name;
            var fx = go.GetComponentInChildren<ParticleSystem>(includeInactive: true);
            if (fx == null) return;
            // Stored before StopEffect, which finds the system through this field. The delegate is
            // needed because a lambda cannot capture a ref parameter.
            store(fx);
            go.SetActive(true);
            fx.Play();
            StopEffect(name, duration);
        });
    }
}
