/*
 * Builds a small UI tree under UIRoot by hand and drives the tutorial on it frame by frame,
 * without booting the game. The constructor makes the world first, then sets the screen size and
 * the guide's saved state, then builds the elements and adds the pump. StartGuide is a separate
 * call, so a test can still change the scene before the guide runs. Tap and FinishTyping move time
 * forward through the host, and the click handlers log what they saw in Clicks. The models and
 * managers are static instances, so a scene has to be disposed before the next one is used.
 */
using System.Numerics;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using Terrace.Game.Core;
using Terrace.Game.Guide;
using Terrace.Game.Numbers;
using Terrace.Game.State;
using Terrace.Game.Tests.State;
using Terrace.Game.Ui;

namespace Terrace.Game.Tests.Guide;

/// <summary>
/// A small screen with every element the guide points at, at the paths the game uses, the shipped
/// tables and models, and a pump for the managers' frame update. Plants produce energy on press like
/// the garden rows do.
/// </summary>
internal sealed class GuideScene : IDisposable
{
    /// <summary>
    /// Energy added by one press on a plant. The step tests add it up to predict the balance, so
    /// two taps must raise it by exactly 2000.
    /// </summary>
    public static readonly BigInt TapGain = new("1000");

    private readonly GameWorld _w;
    public HeadlessHost Host => _w.Host;
    public World World => _w.Host.World;
    public Terrace.Engine.Storage.PreferenceStore Prefs => _w.Prefs;
    public GameObject UiRoot { get; }
    public Canvas TextUpCanvas { get; }
    public List<string> Clicks { get; } = new();

    public GuideScene(string storedSign = "", string storedLast = "", bool firstLogin = true, float canvasHeight = 1920f)
    {
        _w = new GameWorld();
        World.ScreenSize = new Vector2(1080, canvasHeight);
        // Kept equal to the world's screen height, as game code reads the canvas height from this
        // static value and not from the world.
        _Global.CanvasHight = canvasHeight;
        ModelUser.instance.Init(null);
        ModelLayers.instance.Init(null);
        ModelConfs.guideOrderSign = storedSign;
        ModelConfs.lastGuideOrder = storedLast;
        CtrPersistence.instance.isFirstLogin = firstLogin;

        UiRoot = new GameObject("UIRoot");
        UiRoot.AddComponent<Canvas>();
        UiRoot.AddComponent<CanvasScaler>();
        UiRoot.AddComponent<GraphicRaycaster>();
        var root = UiRoot.Transform;

        var scroll = Stretch("ScrollKKK", root);
        var content = Stretch("Content", Stretch("Viewport", scroll.Transform).Transform);
        var rect = scroll.AddComponent<ScrollRect>();
        rect.Content = content.Transform;
        // The rows' offsets come to -780 and -420, one row height of 360 apart, so they touch
        // without overlapping and neither covers the other's centre.
        for (var layer = 0; layer < 2; layer++)
        {
            var row = Box($"Producer{layer}", content.Transform, new Vector2(0, -960 + 180 + 360 * layer), new Vector2(1080, 360), image: false);
            var panel = Box("ElementsPanel", row.Transform, new Vector2(-120, 0), new Vector2(800, 300), image: false);
            // Plants stand at x = -300, -100, 100 and 300. At 180 wide they leave gaps of 20, so a
            // tap at one centre cannot land on its neighbour.
            for (var i = 0; i < 4; i++)
            {
                var element = Box(i == 0 ? "Element" : $"Element ({i})", panel.Transform, new Vector2(-300 + 200 * i, 0), new Vector2(180, 260));
                // Energy comes on press, through onDown, while Clickable uses onClick. Plant taps
                // therefore change the balance but leave no entry in Clicks.
                MgrInput.Get(element).onDown = _ => ModelUser.changeEnergy(TapGain, true);
            }
            Clickable(Box("LevelButton", row.Transform, new Vector2(420, 0), new Vector2(200, 120)));
            if (layer == 1)
            {
                var board = Box("UnlockButtonBoard", Box("BoardMask", row.Transform, Vector2.Zero, new Vector2(1080, 360), image: false).Transform,
                    Vector2.Zero, new Vector2(600, 300), image: false);
                Clickable(Box("UnlockButton", board.Transform, Vector2.Zero, new Vector2(320, 130)));
            }
        }

        var top = Box("TopHead", Stretch("MainUICanvas", root).Transform, new Vector2(0, 860), new Vector2(1080, 200), image: false);
        Clickable(Box("PlayerLevelUp", top.Transform, new Vector2(380, 0), new Vector2(160, 160)));

        var slide = Stretch("SlideUpCanvas", root);
        var slideLayer = slide.AddComponent<Canvas>();
        // This canvas has its own layer before the guide touches it. The test that raises and
        // restores an existing layer expects order 20 back, so change both together.
        slideLayer.OverrideSorting = true;
        slideLayer.SortingOrder = 20;
        slide.AddComponent<GraphicRaycaster>();
        var upgrade = Box("UpgradeInfoPanel(Clone)", slide.Transform, new Vector2(0, -560), new Vector2(1080, 800));
        Box("PlantConfigPanel", upgrade.Transform, new Vector2(0, 150), new Vector2(900, 300));
        Clickable(Box("ConfirmUpgradeButton", upgrade.Transform, new Vector2(350, -300), new Vector2(300, 130)));
        Clickable(Box("CancelButton", Box("CancelImage", upgrade.Transform, new Vector2(470, 330), new Vector2(100, 100), image: false).Transform,
            Vector2.Zero, new Vector2(100, 100)));
        var title = Box("SkillTitlePanel", Box("SkillpanelContent", Box("SkillPanel(Clone)", slide.Transform, new Vector2(0, -860), new Vector2(1080, 200), image: false).Transform,
            Vector2.Zero, new Vector2(1080, 200), image: false).Transform, Vector2.Zero, new Vector2(1080, 200));
        Clickable(Box("OpenButton", title.Transform, new Vector2(0, 0), new Vector2(200, 100)));

        var text = Stretch("TextUpCanvas", root);
        TextUpCanvas = text.AddComponent<Canvas>();
        TextUpCanvas.OverrideSorting = true;
        TextUpCanvas.SortingOrder = 10;

        // Without this object the host's frames would not call SingleBase.BaseUpdate from here,
        // and steps that wait for a condition would not move on.
        new GameObject("Pump").AddComponent<ManagerPump>();
    }

