using System.Numerics;
using Terrace.Engine.Scene;

namespace Terrace.Game.Core;

/// <summary>The manager singleton: created on first use of <see cref="instance"/> under "RootSingle".</summary>
public abstract class SingleMono<T> : SingleBase where T : SingleMono<T>, new()
{
    private static T? _Instance;

    static SingleMono() => GameReset.Register(() => _Instance = null);

    public static T instance => GetInstance();

    /// <summary>True when the manager exists (without creating it).</summary>
    public static bool HasInstance => _Instance != null;

    private static T GetInstance()
    {
        if (_Instance != null) return _Instance;
        var go = new GameObject(typeof(T).Name, singleRoot.Transform);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotationZ = 0;
        go.DontDestroyOnLoad();
        _Instance = go.AddComponent<T>();
        listSingle.Add(_Instance);
        return _Instance;
    }
}
