/*
 * Boots the real game headless on a temporary data folder and lets a test look at the result and
 * tap in it. A test calls Seed first if it needs stored records, then Boot, which fills Host and
 * Prefs; everything that goes through World needs that call. Boot may be called again on the same
 * folder to play a restart. Errors logged between construction and Dispose gather in Errors.
 */
using Terrace.Engine.Logging;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Engine.Storage;
using Terrace.Engine.UI;
using Terrace.Game.Core;

namespace Terrace.Game.Tests.State;

/// <summary>A data folder seeded as a test needs, then the real game booted on it headless.</summary>
internal sealed class SaveBoot : IDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 12, 20, 9, 0, 0, TimeSpan.Zero);
    public const string Screen = "Loading/Restore";

    public string Data { get; } = TestTemp.Folder("terrace-save-");
    public HeadlessHost Host { get; private set; } = null!;
    public PreferenceStore Prefs { get; private set; } = null!;
    public World World => Host.World;
    public readonly List<string> Errors = new();

    public SaveBoot() => Log.MessageReceived += OnLog;

    private void OnLog(string text, string _, LogKind kind)
    {
        // The lock keeps the list whole if messages are logged from several threads at once.
        if (kind is LogKind.Error or LogKind.Exception) lock (Errors) Errors.Add(text);
    }

    public string DbPath => Path.Combine(Data, PreferenceStore.FileName);

    /// <summary>Writes through a store of its own, closed before the game opens the folder.</summary>
    public void Seed(Action<PreferenceStore> seed)
    {
        using var store = new PreferenceStore(Data);
        seed(store);
        // A seed that was not written out fails here, not later as a puzzling boot.
        Assert.True(store.Flush());
    }

    public void Boot(int frames = 150, DateTimeOffset? now = null)
    {
        // On a second boot the former store has to let go of the folder before a new one opens it.
        // On the first there is none yet, despite the null! initialiser.
        Prefs?.Dispose();
        GameReset.All();
        Host = new HeadlessHost(now ?? Start);
        Prefs = new PreferenceStore(Data);
        // The services go in before GameEntry.Boot, so the game starts on this store. With frames
        // at 0 a caller can still swap others before the first step.
        World.Services.Set(Prefs);
        Terrace.Game.Tests.Core.TestDevice.In(World);
        GameEntry.Boot(World);
        Host.Step(frames);
    }

    public bool Booted() => Host.StepUntil(() => Main.inited, 400);

    /// <summary>Booted and the loading screen gone: the garden is in front.</summary>
    public bool Playing() => Booted() && Host.StepUntil(() => World.Find("Loading", includeInactive: true) == null, 400);

    public bool ScreenShown => World.Find(Screen)?.ActiveInHierarchy == true;

    public GameObject Obj(string path) => World.Find(path, includeInactive: true) ?? throw new InvalidOperationException("no " + path);

    public bool Shown(string path) => World.Find(path)?.ActiveInHierarchy == true;

    public string TextOf(string path) => Obj(path).GetComponent<Text>()!.Content;

    /// <summary>Every text of the restore screen, one per line.</summary>
    public string ScreenText => string.Join("\n", Obj(Screen).GetComponentsInChildren<Text>().Select(t => t.Content));

    public void Tap(string path)
    {
        Assert.True(World.EventSystem.InjectTap(Obj(path)), "cannot tap " + path);
        Host.Step(2);
    }

    public void Dispose()
    {
        // The log event is static: left subscribed, this object would stay alive and collect the
        // errors of later tests.
        Log.MessageReceived -= OnLog;
        Prefs?.Dispose();
        try { Directory.Delete(Data, recursive: true); }
        catch (IOException) { }
    }
}
