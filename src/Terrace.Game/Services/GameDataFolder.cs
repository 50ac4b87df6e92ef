using Terrace.Engine.Runtime;
using Terrace.Engine.Storage;

namespace Terrace.Game.Services;

/// <summary>Where the game keeps its files beside the preferences.</summary>
public static class GameDataFolder
{
    /// <summary>The folder of the preference store the host registered; null on a world without one.</summary>
    public static string? Of(World world) =>
        world.Services.TryGet<PreferenceStore>() is { } store ? Path.GetDirectoryName(store.DatabasePath) : null;
}
