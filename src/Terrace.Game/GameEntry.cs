using Terrace.Engine.Platform;
using Terrace.Engine.Resources;
using Terrace.Engine.Resources.Templates;
using Terrace.Engine.Runtime;
using Terrace.Game.Config;
using Terrace.Game.Core;

namespace Terrace.Game;

/// <summary>Starts the game in a world whose host has registered its platform services.</summary>
public static class GameEntry
{
    public const string MainScene = "Scenes/Main";

    /// <summary>Each subsystem's set-up, run once before the scene loads (analytics, ads, sound…).</summary>
    public static readonly List<Action<World>> Setups = new();

    public static void Boot(World world)
    {
        world.MakeCurrent();
        GameReset.All();
        GameAssets.Root = world.Resources().AssetsRoot;
        if (world.Services.TryGet<IDeviceInfo>() is { } device) Main.SystemMemoryMegabytes = device.SystemMemoryMB;
        foreach (var setup in Setups) setup(world);
        SceneLoader.Load(world, MainScene);
    }
}
