/*
 * Gives a state test its own headless host, clock and preference store, and registers the store in
 * the world's services, where game code can look it up. The constructor resets the game's shared
 * state first, because the models are reached through static instances that outlive a single test.
 * Tests then write stored records through Prefs before they initialise a model, and Reopen swaps
 * in a second store to imitate a restart.
 */
using Terrace.Engine.Runtime;
using Terrace.Engine.Storage;
using Terrace.Game.Config;
using Terrace.Game.Core;

namespace Terrace.Game.Tests.State;

/// <summary>A headless world with a preference store in a temporary folder and the shipped tables loaded.</summary>
internal sealed class GameWorld : IDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 12, 1, 10, 0, 0, TimeSpan.Zero);

    public HeadlessHost Host { get; }
    public PreferenceStore Prefs { get; private set; }
    public string DataFolder { get; }

    public GameWorld(bool loadTables = true, DateTimeOffset? start = null, string? dataFolder = null, TimeZoneInfo? zone = null)
    {
        GameReset.All();
        DataFolder = dataFolder ?? TestTemp.Folder("terrace-test-");
        Host = new HeadlessHost(start ?? Start, zone);
        Prefs = new PreferenceStore(DataFolder);
        Host.World.Services.Set(Prefs);
        if (loadTables) LoadShippedTables();
    }

    public static string ConfigText(string name) => File.ReadAllText(Path.Combine(GameAssets.StreamingAssets, "Configs", name + ".json"));

    public static void LoadShippedTables()
    {
        ConfPlants.Init(ConfigText("plants"));
        ConfLevels.Init(ConfigText("levels"));
        ConfLayers.Init(ConfigText("layers"));
        ConfSkills.Init(ConfigText("skills"));
        ConfNotifications.Init(ConfigText("Notification"));
    }

    /// <summary>A fresh store object on the same folder, as after a restart.</summary>
    public PreferenceStore Reopen()
    {
        // Closed before the second store opens the same folder, so the two do not hold its files
        // at once.
        Prefs.Dispose();
        Prefs = new PreferenceStore(DataFolder);
        Host.World.Services.Set(Prefs);
        return Prefs;
    }

    public void Dispose() => Prefs.Dispose();
}
