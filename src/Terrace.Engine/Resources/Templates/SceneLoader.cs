using System.Reflection;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;

namespace Terrace.Engine.Resources.Templates;

/// <summary>
/// Loads a scene file: a template whose root is only a container and whose children become the scene
/// roots, under their own names. References between different roots are kept pointing into the scene.
/// </summary>
public static class SceneLoader
{
    /// <summary>Replaces the world's scene (objects kept across loads survive) with the scene at <paramref name="path"/>.</summary>
    public static void Load(World world, string path)
    {
        var template = world.Resources().Load<GameObject>(path)
            ?? throw new FileNotFoundException($"No scene at resource path '{path}'", path);
        world.LoadScene(w => Build(w, template));
    }

    /// <summary>Puts copies of <paramref name="template"/>'s children into <paramref name="world"/>'s scene.</summary>
    public static IReadOnlyList<GameObject> Build(World world, GameObject template)
    {
        world.MakeCurrent();
        var sources = new List<GameObject>();
        for (var i = 0; i < template.Transform.ChildCount; i++) sources.Add(template.Transform.GetChild(i).GameObject);

        // Copy every root while inactive, so no Awake sees a reference that still points into the template.
        var map = new Dictionary<EngineObject, EngineObject>();
        var roots = new List<GameObject>(sources.Count);
        foreach (var source in sources)
        {
            var wasActive = source.ActiveSelf;
            source.SetActive(false);
            GameObject copy;
            try { copy = GameObject.Instantiate(source); }
            finally { source.SetActive(wasActive); }
            copy.Name = source.Name;
            MapTree(source, copy, map);
            roots.Add(copy);
        }
        foreach (var root in roots) RemapAcrossRoots(root, map);
        for (var i = 0; i < roots.Count; i++) roots[i].SetActive(sources[i].ActiveSelf);
        return roots;
    }

    private static void MapTree(GameObject source, GameObject copy, Dictionary<EngineObject, EngineObject> map)
    {
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        var a = source.Components;
        var b = copy.Components;
        for (int i = 0, j = 0; i < a.Count && j < b.Count; i++)
        {
            if (a[i].IsDestroyed) continue;
            map[a[i]] = b[j++];
        }
        for (var i = 0; i < source.Transform.ChildCount; i++)
            MapTree(source.Transform.GetChild(i).GameObject, copy.Transform.GetChild(i).GameObject, map);
    }

    private static void RemapAcrossRoots(GameObject go, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var c in go.Components)
        {
            if (c is Transform) continue;
            for (var t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!typeof(EngineObject).IsAssignableFrom(f.FieldType)) continue;
                    if (f.GetValue(c) is EngineObject old && map.TryGetValue(old, out var replacement) && f.FieldType.IsInstanceOfType(replacement))
                        f.SetValue(c, replacement);
                }
            }
        }
        for (var i = 0; i < go.Transform.ChildCount; i++) RemapAcrossRoots(go.Transform.GetChild(i).GameObject, map);
    }
}
