using Terrace.Engine.Logging;
using Terrace.Engine.Scene;
using Terrace.Engine.Tweening;

namespace Terrace.Engine.Runtime;

/// <summary>
/// One running game: its scene roots, the components with a lifecycle, routines, tweens, the frame
/// clock and the wall clock. A host calls <see cref="Step"/> once per frame. The engine made last is
/// <see cref="Current"/>, which is what new objects and the static facades use.
/// </summary>
public sealed partial class World
{
    private readonly List<Behaviour?> _behaviours = new();
    private readonly HashSet<GameObject> _kept = new();
    private int _holes;

    public World(TimeProvider? clock = null)
    {
        Clock = clock ?? TimeProvider.System;
        Coroutines = new CoroutineScheduler(this);
        Tweens = new TweenRunner(() => CheckMainThread("A tween was made"));
        Current = this;
        OnCreated();
    }

    /// <summary>The engine new objects belong to.</summary>
    public static World Current
    {
        get => _current ?? throw new InvalidOperationException("No engine has been created");
        private set => _current = value;
    }

    private static World? _current;

    public static bool HasCurrent => _current != null;

    /// <summary>The current world, or null before the first is made.</summary>
    public static World? CurrentOrNull => _current;

    /// <summary>
    /// Leaves no world current, as at process start: a test that ends with its world abandoned calls it,
    /// so the next test's log lines and objects are not handed to a world nobody steps any more.
    /// </summary>
    internal static void ForgetCurrent() => _current = null;

    /// <summary>Makes this engine the one new objects and the facades use.</summary>
    public void MakeCurrent() => Current = this;

    public EngineTime Time { get; } = new();

    /// <summary>The wall clock: the system clock in a window, a <see cref="VirtualClock"/> headless.</summary>
    public TimeProvider Clock { get; set; }

    /// <summary>Platform services the host registered (preferences, audio, device, networks…).</summary>
    public ServiceRegistry Services { get; } = new();

    public CoroutineScheduler Coroutines { get; }
    public TweenRunner Tweens { get; }

    internal List<Transform> RootTransforms { get; } = new();

    public int RootCount => RootTransforms.Count;
    public GameObject GetRoot(int index) => RootTransforms[index].GameObject;

    /// <summary>Set by the game to ask the host to close.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>The game asked its host to build a new world on the same stored state (after an import).</summary>
    public bool RestartRequested { get; private set; }

    public void RequestRestart() => RestartRequested = true;

    public bool IsPaused { get; private set; }
    public bool HasFocus { get; private set; } = true;

    /// <summary>
    /// One frame: work posted from other threads, input, Start of new components, Update, routines,
    /// tweens, LateUpdate, layout, the draw list, then routines waiting for the end of the frame.
    /// </summary>
    public void Step(float realDelta)
    {
        AdoptMainThread();
        RunFrameStarts();
        RunPosted();
        Time.Advance(realDelta);
        OnInputPhase();
        RunStarts();
        RunUpdates(late: false);
        Coroutines.RunFrame();
        Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        RunUpdates(late: true);
        OnLayoutPhase();
        OnDrawPhase();
        Coroutines.RunEndOfFrame();
        Compact();
    }

    private void RunStarts()
    {
        var count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b == null || b.Started || !b.EnableCalled) continue;
            b.Started = true;
            try { b.Start(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    private void RunUpdates(bool late)
    {
        var count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b == null || !b.Started || !b.EnableCalled) continue;
            try
            {
                if (late) b.LateUpdate();
                else b.Update();
            }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    private void Compact()
    {
        if (_holes == 0) return;
        var w = 0;
        for (var r = 0; r < _behaviours.Count; r++)
        {
            var b = _behaviours[r];
            if (b == null) continue;
            b.UpdateSlot = w;
            _behaviours[w++] = b;
        }
        _behaviours.RemoveRange(w, _behaviours.Count - w);
        _holes = 0;
    }

    internal void Activate(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            try { b.Awake(); }
            catch (Exception e) { Log.Exception(e); }
            if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        }
        if (!b.Enabled || b.EnableCalled) return;
        b.EnableCalled = true;
        b.UpdateSlot = _behaviours.Count;
        _behaviours.Add(b);
        try { b.OnEnable(); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal void Deactivate(Behaviour b)
    {
        if (!b.EnableCalled) return;
        b.EnableCalled = false;
        Unregister(b);
        Coroutines.StopAll(b);
        try { b.OnDisable(); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal void DestroyBehaviour(Behaviour b)
    {
        Deactivate(b);
        Coroutines.StopAll(b);
        if (!b.Awoken) return;
        try { b.OnDestroy(); }
        catch (Exception e) { Log.Exception(e); }
    }

    private void Unregister(Behaviour b)
    {
        if (b.UpdateSlot < 0) return;
        _behaviours[b.UpdateSlot] = null;
        b.UpdateSlot = -1;
        _holes++;
    }

    internal void AddRoot(GameObject go)
    {
        if (!RootTransforms.Contains(go.Transform)) RootTransforms.Add(go.Transform);
    }

    internal void RemoveRoot(GameObject go)
    {
        RootTransforms.Remove(go.Transform);
        _kept.Remove(go);
    }

    internal void KeepAcrossLoads(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        _kept.Add(root);
    }

    /// <summary>Destroys every root object not kept across loads, then builds the next scene.</summary>
    public void LoadScene(Action<World> build)
    {
        MakeCurrent();
        for (var i = RootTransforms.Count - 1; i >= 0; i--)
        {
            if (i >= RootTransforms.Count) continue;
            var go = RootTransforms[i].GameObject;
            if (!_kept.Contains(go)) go.Destroy();
        }
        build(this);
    }

    /// <summary>Finds an object by a path from the scene roots, "Root/Child/Grandchild".</summary>
    public GameObject? Find(string path, bool includeInactive = false)
    {
        var trimmed = path.AsSpan().TrimStart('/');
        var slash = trimmed.IndexOf('/');
        var rootName = slash < 0 ? trimmed : trimmed[..slash];
        foreach (var root in RootTransforms)
        {
            var go = root.GameObject;
            if (!rootName.SequenceEqual(go.Name) || (!includeInactive && !go.ActiveSelf)) continue;
            if (slash < 0) return go;
            var found = root.Find(trimmed[(slash + 1)..].ToString(), includeInactive);
            if (found != null && (includeInactive || found.GameObject.ActiveInHierarchy)) return found.GameObject;
        }
        return null;
    }

    /// <summary>Every component of type T on active objects of the scene.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in RootTransforms) list.AddRange(root.GameObject.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    public void SendFocus(bool hasFocus)
    {
        HasFocus = hasFocus;
        ForEachActive(b => b.OnApplicationFocus(hasFocus));
    }

    public void SendPause(bool paused)
    {
        IsPaused = paused;
        ForEachActive(b => b.OnApplicationPause(paused));
    }

    /// <summary>The quit callbacks have run; they run once per world, whoever asks first (a Quit button, the host).</summary>
    public bool QuitSent { get; private set; }

    public void SendQuit()
    {
        if (QuitSent) return;
        QuitSent = true;
        ForEachActive(static b => b.OnApplicationQuit());
    }

    private void ForEachActive(Action<Behaviour> call)
    {
        MakeCurrent();
        var snapshot = _behaviours.ToArray();
        foreach (var b in snapshot)
        {
            if (b == null || !b.EnableCalled) continue;
            try { call(b); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    partial void OnCreated();
    partial void OnInputPhase();
    partial void OnLayoutPhase();
    partial void OnDrawPhase();
}
