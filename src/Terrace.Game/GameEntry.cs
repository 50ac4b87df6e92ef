using Terrace.Engine.Platform;
using Terrace.Engine.Resources;
using Terrace.Engine.Resources.Templates;
using Terrace.Engine.Runtime;
using Terrace.Game.Config;
using Terrace.Game.Ads;
using Terrace.Game.Core;
using Terrace.Game.Garden.Effects;
using Terrace.Game.Services;
using Terrace.Game.Skills;

namespace Terrace.Game;

/// <summary>Starts the game in a world whose host has registered its platform services.</summary>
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

    /// <summary>
    /// The game's seams for <paramref name="world"/>, each the real thing; a test replaces one in the
    /// result. Values measured at boot (the device's memory) are read here.
    /// </summary>
    public static GameContext Compose(World world)
    {
        var context = new GameContext(world, new AdUtilVideo(), new GameFeedback(), new SkillsPresentation(new GardenSkillPresentation()))
        {
            DevicePlugin = world.Services.TryGet<IDevicePlugin>(),
            Facebook = new FacebookStandIn(),
            Firebase = new FirebaseStandIn(GameDataFolder.Of(world) is { } folder ? Path.Combine(folder, FirebaseStandIn.FileName) : null),
            AdConfigAnswer = VLAdConfigManager.adConfigRequestCallback,
        };
        if (world.Services.TryGet<IDeviceInfo>() is { } device)
        {
            context.SystemMemoryMegabytes = device.SystemMemoryMB;
            // The device's language (a setting may name one) picks the first start's language table.
            if (CultureOf(device.Language) is { } culture) context.Culture = culture;
        }
        SkillScreens.Register(context.Panels);
        return context;
    }

    private static System.Globalization.CultureInfo? CultureOf(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        try { return System.Globalization.CultureInfo.GetCultureInfo(name.Trim().Replace('_', '-')); }
        catch (System.Globalization.CultureNotFoundException) { return null; }
    }

    /// <param name="beforeScene">One more set-up step after the subsystems' (tests put stand-ins in place here).</param>
    public static void Boot(World world, Action<World>? beforeScene = null)
    {
        world.MakeCurrent();
        GameReset.All();
        GameAssets.Root = world.Resources().AssetsRoot;
        world.Services.Set(Compose(world));
        foreach (var setup in Setups) setup(world);
        beforeScene?.Invoke(world);
        SceneLoader.Load(world, MainScene);
    }
}
