using System.Runtime.CompilerServices;
using Terrace.Engine.Runtime;

namespace Terrace.Engine.Resources;

/// <summary>Each world's <see cref="ResourceManager"/>, made on first use and released with the world.</summary>
public static class WorldResources
{
    private static readonly ConditionalWeakTable<World, ResourceManager> Managers = new();

    /// <summary>The world's resources; the first call also makes them the world's sprite facts if it has none.</summary>
    public static ResourceManager Resources(this World world) =>
        Managers.GetValue(world, static w =>
        {
            var manager = new ResourceManager(w);
            w.SpriteInfo ??= manager;
            return manager;
        });

    /// <summary>Uses <paramref name="manager"/> for the world (a host with its own assets folder, a test fixture).</summary>
    public static void SetResources(this World world, ResourceManager manager)
    {
        Managers.AddOrUpdate(world, manager);
        world.SpriteInfo = manager;
    }

    /// <summary>Points the world's resources at another assets folder.</summary>
    public static ResourceManager UseAssetsRoot(this World world, string assetsRoot)
    {
        var manager = new ResourceManager(world, assetsRoot);
        world.SetResources(manager);
        return manager;
    }
}
