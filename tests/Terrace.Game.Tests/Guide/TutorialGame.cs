using Terrace.Engine.Logging;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Engine.Storage;
using Terrace.Game.Core;
using Terrace.Game.Guide;
using Terrace.Game.Tests.Core;

namespace Terrace.Game.Tests.Guide;

/// <summary>
/// The real game booted headless on a preference store that may outlive it (a second start reads what
/// the first saved). Taps go only where a finger would land on the element itself.
/// </summary>
internal sealed class TutorialGame : IDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 12, 1, 10, 0, 0, TimeSpan.Zero);

    public HeadlessHost Host { get; }
    public PreferenceStore Prefs { get; }
    public World World => Host.World;
    public readonly List<string> Problems = new();

    /// <param name="screen">The canvas's screen in pixels (the desktop's viewport); the default 1080 × 1920 when null.</param>
    public TutorialGame(string dataFolder, DateTimeOffset? start = null, System.Numerics.Vector2? screen = null)
    {
        GameReset.All();
        Log.MessageReceived += OnLog;
        Host = new HeadlessHost(start ?? Start);
        if (screen is { } size) Host.World.ScreenSize = size;
        Prefs = new PreferenceStore(dataFolder);
        World.Services.Set(Prefs);
        TestDevice.In(World);
        GameEntry.Boot(World);
        Assert.True(Host.StepUntil(() => Main.inited, 600), "the game did not boot:\n" + string.Join("\n", Problems));
        Assert.True(Host.StepUntil(() => World.Find("Loading", includeInactive: true) == null, 400), "the loading screen stayed");
        Host.Step(1);
    }

    public int? StepOrder => CtrGuide.instance.curGuideLine?.currentStep?.order;

    public GameObject Obj(string path) => World.Find(path, includeInactive: true) ?? throw new InvalidOperationException("no " + path);

    /// <summary>Why a tap at the centre of <paramref name="path"/> would not reach it, or null when it would.</summary>
    public string? Blocker(string path)
    {
        var go = Obj(path);
        if (!go.ActiveInHierarchy) return path + " is inactive";
        if (World.EventSystem.IsTopMostAtCenter(go)) return null;
        Terrace.Engine.Layout.RectUtil.TryGetCanvasCenter(go.Transform, out var center);
        return path + " is covered by " + World.EventSystem.FindTargetAt(center)?.Transform.GetPath();
    }

    public void Tap(string path, double thenSeconds = 0.5)
    {
        Assert.Null(Blocker(path));
        World.EventSystem.InjectTap(Obj(path));
        Host.Step(1);
        if (thenSeconds > 0) Host.StepSeconds(thenSeconds);
    }

    private void OnLog(string text, string stack, LogKind kind)
    {
        if (kind is LogKind.Error or LogKind.Exception) Problems.Add(text + "\n" + stack);
    }

    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        Main.inited = false;
        Prefs.Dispose();
    }
}
