/*
 * Checks the static table of layers and levels: look-ups by zero-based index, defaults outside the
 * table, cached rows, and refusal of bad input. The constructor loads the same three-layer JSON
 * before each test and Dispose empties the table afterwards, because the table outlives the test
 * object. Tests of bad input change one cell of that JSON and then check that the earlier table
 * still answers.
 */
using Terrace.Game.Config;

namespace Terrace.Game.Tests.Config;

/// <summary>
/// The table is shared static state. xUnit runs the tests of one collection one after another, so
/// classes that join this collection cannot replace the table under each other.
/// </summary>
[Collection(ConfigTablesCollection.Name)]
public sealed class ConfLayersTests : IDisposable
{
    // Three layers; layer 2 has six levels so that (2, 5) exists.
    private const string Layers = """
        { "layers": [
          { "id": 1, "plantid": 1, "perlv": 0, "videocnt": 1, "waittime": 0, "videounlock": 2,
            "level": [ { "lv": 0, "cost": "0", "time": 8, "product": "0" },
                       { "lv": 1, "cost": "12000", "time": 8, "product": "1000" } ] },
          { "id": 2, "plantid": 2, "perlv": 5, "videocnt": 1, "waittime": 30, "videounlock": 2,
            "level": [ { "lv": 0, "cost": "7", "time": 8, "product": "0" } ] },
          { "id": 3, "plantid": 3, "perlv": 10, "videocnt": 2, "waittime": 120, "videounlock": 3,
            "level": [ { "lv": 0, "cost": "1", "time": 8, "product": "0" },
                       { "lv": 1, "cost": "2", "time": 8, "product": "10" },
                       { "lv": 2, "cost": "3", "time": 8, "product": "20" },
                       { "lv": 3, "cost": "4", "time": 8, "product": "30" },
                       { "lv": 4, "cost": "5", "time": 8, "product": "40" },
                       { "lv": 5, "cost": "6", "time": 6, "product": "80" } ] } ] }
        """;

    public ConfLayersTests() => ConfLayers.Init(Layers);

    public void Dispose() => ConfLayers.Reset();

    [Fact]
    public void LayerLookUpReadsTheRowOrTheDefault()
    {
        // The argument is an index, not an id: index 1 is the second row, whose id is 2.
        ConfLayers.ConfLayer second = ConfLayers.getLayerConf(1);
        Assert.Equal((2, 2, 5, 1, 30, 2), (second.Id, second.Plantid, second.Perlv, second.Videocnt, second.Waittime, second.Videounlock));
        Assert.Same(second, ConfLayers.getLayerConf(1));

        // One below the range, the first index past the end of three rows, and one far outside.
        // Each must give the same default object instead of throwing.
        foreach (int outside in new[] { -1, 3, 1000 })
        {
            ConfLayers.ConfLayer d = ConfLayers.getLayerConf(outside);
            Assert.Equal((0, 1, 0, 1, 1, 2), (d.Id, d.Plantid, d.Perlv, d.Videocnt, d.Waittime, d.Videounlock));
            Assert.Same(d, ConfLayers.getLayerConf(outside));
        }
    }

    [Fact]
    public void LevelLookUpParsesAmountsOnceAndDefaultsOutsideTheTable()
    {
        ConfLayers.ConfLevel first = ConfLayers.getLevelConf(0, 1);
        Assert.Equal((1, "12000", 8, "1000"), (first.Lv, first.Cost.Str, first.Time, first.Product.Str));
        // Getting the same object back shows that the amounts were not parsed again.
        Assert.Same(first, ConfLayers.getLevelConf(0, 1));

        // The cases are a level past the end, a negative level, a negative layer, a layer past the
        // end, and level 6 of a layer whose last level is 5.
        foreach ((int layer, int level) in new[] { (0, 2), (0, -1), (-1, 0), (3, 0), (2, 6) })
        {
            ConfLayers.ConfLevel d = ConfLayers.getLevelConf(layer, level);
            Assert.Equal((0, "0", 4, "0"), (d.Lv, d.Cost.Str, d.Time, d.Product.Str));
        }
    }

