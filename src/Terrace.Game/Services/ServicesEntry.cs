using Terrace.Engine.Runtime;
using PlatformSettings = Terrace.Engine.Platform.Settings;

namespace Terrace.Game.Services;

/// <summary>Joins the server side to the game's start, with the settings the host registered.</summary>
public static class ServicesEntry
{
    /// <summary>Run after the game's statics were reset, before the scene loads.</summary>
    public static void Apply(World world) =>
        GameServices.Setup(world.Services.TryGet<PlatformSettings>() is { } settings ? ServicesSettings.From(settings) : null);
}
