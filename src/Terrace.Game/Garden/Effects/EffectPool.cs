using Terrace.Engine.Scene;

namespace Terrace.Game.Garden.Effects;

/// <summary>
/// Copies of a hidden template under the template's parent. A copy is in use exactly while it is
/// active; when all are busy one more is made and kept, so the pool only grows.
/// </summary>
public sealed class EffectPool<T> where T : Component
{
    public const int InitialCopies = 10;

    public readonly List<T> list = new();
    public readonly GameObject template;

    public EffectPool(GameObject template, int copies = InitialCopies)
    {
        this.template = template;
        template.SetActive(false);
        for (var i = 0; i < copies; i++) list.Add(MakeCopy());
    }

    public T Take()
    {
        for (var i = 0; i < list.Count; i++)
            if (!list[i].GameObject.ActiveInHierarchy) return list[i];
        var copy = MakeCopy();
        list.Add(copy);
        return copy;
    }

    private T MakeCopy()
    {
        var go = GameObject.Instantiate(template, template.Transform.Parent);
        go.SetActive(false);
        return go.GetComponent<T>() ?? throw new InvalidOperationException($"\"{template.Name}\" has no {typeof(T).Name}");
    }
}