    [Fact]
    public void LevelsOfDifferentLayersNeverShareACacheEntry()
    {
        // Read first so that this level is already cached. Under the key described below it would
        // sit at 2 × 1000 + 5 = 2005, the same as 1 × 1000 + 1005.
        Assert.Equal(5, ConfLayers.getLevelConf(2, 5).Lv);
        // With a key of level + layer × 1000 this would answer layer 2's level 5.
        Assert.Same(ConfLayers.defaultConfLevel, ConfLayers.getLevelConf(1, 1005));
        // The same clash reached with a negative level: 3 × 1000 - 995 is also 2005.
        Assert.Same(ConfLayers.defaultConfLevel, ConfLayers.getLevelConf(3, -995));
    }

    [Theory]
    [InlineData("\"cost\": \"7\"", "\"cost\": \"12k\"", "layers[1].level[0].cost is \"12k\", not a decimal integer")]
    [InlineData("\"cost\": \"7\"", "\"cost\": \"-7\"", "layers[1].level[0].cost is -7, below 0")]
    [InlineData("\"product\": \"80\"", "\"product\": \"\"", "layers[2].level[5].product is missing")]
    [InlineData("\"waittime\": 30", "\"waittime\": -1", "layers[1].waittime is -1, below 0")]
    [InlineData("\"videounlock\": 3", "\"videounlock\": -2", "layers[2].videounlock is -2, below 0")]
    public void ABadCellIsRefusedAtStartNamingItsPlaceAndTheOldTableIsKept(string good, string bad, string message)
    {
        // Each good text occurs once in the JSON, so Replace damages a single cell. The message
        // counts from zero, so the layer with id 2 is layers[1].
        var error = Assert.Throws<InvalidDataException>(() => ConfLayers.Init(Layers.Replace(good, bad)));
        Assert.Equal(message, error.Message);
        // The new table is checked before it takes the old one's place, so the earlier cost is
        // still there.
        Assert.Equal("7", ConfLayers.getLevelConf(1, 0).Cost.Str);
    }

    [Fact]
    public void Counts()
    {
        Assert.Equal(3, ConfLayers.GetAllLayerCount());
        Assert.Equal(6, ConfLayers.GetAllLevelCount(2));
        // Unlike the look-ups, which fall back to a default, the level count throws for a layer
        // outside the table.
        Assert.Throws<ArgumentOutOfRangeException>(() => ConfLayers.GetAllLevelCount(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => ConfLayers.GetAllLevelCount(-1));
    }

    [Fact]
    public void ATableWithACycleBelowOneSecondIsRefusedAndTheOldOneKept()
    {
        // Only the last level of the third layer has a time of 6. Setting it to 0 breaks the
        // minimum of one second, and the whole table is refused for that one cell.
        string broken = Layers.Replace("\"time\": 6", "\"time\": 0");
        var error = Assert.Throws<InvalidDataException>(() => ConfLayers.Init(broken));
        Assert.Contains("layers[2].level[5].time", error.Message);
        Assert.Equal(3, ConfLayers.GetAllLayerCount());
    }

    [Fact]
    public void InitAndResetEmptyTheCaches()
    {
        ConfLayers.ConfLayer before = ConfLayers.getLayerConf(0);
        ConfLayers.Init(Layers);
        // The text is the same, but the row is a new object. Code that holds a row across Init
        // keeps the old one.
        Assert.NotSame(before, ConfLayers.getLayerConf(0));

        ConfLayers.Reset();
        // After Reset the table is empty and look-ups still work: index 0 and level 1, valid
        // before, now give the defaults.
        Assert.Equal(0, ConfLayers.GetAllLayerCount());
        Assert.Same(ConfLayers.defaultConfLayer, ConfLayers.getLayerConf(0));
        Assert.Same(ConfLayers.defaultConfLevel, ConfLayers.getLevelConf(0, 1));
    }
}
