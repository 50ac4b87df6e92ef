using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;

namespace Terrace.Game.Ui;

/// <summary>Finds the parts of a screen element by path; a missing part is a broken asset and fails loudly.</summary>
public static class UiFind
{
    public static Transform Child(Transform root, string path) =>
        root.Find(path) ?? throw new InvalidOperationException($"\"{root.GetPath()}\" has no \"{path}\"");

    public static GameObject Obj(Transform root, string path) => Child(root, path).GameObject;

    public static T Get<T>(Transform root, string path) where T : Component =>
        Child(root, path).GetComponent<T>() ?? throw new InvalidOperationException($"\"{root.GetPath()}/{path}\" has no {typeof(T).Name}");

    /// <summary>An object of the scene by its path from the roots, active or not.</summary>
    public static GameObject Global(string path) =>
        World.Current.Find(path, includeInactive: true) ?? throw new InvalidOperationException($"The scene has no \"{path}\"");

    public static GameObject? TryGlobal(string path) => World.Current.Find(path, includeInactive: true);

    /// <summary>The first object named <paramref name="name"/> anywhere in the scene, depth first.</summary>
    public static GameObject? ByName(string name)
    {
        var world = World.Current;
        for (var i = 0; i < world.RootCount; i++)
        {
            var found = ByName(world.GetRoot(i).Transform, name);
            if (found != null) return found.GameObject;
        }
        return null;
    }

    private static Transform? ByName(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = ByName(t.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }
}
