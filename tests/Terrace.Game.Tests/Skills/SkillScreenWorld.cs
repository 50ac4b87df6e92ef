/*
 * Builds the world in which the skill and offline bonus tests run. The constructor writes saved
 * records, creates the canvases, initialises persistence and then the models, and finally fills in
 * the fields of MgrUI. Tests then step frames, look objects up by path and call their input
 * handlers directly. The managers advance only through the Driver object, which passes each frame
 * on to SingleBase.
 */
using System.Numerics;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using Terrace.Game.Core;
using Terrace.Game.Skills;
using Terrace.Game.State;
using Terrace.Game.Tests.State;
using Terrace.Game.Ui;

namespace Terrace.Game.Tests.Skills;

/// <summary>
/// A headless game with the models booted, the canvases the skill screens hang on, the panel manager
/// marked ready (its own start-up needs the whole screen) and a scriptable video.
/// </summary>
internal sealed class SkillScreenWorld : IDisposable
{
    public GameWorld Game { get; }
    public FakeVideo Video { get; } = new();
    public GameObject UIRoot { get; }

    /// <summary>Four unlocked, grown floors: the ad boosts count down.</summary>
    public const string FourFloors = "1,5,0,0,0|1,5,0,0,0|1,5,0,0,0|1,5,0,0,0|-1,0,0,0,-1";

    /// <summary>
    /// Records are written before the Init calls, because that is when saved data is taken in. A
    /// null argument leaves its key unset, so the game's own default applies; layers differ in
    /// defaulting to FourFloors.
    /// </summary>
    public SkillScreenWorld(string? skills = null, string? layers = FourFloors, string? user = null, double? awaySeconds = null)
    {
        Game = new GameWorld();
        var prefs = Game.Prefs;
        if (skills != null) prefs.SetString(CtrPersistence.skillKey, skills);
        if (layers != null) prefs.SetString(CtrPersistence.plantKey, layers);
        if (user != null) prefs.SetString(CtrPersistence.userKey, user);
        if (awaySeconds is { } away) SetAway(away);

        UIRoot = new GameObject("UIRoot");
        UIRoot.AddComponent<Canvas>();
        UIRoot.Transform.SizeDelta = new Vector2(1080, 1920);
        Stretched("MainUICanvas", UIRoot);
        var pop = Stretched("PopCanvas", null);
        // Must stay the first child of PopCanvas, since PopBG is picked up below as child 0.
        Stretched("PopBG", pop).SetActive(false);
        Stretched("SlideUpCanvas", null);
        new GameObject("Driver").AddComponent<Driver>();

        // Persistence goes first because its Init also migrates old saves into the records that
        // the models load.
        CtrPersistence.instance.Init(null);
        ModelUser.instance.Init(null);
        ModelLayers.instance.Init(null);
        ModelSkills.instance.Init(null);
        Video.Install();

        var ui = MgrUI.instance;
        MgrUI.PopCanvas = pop.Transform;
        MgrUI.SlideUpCanvas = Game.Host.World.Find("SlideUpCanvas")!.Transform;
        ui.PopBG = pop.Transform.GetChild(0).GameObject;
        // Set last, once the canvases and the background are assigned, so the manager does not
        // count as ready without them.
        ui.inited = true;
    }

    public ModelSkills Skills => ModelSkills.instance;
    public InfoSkill this[string name] => ModelSkills.instance.SkillDic[name];

    /// <summary>Stores a last full save <paramref name="seconds"/> ago.</summary>
    public void SetAway(double seconds)
    {
        // Uses the game's own clock and zone, the same ones the host steps, so an absence is exact
        // and does not depend on the machine's time.
        var clock = Game.Host.Clock;
        var now = DateTimeConvert.ConvertDateTimeInt(clock.GetUtcNow(), clock.LocalTimeZone);
        Game.Prefs.SetString(CtrPersistence.timeKey, DateTimeConvert.Format(now - seconds));
    }

    /// <summary>
    /// Without a parent the object becomes a 1080 by 1920 canvas of its own; with one it stretches
    /// to fill the parent.
    /// </summary>
    private static GameObject Stretched(string name, GameObject? parent)
    {
        var go = new GameObject(name, parent?.Transform);
        if (parent == null)
        {
            go.AddComponent<Canvas>();
            go.Transform.SizeDelta = new Vector2(1080, 1920);
        }
        else go.Transform.Stretch();
        return go;
    }

    public void Step(int frames = 1) => Game.Host.Step(frames);

    public void StepSeconds(float seconds) => Game.Host.StepSeconds(seconds);

    /// <summary>
    /// Finds inactive objects too, so hidden widgets can be checked, and throws with the path when
    /// nothing matches. To assert absence, ask the world directly.
    /// </summary>
    public GameObject Find(string path) => Game.Host.World.Find(path, includeInactive: true) ?? throw new InvalidOperationException("no " + path);

    /// <summary>Clicks an element the way the pointer listener would.</summary>
    public static void Click(GameObject go) => go.GetComponent<MgrInput>()!.onClick!(go);

    /// <summary>
    /// Throws if the object has no MgrInput or no onDown handler, so a button that was not wired up
    /// fails the test.
    /// </summary>
    public static void Press(GameObject go) => go.GetComponent<MgrInput>()!.onDown!(go);

    public void Dispose() => Game.Dispose();

    /// <summary>The boot object's per-frame call of the managers.</summary>
    private sealed class Driver : Behaviour
    {
        protected override void Update() => SingleBase.BaseUpdate();
    }
}