    /// <summary>Starts the tutorial as the panel manager does at start-up.</summary>
    public CtrGuide StartGuide()
    {
        CtrGuide.instance.Init(null);
        return CtrGuide.instance;
    }

    /// <summary>
    /// Paths are relative to UIRoot and leave its name out. A missing element throws with its path,
    /// so a test stops there instead of failing later on a null.
    /// </summary>
    public GameObject At(string path) => UiRoot.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException("no " + path);

    /// <summary>Taps an element at its centre; false when something else would take the touch there.</summary>
    public bool Tap(string path)
    {
        var go = At(path);
        // A covered element returns false before any input is injected or frame stepped, so a
        // refused tap leaves the scene as it was.
        if (!World.EventSystem.IsTopMostAtCenter(go)) return false;
        World.EventSystem.InjectTap(go, 1);
        Host.Step(1);
        return true;
    }

    /// <summary>Steps until the dialog has been typed out.</summary>
    public void FinishTyping()
    {
        // The pattern also matches when guideText is null, so the wait ends at once if no dialog
        // is being typed. The extra step afterwards gives the guide one frame to react.
        Host.StepUntil(() => CtrGuideText.instance.guideText is not { isDoing: true }, 2000);
        Host.Step(1);
    }

    public ForceGuideStep? Current => CtrGuide.instance.curGuideLine?.currentStep;

    /// <summary>
    /// The order is read when the handler runs, not when it is assigned, so an entry such as
    /// "LevelButton@208" shows which step was current during the click. It is -1 when there is no
    /// step.
    /// </summary>
    private void Clickable(GameObject go) => MgrInput.Get(go).onClick = g => Clicks.Add(g.Name + "@" + (Current?.order ?? -1));

    private static GameObject Stretch(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.Transform.Stretch();
        return go;
    }

    /// <summary>
    /// Containers pass image: false, so they add no graphic that could take a touch meant for their
    /// children or for what lies behind them.
    /// </summary>
    private static GameObject Box(string name, Transform parent, Vector2 pos, Vector2 size, bool image = true)
    {
        var go = new GameObject(name, parent);
        go.Transform.AnchoredPosition = pos;
        go.Transform.SizeDelta = size;
        if (image) go.AddComponent<Image>();
        return go;
    }

    public void Dispose()
    {
        // The flag is static and outlives this world, so it is cleared for whichever test runs
        // next.
        Main.inited = false;
        _w.Dispose();
    }

    private sealed class ManagerPump : Behaviour
    {
        protected override void Update() => SingleBase.BaseUpdate();
    }
}
