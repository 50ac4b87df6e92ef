using Terrace.Engine.Runtime;
using Terrace.Engine.Storage;

namespace Terrace.Game.Services;

/// <summary>Where the game keeps its files beside the preferences.</summary>
public static class GameDataFolder
{
    /// <summary>The folder of the world's preference store, else the default data folder.</summary>
    public static string Of(World world)
    {
        var store = world.Services.TryGet<PreferenceStore>();
        return store != null ? Path.GetDirectoryName(store.DatabasePath)! : PreferenceStore.DefaultDataFolder();
    }
}
