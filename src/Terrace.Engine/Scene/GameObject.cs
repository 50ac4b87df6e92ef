/*
 * Holds the scene tree's objects and turns changes of activity into component lifecycle calls.
 * Whether an object is live comes from three things: its scene membership, its own active flag and
 * the flags of its ancestors. SetActive compares that result before and after a change and, if it
 * differs, Propagate walks the subtree and has the World activate or deactivate each Behaviour.
 * Destruction first disables the live subtree, then destroys it from the leaves up. Instantiate
 * copies a tree outside the scene, redirects its internal references, and only then places it, so
 * callbacks meet a finished copy.
 */
using Terrace.Engine.Runtime;

namespace Terrace.Engine.Scene;

/// <summary>
/// A named object of the scene with components and children. Objects created while no parent is given
/// become scene roots; objects made with <see cref="CreateTemplate"/> are outside the scene (templates)
/// and get no lifecycle calls until they are parented into it.
/// </summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// The Transform sits at index 0 from construction on; other components follow in the order
    /// they were added.
    /// </summary>
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(name, parent, World.Current, inScene: true)
    {
    }

    private GameObject(string name, Transform? parent, World world, bool inScene)
    {
        if (inScene && world.OffMainThread) World.ThrowOffMainThread($"Scene object \"{name}\" was made");
        Name = name;
        World = world;
        // A parent outside the scene keeps the new object outside too: a child made under a
        // template's Transform gets InScene false and is not added as a root.
        InScene = inScene && (parent == null || parent.GameObject.InScene);
        Transform = new Transform();
        // Attached before SetParent or AddRoot, because a Transform's GameObject property throws
        // until it has an owner.
        Transform.Attach(this);
        _components.Add(Transform);
        if (parent != null) Transform.SetParent(parent);
        else if (InScene) world.AddRoot(this);
    }

    /// <summary>An object outside the scene, for templates; parenting it into the scene brings it to life.</summary>
    public static GameObject CreateTemplate(string name, Transform? parent = null) =>
        new(name, parent, World.Current, inScene: false);

    public string Name { get; set; }
    public World World { get; }
    public Transform Transform { get; }
    public bool ActiveSelf => _activeSelf;
    public string? Tag { get; set; }
    internal bool InScene { get; private set; }
    internal IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// Recomputed by walking up the parents on each read, so the cost grows with depth. A child
    /// whose own flag is true still reads false under a hidden parent, and anything outside the
    /// scene reads false.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (!InScene || IsDestroyed) return false;
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        if (InScene && World.OffMainThread) World.ThrowOffMainThread($"\"{Name}\" was shown or hidden");
        // Must be read before the flag changes. Under a hidden parent it is false both before and
        // after, so no callbacks run.
        var was = ActiveInHierarchy;
        _activeSelf = value;
        OnHierarchyActiveChanged(was);
    }

    /// <summary>
    /// Expects the activity from before the change, and compares it with the state now.
    /// </summary>
    internal void OnHierarchyActiveChanged(bool wasActive)
    {
        var parent = Transform.Parent;
        var inScene = parent == null ? InScene : parent.GameObject.InScene;
        // Marking comes first because ActiveInHierarchy is false outside the scene; otherwise a
        // template parented into it would not be activated.
        if (inScene && !InScene) MarkInScene();
        var now = ActiveInHierarchy;
        if (now != wasActive) Propagate(now, changed: true);
    }

    private void MarkInScene()
    {
        InScene = true;
        foreach (var child in Transform.Children) child.GameObject.MarkInScene();
    }

    /// <summary>Runs enable or disable callbacks below the object whose activity changed.</summary>
    private void Propagate(bool active, bool changed = false)
    {
        // A descendant that is inactive by itself is unaffected by its parent's change.
        if (!changed && !_activeSelf) return;
        // Copy: callbacks may add or remove components.
        var count = _components.Count;
        // Only the count is captured, not the list. Components a callback adds are left out, as
        // AddComponent activates them itself on an active object; the second bound covers
        // removals.
        for (var i = 0; i < count && i < _components.Count; i++)
        {
            if (_components[i] is not Behaviour b || b.IsDestroyed) continue;
            if (active) World.Activate(b);
            else World.Deactivate(b);
        }
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.Propagate(active);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) =>
        AddComponent((Component)(Activator.CreateInstance(type) ?? throw new ArgumentException(type.Name)));

    /// <summary>
    /// On an active object, Awake and OnEnable run before this returns, while Start waits for the
    /// world's next start pass. On an inactive one, Awake waits until the object becomes active.
    /// </summary>
    private Component AddComponent(Component component)
    {
        if (component is Transform) throw new InvalidOperationException("An object has exactly one Transform");
        if (InScene && World.OffMainThread) World.ThrowOffMainThread($"A {component.GetType().Name} was added to \"{Name}\"");
        component.Attach(this);
        _components.Add(component);
        if (component is Behaviour b && ActiveInHierarchy) World.Activate(b);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>
    /// Appends without clearing the list, which lets CollectInChildren gather a whole subtree into
    /// one.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Objects outside the scene are exempt: their ActiveInHierarchy is false, so a template
        // could otherwise not be searched.
        if (!includeInactive && !ActiveInHierarchy && InScene) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            if (!includeInactive && !child.GameObject._activeSelf) continue;
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        // Tests own flags from the starting object downwards and does not look at its ancestors.
        if (!includeInactive && !_activeSelf) return;
        GetComponents(list);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>Destroys this object, its children and their components at once.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        if (InScene && World.OffMainThread) World.ThrowOffMainThread($"\"{Name}\" was destroyed");
        // Disables the whole subtree while its objects are still alive, so OnDisable runs on a
        // live tree before DestroyTree begins.
        if (ActiveInHierarchy) Propagate(false, changed: true);
        DestroyTree();
        Transform.Detach();
    }

    private void DestroyTree()
    {
        for (var i = Transform.Children.Count - 1; i >= 0; i--) Transform.Children[i].GameObject.DestroyTree();
        // Runs backwards so that the Transform at index 0 is marked last and each OnDestroy still
        // finds it alive.
        for (var i = _components.Count - 1; i >= 0; i--)
        {
            var c = _components[i];
            if (c is Behaviour b) World.DestroyBehaviour(b);
            c.IsDestroyed = true;
        }
        IsDestroyed = true;
    }

    /// <summary>Removes and destroys one component.</summary>
    public static void Destroy(Component component)
    {
        if (component.IsDestroyed) return;
        // A Transform cannot be removed alone, so destroying it destroys the whole object.
        if (component is Transform) { component.GameObject.Destroy(); return; }
        var owner = component.GameObject;
        if (component is Behaviour b)
        {
            if (b.EnableCalled) owner.World.Deactivate(b);
            owner.World.DestroyBehaviour(b);
        }
        // Flagged only after the callbacks, so OnDisable and OnDestroy still see a live component.
        component.IsDestroyed = true;
        owner._components.Remove(component);
    }

    /// <summary>Keeps this root object when another scene is loaded.</summary>
    public void DontDestroyOnLoad() => World.KeepAcrossLoads(this);

    /// <summary>
    /// Deep-copies <paramref name="template"/> with its children and components; the copy is named
    /// template name + "(Clone)". References between objects of the copied tree point into the copy.
    /// </summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null, bool worldPositionStays = false)
    {
        var map = new Dictionary<EngineObject, EngineObject>();
        var copy = CopyTree(template, map);
        copy.Name = template.Name + "(Clone)";
        // Needs the complete map, since a component may refer to an object copied after it. A
        // reference to a child of the template becomes one to the child's copy; references leading
        // outside the tree stay as they are.
        foreach (var (_, made) in map)
            if (made is Component c and not Scene.Transform) c.RemapReferences(map);
        var world = World.Current;
        if (parent != null) copy.Transform.SetParent(parent, worldPositionStays);
        else
        {
            copy.InScene = false;
            copy.MarkInScene();
            // Registered as a root before activation, so that Awake and OnEnable can already find
            // the copy from the scene roots.
            world.AddRoot(copy);
            if (copy.ActiveInHierarchy) copy.Propagate(true, changed: true);
        }
        return copy;
    }

    /// <summary>
    /// Builds the copy outside the scene and fills the map from each source object, Transform and
    /// component to its copy.
    /// </summary>
    private static GameObject CopyTree(GameObject source, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new GameObject(source.Name, null, source.World, inScene: false) { _activeSelf = source._activeSelf, Tag = source.Tag };
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        CopyRect(source.Transform, copy.Transform);
        foreach (var c in source._components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var cc = c.CloneFor(copy);
            // Added directly instead of through AddComponent, so nothing is activated while the
            // copy is incomplete.
            copy._components.Add(cc);
            map[c] = cc;
        }
        foreach (var child in source.Transform.Children)
        {
            var childCopy = CopyTree(child.GameObject, map);
            childCopy.Transform.AttachUnder(copy.Transform);
        }
        return copy;
    }

    /// <summary>
    /// The copy has its own new Transform, so only these values carry over; a further placement
    /// property that clones should keep must be added here.
    /// </summary>
    private static void CopyRect(Transform from, Transform to)
    {
        to.AnchorMin = from.AnchorMin;
        to.AnchorMax = from.AnchorMax;
        to.Pivot = from.Pivot;
        to.AnchoredPosition = from.AnchoredPosition;
        to.SizeDelta = from.SizeDelta;
        to.LocalZ = from.LocalZ;
        to.LocalScale = from.LocalScale;
        to.LocalRotationZ = from.LocalRotationZ;
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}
