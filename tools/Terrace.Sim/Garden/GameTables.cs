using Terrace.Game.Config;

namespace Terrace.Sim.Garden;

/// <summary>The configuration texts the game loads at start, read once from an assets folder.</summary>
public sealed class GameTables
{
    private GameTables(string plants, string levels, string layers, string skills)
    {
        Plants = plants;
        Levels = levels;
        Layers = layers;
        Skills = skills;
    }

    public string Plants { get; }
    public string Levels { get; }
    public string Layers { get; }
    public string Skills { get; }

    /// <summary>Fills the game's tables from these texts, as the configuration manager does at every start.</summary>
    public void Apply()
    {
        ConfPlants.Init(Plants);
        ConfLevels.Init(Levels);
        ConfLayers.Init(Layers);
        ConfSkills.Init(Skills);
    }

    public static GameTables Load(string assetsFolder)
    {
        var configs = Path.Combine(assetsFolder, "StreamingAssets", "Configs");
        string Read(string name) => File.ReadAllText(Path.Combine(configs, name + ".json"));
        return new GameTables(Read("plants"), Read("levels"), Read("layers"), Read("skills"));
    }

    /// <summary>The repository's assets folder, found above the running program.</summary>
    public static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(dir.FullName, "Terrace.slnx")) && Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("no assets folder above " + AppContext.BaseDirectory + " (use --assets)");
    }
}
