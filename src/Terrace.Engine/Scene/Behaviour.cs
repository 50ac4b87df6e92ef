using System.Collections;
using Terrace.Engine.Runtime;

namespace Terrace.Engine.Scene;

/// <summary>
/// A component with a lifecycle: Awake, OnEnable, Start (before the first Update), Update, LateUpdate,
/// OnDisable, OnDestroy and the application focus, pause and quit callbacks. Exceptions thrown by any of
/// them are logged and do not stop the frame loop.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool EnableCalled;
    internal bool Started;
    internal int UpdateSlot = -1;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
            if (value) GameObject.World.Activate(this);
            else GameObject.World.Deactivate(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => EnableCalled && !IsDestroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Starts a routine owned by this component; it runs at once up to its first yield.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => GameObject.World.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine != null) GameObject.World.Coroutines.Stop(coroutine);
    }

    public void StopAllCoroutines() => GameObject.World.Coroutines.StopAll(this);

    internal override void ResetAfterClone()
    {
        Awoken = false;
        EnableCalled = false;
        Started = false;
        UpdateSlot = -1;
    }
}
