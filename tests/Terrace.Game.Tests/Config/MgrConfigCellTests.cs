/*
 * Damages one cell in a copy of the shipped tables and checks that loading stops with a message
 * naming the file, row and column. The copy lives in a temporary folder, and GameAssets.Root
 * points there while MgrConfig loads. That root is static, so the finally block puts it back for
 * later tests.
 */
using System.Text.Json.Nodes;
using Terrace.Game.Config;
using Terrace.Game.Tests.State;

namespace Terrace.Game.Tests.Config;

/// <summary>A bad cell in a shipped table stops the start at once, naming file, row and column.</summary>
[Collection(ConfigTablesCollection.Name)]
public class MgrConfigCellTests
{
    /// <summary>
    /// These tables are both copied and listed for loading, so a table named in the test data has
    /// to be among them.
    /// </summary>
    private static readonly string[] Names = ["plants", "levels", "layers", "skills", "Notification", "languages/lan_init", "languages/en"];

    [Theory]
    [InlineData("layers", "layers.3.level.5.cost", "12k", "Configs/layers.json cannot be read: layers[3].level[5].cost is \"12k\", not a decimal integer")]
    [InlineData("layers", "layers.0.level.2.product", "1e5", "Configs/layers.json cannot be read: layers[0].level[2].product is \"1e5\", not a decimal integer")]
    [InlineData("levels", "levels.7.exp", "-100", "Configs/levels.json cannot be read: levels[7].exp is -100, below 0")]
    [InlineData("levels", "levels.2.reward", "lots", "Configs/levels.json cannot be read: levels[2].reward is \"lots\", not a decimal integer")]
    public void ABadCellStopsTheStartWithItsFileRowAndColumn(string table, string cell, string value, string failure)
    {
        var original = GameAssets.Root;
        var assets = TestTemp.Folder("terrace-cells-");
        try
        {
            var configs = Path.Combine(assets, "StreamingAssets", "Configs");
            Directory.CreateDirectory(Path.Combine(configs, "languages"));
            foreach (var name in Names)
                File.Copy(Path.Combine(original, "StreamingAssets", "Configs", name + ".json"), Path.Combine(configs, name + ".json"));
            File.WriteAllText(Path.Combine(configs, "_ConfList.json"),
                "{\"AllConf\":[" + string.Join(",", Names.Select(n => $"\"{n}\"")) + "]}");
            var path = Path.Combine(configs, table + ".json");
            var root = JsonNode.Parse(File.ReadAllText(path))!;
            var steps = cell.Split('.');
            var node = root;
            // Numeric steps index arrays and the others name members. For "layers.3.level.5.cost"
            // the walk ends at layers[3].level[5], and the last step, cost, is left for the
            // assignment below.
            foreach (var step in steps[..^1]) node = int.TryParse(step, out var i) ? node[i]! : node[step]!;
            node[steps[^1]] = value;
            File.WriteAllText(path, root.ToJsonString());
            // The root moves only once the damaged file is written, and before the world is
            // created, so the load sees the finished copy.
            GameAssets.Root = assets;

            // The world must not load the tables itself, because the load under test is started by
            // the Init call below.
            using var w = new GameWorld(loadTables: false);
            MgrConfig.instance.Init(null);
            // Loading runs over several frames, so the host has to step before the outcome can be
            // read.
            w.Host.Step(20);

            Assert.False(MgrConfig.instance.inited);
            Assert.Equal(failure, MgrConfig.Failure);
        }
        finally
        {
            // The root is restored before the folder is deleted, so it never points at a folder
            // that is gone.
            GameAssets.Root = original;
            Directory.Delete(assets, recursive: true);
        }
    }
}
