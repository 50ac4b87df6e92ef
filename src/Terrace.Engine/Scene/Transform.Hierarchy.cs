using Terrace.Engine.Runtime;

namespace Terrace.Engine.Scene;

public sealed partial class Transform
{
    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: to the scene roots), as its last child.
    /// With <paramref name="worldPositionStays"/> the object keeps its world position.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = false)
    {
        if (ReferenceEquals(parent, _parent)) return;
        if (GameObject.InScene && GameObject.World.OffMainThread) World.ThrowOffMainThread($"\"{Name}\" was moved to another parent");
        for (var t = parent; t != null; t = t._parent)
            if (ReferenceEquals(t, this)) throw new InvalidOperationException($"Cannot parent \"{Name}\" under its own child");
        var world = worldPositionStays ? Position : default;
        var wasActive = GameObject.ActiveInHierarchy;
        Detach();
        _parent = parent;
        if (parent != null) parent._children.Add(this);
        else if (GameObject.InScene) GameObject.World.AddRoot(GameObject);
        if (worldPositionStays) Position = world;
        GameObject.OnHierarchyActiveChanged(wasActive);
    }

    /// <summary>Links a copied template child under its copied parent without lifecycle calls.</summary>
    internal void AttachUnder(Transform parent)
    {
        _parent = parent;
        parent._children.Add(this);
    }

    internal void Detach()
    {
        if (_parent != null) _parent._children.Remove(this);
        else if (GameObject.InScene) GameObject.World.RemoveRoot(GameObject);
        _parent = null;
    }

    private List<Transform> SiblingList => _parent?._children ?? GameObject.World.RootTransforms;

    public int GetSiblingIndex() => SiblingList.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = SiblingList;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Finds a descendant by a path of names separated by '/'. Inactive objects are found too unless
    /// <paramref name="includeInactive"/> is false. The first child with a matching name is taken at each step.
    /// </summary>
    public Transform? Find(string path, bool includeInactive = true)
    {
        var current = this;
        var start = 0;
        while (start <= path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0) end = path.Length;
            var segment = path.AsSpan(start, end - start);
            if (segment.Length > 0)
            {
                Transform? next = null;
                foreach (var child in current._children)
                {
                    if (!includeInactive && !child.GameObject.ActiveSelf) continue;
                    if (segment.SequenceEqual(child.GameObject.Name)) { next = child; break; }
                }
                if (next == null) return null;
                current = next;
            }
            start = end + 1;
        }
        return current;
    }

    /// <summary>True when this transform is <paramref name="other"/> or below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>Path of names from the root, "A/B/C".</summary>
    public string GetPath()
    {
        if (_parent == null) return GameObject.Name;
        return _parent.GetPath() + "/" + GameObject.Name;
    }
}
