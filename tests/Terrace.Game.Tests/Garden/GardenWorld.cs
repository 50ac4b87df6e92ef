using Terrace.Engine.Audio;
using Terrace.Engine.Input;
using Terrace.Engine.Logging;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Engine.Storage;
using Terrace.Engine.UI;
using Terrace.Game.Core;
using Terrace.Game.State;
using Terrace.Game.Ui;
using Terrace.Game.Tests.Core;

namespace Terrace.Game.Tests.Garden;

/// <summary>
/// The real main scene booted headless with a temporary preference store, a recording sound backend
/// and a scripted video service (no video until <see cref="VideoReady"/> is set).
/// </summary>
internal sealed class GardenWorld : IDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 12, 1, 10, 0, 0, TimeSpan.Zero);

    public HeadlessHost Host { get; }
    public PreferenceStore Prefs { get; }
    public RecordingAudioBackend Sound { get; } = new();
    public string DataFolder { get; }
    public World World => Host.World;

    public bool VideoReady;
    public bool VideoCompletes = true;
    public int VideoRequests;
    public int VideosShown;

    public GardenWorld(Action<PreferenceStore>? seed = null, DateTimeOffset? start = null, bool tutorial = false, System.Numerics.Vector2? screen = null)
    {
        GameReset.All();
        Log.MessageReceived += OnLog;
        DataFolder = TestTemp.Folder("terrace-garden-");
        Host = new HeadlessHost(start ?? Start);
        if (screen is { } size) World.ScreenSize = size;
        Prefs = new PreferenceStore(DataFolder);
        World.Services.Set(Prefs);
        World.Services.Set<IAudioBackend>(Sound);
        // The tutorial is not what these tests look at: no guide line is due.
        if (!tutorial) Prefs.SetString("NewKey_ModelConf", "0,0,en,0,-1");
        seed?.Invoke(Prefs);
        TestDevice.In(World);
        GameEntry.Boot(World);
        PlugVideo();
        Assert.True(Host.StepUntil(() => Main.inited, 600), "the game did not finish booting:\n" + string.Join("\n", Problems));
        // The loading screen covers the garden until its fade ends.
        Assert.True(Host.StepUntil(() => World.Find("Loading", includeInactive: true) == null, 400), "the loading screen stayed");
        Host.Step(1);
    }

    /// <summary>Videos as the ad side would deliver them: reward then close, in a later frame.</summary>
    public void PlugVideo() => GameContext.Of(World).Video = new ScriptedVideo(this);

    private sealed class ScriptedVideo(GardenWorld w) : IGameVideo
    {
        public bool HasVideo => w.VideoReady;

        public void BeginRequest() => w.VideoRequests++;

        public void ShowVideo(Action? reward, Action? closed, Action? opening)
        {
            if (!w.VideoReady)
            {
                MgrMsg.ADVRunOutOf.Invoke();
                return;
            }
            w.VideosShown++;
            opening?.Invoke();
            if (w.VideoCompletes) reward?.Invoke();
            closed?.Invoke();
        }

        public void ShowInterstitial(bool notByTimer) { }
    }

    public GameObject Obj(string path) => World.Find(path, includeInactive: true) ?? throw new InvalidOperationException("no " + path);

    public T Get<T>(string path) where T : Component => Obj(path).GetComponent<T>() ?? throw new InvalidOperationException(path + " has no " + typeof(T).Name);

    public string TextOf(string path) => Get<Text>(path).Content;

    public bool Shown(string path) => Obj(path).ActiveInHierarchy;

    /// <summary>Clicks an object as a finger would (down and up over it) and lets the frame run.</summary>
    public void Tap(string path) => Tap(Obj(path));

    public void Tap(GameObject go)
    {
        Assert.True(World.EventSystem.InjectTap(go), "cannot tap " + go.Transform.GetPath());
        Host.Step(1);
    }

    public void Press(GameObject go)
    {
        Assert.True(World.EventSystem.InjectPointer(go, PointerEventKind.Down, default));
        Host.Step(1);
        World.EventSystem.InjectPointer(go, PointerEventKind.Up, default);
        Host.Step(1);
    }

    /// <summary>The row object currently bound to <paramref name="layer"/>.</summary>
    public GameObject Row(int layer)
    {
        foreach (var ctr in Terrace.Game.Garden.Scroll.MainScroll.instance.listLayer)
            if (ctr.id == layer && ctr.GameObject.ActiveSelf) return ctr.GameObject;
        throw new InvalidOperationException("no row shows layer " + layer);
    }

    public string RowPath(int layer) => Row(layer).Transform.GetPath();

    public LayerInfo Layer(int i) => ModelLayers.instance.GetLayerInfo(i)!;

    /// <summary>Errors and exceptions the log reported.</summary>
    public readonly List<string> Problems = new();

    private void OnLog(string text, string stack, LogKind kind)
    {
        if (kind is LogKind.Error or LogKind.Exception) Problems.Add(text + "\n" + stack);
    }

    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        Prefs.Dispose();
    }
}
