using System.Reflection;

namespace Terrace.Engine.Scene;

/// <summary>Something attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached");

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    internal void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>
    /// Copies this component for a clone of its object. References to objects inside the copied tree
    /// are redirected to their copies by <see cref="RemapReferences"/>; override <see cref="OnCloned"/>
    /// for state that must not be shared (lists, events).
    /// </summary>
    internal Component CloneFor(GameObject owner)
    {
        var copy = (Component)MemberwiseClone();
        copy._gameObject = owner;
        copy.IsDestroyed = false;
        copy.ResetAfterClone();
        return copy;
    }

    internal virtual void ResetAfterClone() { }

    internal void RemapReferences(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in ReferenceFields(GetType()))
        {
            if (field.GetValue(this) is EngineObject old && map.TryGetValue(old, out var replacement))
                field.SetValue(this, replacement);
        }
        OnCloned(map);
    }

    /// <summary>Called on the copy after every reference was remapped.</summary>
    protected virtual void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map) { }

    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    private static FieldInfo[] ReferenceFields(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (typeof(EngineObject).IsAssignableFrom(f.FieldType)) list.Add(f);
            }
            return FieldCache[type] = list.ToArray();
        }
    }
}
