/*
 * Checks that loading a scene file swaps the world's roots for the file's children, and that a
 * failed load leaves the old object in place. The tests write JSON into a temporary assets folder,
 * attach that folder to a headless world and load by resource path. The host must be built first,
 * because objects created afterwards land in its world.
 */
using Terrace.Engine.Resources;
using Terrace.Engine.Resources.Templates;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;

namespace Terrace.Engine.Tests.Resources;

public sealed class SceneLoaderTests : IDisposable
{
    private readonly TempAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    [Fact]
    public void ASceneFileReplacesTheSceneWithItsRootChildrenAndKeepsCrossRootReferences()
    {
        var host = new HeadlessHost();
        _assets.Resource("Scenes/Main.json", """
            { "name": "Main", "children": [
                { "name": "Main", "components": [ { "type": "TemplateProbe", "target": { "ref": "/UIRoot/Panel" } } ] },
                { "name": "UIRoot", "children": [ { "name": "Panel" } ] },
                { "name": "Hidden", "active": false } ] }
            """).Attach(host.World);
        var kept = new GameObject("Kept");
        kept.DontDestroyOnLoad();
        _ = new GameObject("Old");

        SceneLoader.Load(host.World, "Scenes/Main");

        // The outer Main is just a container, so its three children become roots after the kept
        // one. The resource manager's own runner object is filtered out by name.
        var names = Enumerable.Range(0, host.World.RootCount).Select(i => host.World.GetRoot(i).Name).Where(n => n != ResourceManager.RunnerName);
        Assert.Equal(["Kept", "Main", "UIRoot", "Hidden"], names);
        var probe = host.World.Find("Main")!.GetComponent<TemplateProbe>()!;
        Assert.Same(host.World.Find("UIRoot/Panel"), probe.Target);
        // AwakeSaw is filled in by Awake, so "Panel" proves that the reference to a later root was
        // resolved before Awake ran.
        Assert.Equal("Panel", probe.AwakeSaw);
        Assert.False(host.World.Find("Hidden", includeInactive: true)!.ActiveSelf);
    }

    [Fact]
    public void AMissingSceneThrowsBeforeTheOldSceneIsDestroyed()
    {
        var host = new HeadlessHost();
        _assets.Attach(host.World);
        _ = new GameObject("Old");
        Assert.Throws<FileNotFoundException>(() => SceneLoader.Load(host.World, "Scenes/None"));
        Assert.NotNull(host.World.Find("Old"));
    }
}
