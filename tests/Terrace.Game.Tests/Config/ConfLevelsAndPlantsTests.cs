/*
 * Checks the user level table and the plant table by feeding small JSON texts to their static Init
 * methods and reading the rows back through the look-ups. Both tables are process-wide state, so
 * the class joins the shared collection and Dispose resets both after every test. Tests that call
 * Init twice show that a refused table throws and leaves the earlier one in place.
 */
using Terrace.Game.Config;

namespace Terrace.Game.Tests.Config;

[Collection(ConfigTablesCollection.Name)]
public sealed class ConfLevelsAndPlantsTests : IDisposable
{
    public void Dispose()
    {
        ConfLevels.Reset();
        ConfPlants.Reset();
    }

    [Fact]
    public void UserLevelsAreOneBasedAndNullOutsideTheTable()
    {
        // Two rows make levels 1 and 2 valid, so 0, -3 and 3 all fall outside and answer null.
        ConfLevels.Init("""{ "levels": [ { "exp": "10000", "reward": "5000" }, { "exp": "60000", "reward": "7" } ] }""");
        Assert.Null(ConfLevels.getConf(0));
        Assert.Null(ConfLevels.getConf(-3));
        Assert.Null(ConfLevels.getConf(3));
        ConfLevels.ConfLevel first = ConfLevels.getConf(1)!;
        Assert.Equal(("10000", "5000"), (first.exp.Str, first.reward.Str));
        Assert.Same(first, ConfLevels.getConf(1));
        Assert.Equal(2, ConfLevels.GetLevelCount());
    }

    [Theory]
    [InlineData("""{ "exp": "60000", "reward": "x" }""", "levels[1].reward is \"x\", not a decimal integer")]
    [InlineData("""{ "exp": "0", "reward": "7" }""", "levels[1].exp is 0; every level needs more than 0")]
    [InlineData("""{ "reward": "7" }""", "levels[1].exp is missing")]
    public void ABadLevelCellIsRefusedAtStartNamingItsPlace(string second, string message)
    {
        // The good one-row table goes in first. The refused one has two rows, so a count of 1 at
        // the end proves that nothing was replaced.
        ConfLevels.Init("""{ "levels": [ { "exp": "10000", "reward": "5000" } ] }""");
        var error = Assert.Throws<InvalidDataException>(() =>
            ConfLevels.Init("{ \"levels\": [ { \"exp\": \"10000\", \"reward\": \"5000\" }, " + second + " ] }"));
        Assert.Equal(message, error.Message);
        Assert.Equal(1, ConfLevels.GetLevelCount());
    }

    private static string Plants(params string[] ids) =>
        "{ \"plants\": [" + string.Join(",", ids.Select((id, i) =>
            $$"""{ "id": "{{id}}", "name": "P{{i}}", "image": "Plants/p{{i}}_", "background": "bg{{i}}" }""")) + "] }";

    [Fact]
    public void PlantLookUpTestsTheRangeBeforeTheId()
    {
        // Five plants make 5 the highest id that is looked up. Id 7 fails that test although a row
        // has it, and 3 passes it but matches no row.
        ConfPlants.Init(Plants("1", "2", "7", "4", "5"));
        Assert.Equal("P1", ConfPlants.GetConfPlant(2).Name);
        Assert.Equal("Plants/p3_", ConfPlants.GetConfPlant(4).Image);
        // Present in the table, but above its size.
        Assert.Same(ConfPlants.default_plant, ConfPlants.GetConfPlant(7));
        // In range, but no plant has it.
        Assert.Same(ConfPlants.default_plant, ConfPlants.GetConfPlant(3));
        Assert.Same(ConfPlants.default_plant, ConfPlants.GetConfPlant(0));
        Assert.Equal("", ConfPlants.default_plant.Name);
    }

    [Fact]
    public void TheFirstPlantWithAnIdWins()
    {
        ConfPlants.Init(Plants("1", "1", "2"));
        Assert.Equal("P0", ConfPlants.GetConfPlant(1).Name);
    }

    [Fact]
    public void APlantIdThatIsNotAnIntegerFailsTheStart()
    {
        ConfPlants.Init(Plants("1"));
        // The first row of the refused table is valid, so the error comes from "two" alone.
        Assert.Throws<FormatException>(() => ConfPlants.Init(Plants("1", "two")));
        Assert.Equal("P0", ConfPlants.GetConfPlant(1).Name);
    }
}
