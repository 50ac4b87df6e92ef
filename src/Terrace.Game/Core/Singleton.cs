namespace Terrace.Game.Core;

/// <summary>A plain (non-component) singleton made on first use of <see cref="Instance"/>.</summary>
public class Singleton<T> where T : Singleton<T>, new()
{
    private static T? _Instance;

    static Singleton() => GameReset.Register(() => _Instance = null);

    public static T Instance => _Instance ??= new T();

    protected Singleton()
    {
        if (_Instance != null) throw new InvalidOperationException("This " + typeof(T).FullName + " Singleton is not null !");
        Init();
    }

    public virtual void Init() { }
}
