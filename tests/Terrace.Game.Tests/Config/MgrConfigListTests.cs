/*
 * Checks how MgrConfig treats the list that names its table files: an empty list or a file named
 * twice stops the start with a reason, and the shipped list loads. The faulty cases write their
 * own _ConfList.json beside copies of the shipped tables and direct the manager to that folder.
 * Init is followed by host steps because the load finishes over later frames.
 */
using Terrace.Game.Config;
using Terrace.Game.Tests.State;

namespace Terrace.Game.Tests.Config;

[Collection(ConfigTablesCollection.Name)]
public class MgrConfigListTests
{
    /// <summary>
    /// Kept without brackets so that a case can put further entries before or after the full set.
    /// </summary>
    private const string AllFiles = "\"plants|1\",\"levels|1\",\"layers|1\",\"skills|1\",\"Notification|1\",\"languages/lan_init|1\",\"languages/en|1\"";

    /// <summary>
    /// Only the part before the bar identifies a file. "layers|1" and "layers|2" therefore clash,
    /// and so do "plants|1" and a bare "plants".
    /// </summary>
    [Theory]
    [InlineData("[]", "names no configuration files")]
    [InlineData("[\"plants|1\",\"layers|1\",\"levels|1\",\"layers|2\",\"skills|1\",\"Notification|1\",\"languages/lan_init|1\",\"languages/en|1\"]", "Configs/layers.json is listed twice")]
    [InlineData("[" + AllFiles + ",\"plants\"]", "Configs/plants.json is listed twice")]
    [InlineData("[\"layers\",\"layers\"," + AllFiles + "]", "Configs/layers.json is listed twice")]
    public void AListThatCannotBeLoadedStopsTheStartWithItsReason(string allConf, string reason)
    {
        var original = GameAssets.Root;
        // The shipped root stays as it is: work of earlier tests may still read it.
        var assets = TestTemp.Folder("terrace-conflist-");
        try
        {
            var configs = Path.Combine(assets, "StreamingAssets", "Configs");
            Directory.CreateDirectory(Path.Combine(configs, "languages"));
            foreach (var name in new[] { "plants", "levels", "layers", "skills", "Notification", "languages/lan_init", "languages/en" })
                File.Copy(Path.Combine(original, "StreamingAssets", "Configs", name + ".json"), Path.Combine(configs, name + ".json"));
            File.WriteAllText(Path.Combine(configs, "_ConfList.json"), "{\"AllConf\":" + allConf + "}");
            using var w = new GameWorld(loadTables: false);
            // Only the manager's folder is redirected, and this has to precede Init, which starts
            // the reading.
            MgrConfig.instance.StreamingAssetsFolder = Path.Combine(assets, "StreamingAssets");
            MgrConfig.instance.Init(null);
            w.Host.Step(20);

            Assert.False(MgrConfig.instance.inited, "a faulty list must never let the start go on");
            Assert.NotNull(MgrConfig.Failure);
            Assert.Contains(reason, MgrConfig.Failure);
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }

    [Fact]
    public void TheShippedListLoadsEveryTable()
    {
        using var w = new GameWorld(loadTables: false);
        MgrConfig.instance.Init(null);
        w.Host.Step(20);
        // A recorded failure becomes the assertion's message, so a broken shipped table shows its
        // own reason in the test result.
        Assert.True(MgrConfig.instance.inited, MgrConfig.Failure ?? "the shipped list did not load");
        Assert.Null(MgrConfig.Failure);
    }
}
