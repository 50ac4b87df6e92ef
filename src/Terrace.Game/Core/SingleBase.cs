using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;

namespace Terrace.Game.Core;

/// <summary>
/// Base of every manager: initialised once through <see cref="Init"/>, pumped every frame by
/// <see cref="BaseUpdate()"/> and on the 0.1-second game-time tick.
/// </summary>
public abstract class SingleBase : Behaviour
{
    public const float TickSeconds = 0.1f;

    /// <summary>Every manager created so far, in creation order: the order of the global update.</summary>
    public static readonly List<SingleBase> listSingle = new();

    private static GameObject? _singleRoot;

    /// <summary>Accumulator of the 0.1-second tick, in game seconds.</summary>
    public static float deltaTime;

    static SingleBase() => GameReset.Register(ResetStatics);

    public bool inited { get; set; }
    public bool initing { get; set; }
    public Action? initComplete { get; protected set; }

    /// <summary>The kept parent object "RootSingle" of every manager's object.</summary>
    public static GameObject singleRoot
    {
        get
        {
            if (_singleRoot == null)
            {
                _singleRoot = new GameObject("RootSingle");
                _singleRoot.DontDestroyOnLoad();
            }
            return _singleRoot;
        }
    }

    public virtual void Init(Action? initComplete)
    {
        this.initComplete = initComplete;
        inited = false;
        initing = true;
    }

    public virtual void DoUpdate() { }

    public virtual void DoUpdate100(float deltaTime) { }

    public virtual void OnReConnect() { }

    public virtual void Dispose() { }

    /// <summary>
    /// The global update, once per frame: every live manager gets DoUpdate and, when the accumulator
    /// has passed 0.1 s, DoUpdate100(0.1). At most one tick per frame; the surplus carries over.
    /// </summary>
    public static void BaseUpdate() => BaseUpdate(Time.DeltaTime);

    /// <summary>The global update for a frame of <paramref name="frameDelta"/> game seconds; the balance simulator drives the models through it without a scene.</summary>
    public static void BaseUpdate(float frameDelta)
    {
        deltaTime += frameDelta;
        var tick = deltaTime > TickSeconds;
        // Managers created during this pass are appended and served in the same pass.
        for (var i = 0; i < listSingle.Count; i++)
        {
            var single = listSingle[i];
            if (single == null) continue;
            single.DoUpdate();
            if (tick) single.DoUpdate100(TickSeconds);
        }
        if (tick) deltaTime -= TickSeconds;
    }

    public static void DisposeAll()
    {
        foreach (var single in listSingle)
            if (single != null) single.Dispose();
    }

    public static void UpdateAll() { }

    private static void ResetStatics()
    {
        listSingle.Clear();
        _singleRoot = null;
        deltaTime = 0;
    }
}
