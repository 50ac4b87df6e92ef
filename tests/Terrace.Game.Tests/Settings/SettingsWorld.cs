using System.Numerics;
using Terrace.Engine.Audio;
using Terrace.Engine.Input;
using Terrace.Engine.Layout;
using Terrace.Engine.Logging;
using Terrace.Engine.Platform;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Engine.Storage;
using Terrace.Engine.UI;
using Terrace.Game.Core;
using Terrace.Game.Services;
using Terrace.Game.Settings;
using Terrace.Game.State;
using EngineSettings = Terrace.Engine.Platform.Settings;
using Terrace.Game.Tests.Core;

namespace Terrace.Game.Tests.Settings;

/// <summary>
/// The real game booted headless with this subsystem's set-up, a temporary preference store, a device
/// plugin reporting <c>simCountry</c>, and recording stand-ins for the URL opener and notifications.
/// </summary>
internal sealed class SettingsWorld : IDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 12, 1, 10, 0, 0, TimeSpan.Zero);

    /// <summary>Settings record with the tutorial finished: music on, sound on.</summary>
    public const string GuideDone = "0,0,,0,-1";

    public HeadlessHost Host { get; }
    public PreferenceStore Prefs { get; }
    public RecordingUrlOpener Urls { get; } = new();
    public RecordingNotifications Notifications { get; } = new();
    public RecordingAudioBackend Sound { get; } = new();
    public World World => Host.World;
    public readonly List<string> Problems = new();


    public SettingsWorld(string? conf = GuideDone, string simCountry = "", Action<PreferenceStore>? seed = null)
    {
        GameReset.All();
        Log.MessageReceived += OnLog;
        Host = new HeadlessHost(Start);
        Prefs = new PreferenceStore(TestTemp.Folder("terrace-settings-"));
        World.Services.Set(Prefs);
        World.Services.Set<IAudioBackend>(Sound);
        World.Services.Set<IUrlOpener>(Urls);
        World.Services.Set<ILocalNotifications>(Notifications);
        TestDevice.In(World);
        if (conf != null) Prefs.SetString(CtrPersistence.confKey, conf);
        seed?.Invoke(Prefs);
        Prefs.Flush();
        // As a host does: the plugin is a platform service the game's composition picks up.
        var plugin = new SimCountryPlugin(simCountry);
        World.Services.Set<IDevicePlugin>(plugin);
        GameEntry.Boot(World);
        Assert.True(Host.StepUntil(() => Main.inited, 600), "the game did not finish booting:\n" + string.Join("\n", Problems));
        Assert.True(Host.StepUntil(() => World.Find("Loading", includeInactive: true) == null, 400), "the loading screen stayed");
        Host.Step(1);
    }

    public GameObject Obj(string path) => World.Find(path, includeInactive: true) ?? throw new InvalidOperationException("no " + path);

    public T Get<T>(string path) where T : Component => Obj(path).GetComponent<T>() ?? throw new InvalidOperationException(path + " has no " + typeof(T).Name);

    public void Tap(string path) => Tap(Obj(path));

    public void Tap(GameObject go)
    {
        Assert.True(go.ActiveInHierarchy, go.Transform.GetPath() + " is hidden");
        Assert.True(World.EventSystem.InjectTap(go), "cannot tap " + go.Transform.GetPath());
        Host.Step(1);
    }

    public void Key(Key key)
    {
        World.Input.KeyPress(key);
        Host.Step(1);
    }

    /// <summary>The canvas point of a local point of <paramref name="rect"/>.</summary>
    public static Vector2 CanvasPoint(Transform rect, Vector2 local)
    {
        Assert.True(RectUtil.LocalPointToScreenPoint(rect, local, out var point));
        return point;
    }

    /// <summary>Presses at <paramref name="from"/>, moves in steps to <paramref name="to"/> and releases there, a frame each.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        World.EventSystem.InjectPointer(from, PointerEventKind.Down);
        Host.Step(1);
        for (var i = 1; i <= steps; i++)
        {
            World.EventSystem.InjectPointer(Vector2.Lerp(from, to, i / (float)steps), PointerEventKind.Move);
            Host.Step(1);
        }
        World.EventSystem.InjectPointer(to, PointerEventKind.Up);
        Host.Step(1);
    }

    public T Popup<T>() where T : Terrace.Game.Ui.BaseUI, new() => Terrace.Game.Ui.MgrUI.instance.GetPanel<T>();

    public bool IsOpen<T>() where T : Terrace.Game.Ui.BaseUI, new()
    {
        var pop = Popup<T>();
        return Terrace.Game.Ui.MgrUI.instance.listPop.Contains(pop) && pop.panel != null && pop.panel.ActiveInHierarchy;
    }

    private void OnLog(string text, string stack, LogKind kind)
    {
        if (kind is LogKind.Error or LogKind.Exception) Problems.Add(text + "\n" + stack);
    }

    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        Prefs.Dispose();
    }

    /// <summary>A device plugin with a SIM country and no mobile network; leaving closes the world as the desktop's does.</summary>
    private sealed class SimCountryPlugin(string country) : IDevicePlugin
    {
        public string GetMcc() => "";
        public string GetSimCountryIso() => country;

        public void FinishByAndroid()
        {
            var world = World.Current;
            if (world.QuitRequested) return;
            world.SendQuit();
            world.RequestQuit();
        }
    }
}
