/*
 * Checks the object tree: lookup by path, deep copies of templates, sibling order, reparenting,
 * and what remains after a scene change. Each test builds a HeadlessHost first, even when it does
 * not use the variable, because new objects join the world that the host sets up. Small trees are
 * then built in code and compared by reference, so a lookup that returns an equal-looking copy
 * would fail.
 */
using System.Numerics;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;

namespace Terrace.Engine.Tests.Scene;

public class HierarchyTests
{
    /// <summary>
    /// Its public fields are what Instantiate has to copy: one reference into the template, and one
    /// to an object outside it.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public GameObject? Target;
        public Transform? Outside;
        public List<int> Values = new();
    }

    [Fact]
    public void FindByPathRelativeAndFromRootsWithInactiveOnRequest()
    {
        var host = new HeadlessHost();
        var root = new GameObject("UIRoot");
        var canvas = new GameObject("MainUICanvas", root.Transform);
        var top = new GameObject("TopHead", canvas.Transform);
        top.SetActive(false);
        new GameObject("Level", top.Transform);

        Assert.Same(top.Transform, root.Transform.Find("MainUICanvas/TopHead"));
        // Transform.Find includes inactive objects unless told otherwise, while World.Find below
        // leaves them out by default.
        Assert.NotNull(root.Transform.Find("MainUICanvas/TopHead/Level"));
        // Level itself was never deactivated; its inactive parent TopHead is enough to hide it
        // from this search.
        Assert.Null(root.Transform.Find("MainUICanvas/TopHead/Level", includeInactive: false));
        Assert.Null(host.World.Find("UIRoot/MainUICanvas/TopHead"));
        // The leading slash is optional: this path and the one without it both start at the
        // world's roots.
        Assert.Same(top, host.World.Find("/UIRoot/MainUICanvas/TopHead", includeInactive: true));
        Assert.Null(host.World.Find("UIRoot/Missing"));
        Assert.Equal("UIRoot/MainUICanvas/TopHead/Level", top.Transform.GetChild(0).GetPath());
    }

    [Fact]
    public void InstantiateDeepCopiesAndRemapsInternalReferences()
    {
        _ = new HeadlessHost();
        var outside = new GameObject("Outside");
        var template = GameObject.CreateTemplate("Producer");
        var child = GameObject.CreateTemplate("Plant", template.Transform);
        child.Transform.AnchoredPosition = new Vector2(10, 20);
        var holder = template.AddComponent<Holder>();
        holder.Target = child;
        holder.Outside = outside.Transform;

        var parent = new GameObject("Content");
        var a = GameObject.Instantiate(template, parent.Transform);
        var b = GameObject.Instantiate(template, parent.Transform);

        Assert.Equal("Producer(Clone)", a.Name);
        Assert.Equal("Plant", a.Transform.GetChild(0).GameObject.Name);
        var ha = a.GetComponent<Holder>()!;
        // A reference to an object inside the template is redirected to its counterpart in the
        // copy, whereas the outside reference below still points to the same object.
        Assert.Same(a.Transform.GetChild(0).GameObject, ha.Target);
        Assert.Same(outside.Transform, ha.Outside);
        // Two copies of one template must not share a child, or a change to one would show up in
        // the other.
        Assert.NotSame(ha.Target, b.GetComponent<Holder>()!.Target);
        Assert.Equal(new Vector2(10, 20), ha.Target!.Transform.AnchoredPosition);
        Assert.True(ha.IsActiveAndEnabled);
        // The template stays dormant while its copies are live, although both come from the same
        // data.
        Assert.False(holder.IsActiveAndEnabled);
        Assert.Equal(2, parent.Transform.ChildCount);
    }

    [Fact]
    public void SiblingOrderAndReparenting()
    {
        _ = new HeadlessHost();
        var p = new GameObject("P");
        var a = new GameObject("A", p.Transform);
        var b = new GameObject("B", p.Transform);
        var c = new GameObject("C", p.Transform);
        a.Transform.SetAsLastSibling();
        Assert.Equal(new[] { "B", "C", "A" }, Enumerable.Range(0, 3).Select(i => p.Transform.GetChild(i).GameObject.Name));
        // Takes the order from B, C, A to C, B, A; the other siblings move up to make room.
        c.Transform.SetSiblingIndex(0);
        Assert.Equal(0, c.Transform.GetSiblingIndex());
        // A is a child of P, so this would close a loop in the tree, and it is refused with an
        // exception.
        Assert.Throws<InvalidOperationException>(() => p.Transform.SetParent(a.Transform));
        // A null parent turns B into a root, which leaves C and A under P.
        b.Transform.SetParent(null);
        Assert.Equal(2, p.Transform.ChildCount);
        Assert.Null(b.Transform.Parent);
    }

    [Fact]
    public void DestroyedObjectsCompareAsMissingAndKeptRootsSurviveSceneLoads()
    {
        var host = new HeadlessHost();
        var kept = new GameObject("RootSingle");
        kept.DontDestroyOnLoad();
        var scene = new GameObject("Scene");
        var child = new GameObject("Child", scene.Transform);
        var comp = child.AddComponent<Holder>();
        host.World.LoadScene(w => new GameObject("NewScene"));
        // The variable still holds the old instance, so Assert.Null, which tests the reference
        // itself, would fail. The comparison uses the type's own equality, which treats a
        // destroyed object as null.
        Assert.True(scene == null);
        Assert.True(child == null);
        // Destruction reaches from the root down to the child and to the component on that child.
        Assert.True(comp == null);
        Assert.False(kept == null);
        Assert.NotNull(host.World.Find("RootSingle"));
        Assert.NotNull(host.World.Find("NewScene"));
        Assert.Null(host.World.Find("Scene"));
    }
}
