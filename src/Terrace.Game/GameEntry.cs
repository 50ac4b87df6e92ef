using Terrace.Engine.Platform;
using Terrace.Engine.Resources;
using Terrace.Engine.Resources.Templates;
using Terrace.Engine.Runtime;
using Terrace.Game.Config;
using Terrace.Game.Core;

namespace Terrace.Game;

/// <summary>Starts the game in a world whose host has registered its platform services (at least the device facts).</summary>
public static class GameEntry
{
    public const string MainScene = "Scenes/Main";

    /// <summary>
    /// Each subsystem's set-up, in order, run after the statics were reset and before the scene loads:
    /// the server side first (analytics listens before anyone else), then settings and the tutorial.
    /// </summary>
    public static readonly IReadOnlyList<Action<World>> Setups =
    [
        Services.ServicesEntry.Apply,
        Settings.SettingsSetup.Setup,
        Guide.GuideSetup.Apply,
    ];

    /// <param name="beforeScene">One more set-up step after the subsystems' (tests put stand-ins in place here).</param>
    public static void Boot(World world, Action<World>? beforeScene = null)
    {
        world.MakeCurrent();
        GameReset.All();
        GameAssets.Root = world.Resources().AssetsRoot;
        Main.SystemMemoryMegabytes = world.Services.Get<IDeviceInfo>().SystemMemoryMB;
        foreach (var setup in Setups) setup(world);
        beforeScene?.Invoke(world);
        SceneLoader.Load(world, MainScene);
    }
}
