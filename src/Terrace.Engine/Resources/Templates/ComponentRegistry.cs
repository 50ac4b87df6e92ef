using System.Reflection;
using Terrace.Engine.Scene;

namespace Terrace.Engine.Resources.Templates;

/// <summary>
/// Component types by the name templates use for them. Every concrete <see cref="Component"/> with a
/// public parameterless constructor in a loaded assembly is known by its simple type name (and by its
/// full name); <see cref="Register"/> adds an alias or settles a clash between two assemblies.
/// </summary>
public static class ComponentRegistry
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Type> Explicit = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<Type>> Scanned = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> ScannedAssemblies = new();

    public static void Register(string name, Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.FullName} is not a component type a template can add", nameof(type));
        lock (Gate) Explicit[name] = type;
    }

    public static void Register<T>(string? name = null) where T : Component, new() => Register(name ?? typeof(T).Name, typeof(T));

    public static bool Unregister(string name)
    {
        lock (Gate) return Explicit.Remove(name);
    }

    /// <summary>
    /// The type registered under <paramref name="name"/>; false with a reason when it is unknown or when
    /// two assemblies hold a type of that simple name and none was registered explicitly.
    /// </summary>
    public static bool TryResolve(string name, out Type? type, out string? problem)
    {
        lock (Gate)
        {
            if (Explicit.TryGetValue(name, out type)) { problem = null; return true; }
            // Assemblies load lazily (the game's only once it is first used), so a miss rescans.
            if (!Scanned.ContainsKey(name)) ScanNewAssemblies();
            if (Scanned.TryGetValue(name, out var list))
            {
                if (list.Count == 1) { type = list[0]; problem = null; return true; }
                type = null;
                problem = $"ambiguous component type '{name}' ({string.Join(", ", list.Select(t => t.FullName))}); register one explicitly";
                return false;
            }
        }
        type = null;
        problem = $"unknown component type '{name}'";
        return false;
    }

    private static void ScanNewAssemblies()
    {
        var engine = typeof(Component).Assembly;
        var engineName = engine.GetName().Name;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!ScannedAssemblies.Add(assembly) || assembly.IsDynamic) continue;
            // Only assemblies built on the engine can hold components; the framework's are large.
            if (assembly != engine && !References(assembly, engineName)) continue;
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsAbstract || t.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(t) || t == typeof(Transform)) continue;
                if (t.GetConstructor(Type.EmptyTypes) == null) continue;
                Add(t.Name, t);
                if (t.FullName != null && t.FullName != t.Name) Add(t.FullName, t);
            }
        }
    }

    private static bool References(Assembly assembly, string? name)
    {
        foreach (var reference in assembly.GetReferencedAssemblies())
            if (reference.Name == name) return true;
        return false;
    }

    private static void Add(string name, Type t)
    {
        if (!Scanned.TryGetValue(name, out var list)) Scanned[name] = list = new List<Type>(1);
        if (!list.Contains(t)) list.Add(t);
    }
}
