/*
 * Holds the shipped plant, user level and floor tables to the balance the game needs: complete
 * rows, a quick start, floors that open in order, exact milestones and long late floors. The
 * constructor loads the three static tables before each test, and Dispose resets them. PerSecond
 * and TopProductionUpTo turn table rows into earnings for the tests about pace. Floors and their
 * levels count from 0 here, user levels from 1, and messages show floors from 1.
 */
using Terrace.Game.Config;
using Terrace.Game.Numbers;
using Terrace.Game.Tests.Config;

namespace Terrace.Game.Tests.Data;

/// <summary>The shipped tables against the rules the garden's screens and tutorial rely on.</summary>
[Collection(ConfigTablesCollection.Name)]
public sealed class BalanceTests : IDisposable
{
    private const int Floors = 20;
    /// <summary>
    /// Level indexes run from 0 to 50, so the top level is LevelsPerFloor - 1.
    /// </summary>
    private const int LevelsPerFloor = 51;
    // A new player taps at a modest pace.
    private const int TapsPerSecond = 2;

    public BalanceTests()
    {
        ConfPlants.Init(ShippedConfigs.Read("plants"));
        ConfLevels.Init(ShippedConfigs.Read("levels"));
        ConfLayers.Init(ShippedConfigs.Read("layers"));
    }

    public void Dispose()
    {
        ConfPlants.Reset();
        ConfLevels.Reset();
        ConfLayers.Reset();
    }

    // What a grown floor earns per second, as the production clock pays it.
    private static BigInt PerSecond(int layer, int level)
    {
        ConfLayers.ConfLevel conf = ConfLayers.getLevelConf(layer, level);
        // The division comes before the factor 4, so anything it rounds off is multiplied too. A
        // Product of 100 with Time 2 gives 50 * 4 = 200.
        return (conf.Time == 1 ? conf.Product : conf.Product / conf.Time) * 4;
    }

    /// <summary>
    /// Adds up floors 0 to layer, the given floor included, each at its top level.
    /// </summary>
    private static BigInt TopProductionUpTo(int layer)
    {
        BigInt sum = BigInt.zero;
        for (int k = 0; k <= layer; k++)
        {
            sum += PerSecond(k, LevelsPerFloor - 1);
        }
        return sum;
    }

    [Fact]
    public void TheGardenHasItsFloorsLevelsAndPlants()
    {
        Assert.Equal(Floors, ConfLayers.GetAllLayerCount());
        Assert.True(ConfLevels.GetLevelCount() >= 150, $"only {ConfLevels.GetLevelCount()} user levels");
        for (int layer = 0; layer < Floors; layer++)
        {
            Assert.Equal(LevelsPerFloor, ConfLayers.GetAllLevelCount(layer));
            ConfLayers.ConfLayer conf = ConfLayers.getLayerConf(layer);
            // An unknown plant id answers the default plant rather than null, so comparing with
            // that object is what finds a missing plant.
            Assert.NotSame(ConfPlants.default_plant, ConfPlants.GetConfPlant(conf.Plantid));
            Assert.True(conf.Videocnt >= 1 && conf.Videounlock >= 1, $"floor {layer + 1} video counts");
            for (int level = 0; level < LevelsPerFloor; level++)
            {
                ConfLayers.ConfLevel l = ConfLayers.getLevelConf(layer, level);
                Assert.True(l.Time >= 1, $"floor {layer + 1} level {level} time {l.Time}");
                Assert.True(l.Cost >= BigInt.zero && l.Product >= BigInt.zero);
            }
        }
        // User levels are one-based, so the loop starts at 1 and includes the count itself.
        for (int level = 1; level <= ConfLevels.GetLevelCount(); level++)
        {
            ConfLevels.ConfLevel l = ConfLevels.getConf(level)!;
            Assert.True(l.exp > BigInt.zero && l.reward >= BigInt.zero, $"user level {level}");
        }
    }

    [Fact]
    public void TheFirstUpgradeOfFloorOneTakesAboutADozenTaps()
    {
        BigInt cost = ConfLayers.getLevelConf(0, 1).Cost;
        BigInt tap = ConfLayers.getLevelConf(0, 1).Product;
        int taps = 0;
        // Counts the taps needed to reach the cost, with a part tap counted as a whole one. A cost
        // of 100 at 9 a tap would take 12.
        for (BigInt energy = BigInt.zero; energy < cost; energy += tap)
        {
            taps++;
        }
        Assert.InRange(taps, 10, 14);
    }

    [Fact]
    public void TheFirstUserLevelUpComesWithinTwoMinutesAndRightAfterTheFirstUpgrade()
    {
        BigInt need = ConfLevels.getConf(1)!.exp;
        // Two taps a second plus the floor's own production, both at level 1, over 120 seconds.
        BigInt twoMinutes = (ConfLayers.getLevelConf(0, 1).Product * TapsPerSecond + PerSecond(0, 1)) * 120;
        Assert.True(need <= twoMinutes, $"level 1 needs {need}, two minutes give {twoMinutes}");
        // The tutorial points at the level-up button right after the first upgrade.
        Assert.True(need <= ConfLayers.getLevelConf(0, 1).Cost, $"{need} needed against a first upgrade of {ConfLayers.getLevelConf(0, 1).Cost}");
    }

    [Fact]
    public void FloorsUnlockInUserLevelOrderAndFloorTwoAtLevelFive()
    {
        Assert.True(ConfLayers.getLayerConf(0).Perlv <= 1, $"floor 1 needs user level {ConfLayers.getLayerConf(0).Perlv}");
        Assert.Equal(5, ConfLayers.getLayerConf(1).Perlv);
        for (int layer = 1; layer < Floors; layer++)
        {
            // The comparison is strict, so no two floors open at the same user level. With floor 2
            // at level 5, floor 3 needs at least 6.
            Assert.True(ConfLayers.getLayerConf(layer).Perlv > ConfLayers.getLayerConf(layer - 1).Perlv, $"floor {layer + 1} does not need a higher user level than floor {layer}");
            Assert.True(ConfLayers.getLayerConf(layer).Perlv <= ConfLevels.GetLevelCount(), $"floor {layer + 1} needs a user level past the table");
        }
    }

    /// <summary>
    /// Each row gives the milestone level, the factor on Product, and the factor on Time as a
    /// fraction, so 3 and 4 mean three quarters of the previous time.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 1, 1)]    // production +100 %
    [InlineData(10, 1, 1, 2)]   // interval -50 %
    [InlineData(20, 3, 1, 1)]   // production +200 %
    [InlineData(30, 1, 3, 4)]   // interval -25 %
    [InlineData(40, 5, 1, 1)]   // production +400 %
    public void MilestonesGiveWhatTheirToastsAnnounce(int level, int productFactor, int timeNumerator, int timeDenominator)
    {
        for (int layer = 0; layer < Floors; layer++)
        {
            ConfLayers.ConfLevel before = ConfLayers.getLevelConf(layer, level - 1);
            ConfLayers.ConfLevel at = ConfLayers.getLevelConf(layer, level);
            Assert.True(at.Product >= before.Product * productFactor, $"floor {layer + 1} level {level} product");
            // Together with the check above, this makes the product exactly the announced
            // multiple. A milestone that only shortens the interval has factor 1, and its product
            // may still grow.
            if (productFactor > 1)
            {
                Assert.True(at.Product <= before.Product * productFactor, $"floor {layer + 1} level {level} product is exact");
            }
            // Multiplying both sides avoids a division that could hide a rounding error. For a
            // halved interval, 8 to 4 passes as 8 * 1 = 4 * 2.
            Assert.Equal(before.Time * timeNumerator, at.Time * timeDenominator);
        }
    }

    [Fact]
    public void OrdinaryLevelsNeverLoseProductionOrLengthenTheCycle()
    {
        for (int layer = 0; layer < Floors; layer++)
        {
            // The first comparison is level 2 against level 1, so level 0 takes no part in the
            // rule.
            for (int level = 2; level < LevelsPerFloor; level++)
            {
                Assert.True(PerSecond(layer, level) > PerSecond(layer, level - 1), $"floor {layer + 1} level {level}");
                Assert.True(ConfLayers.getLevelConf(layer, level).Time <= ConfLayers.getLevelConf(layer, level - 1).Time, $"floor {layer + 1} gets slower at level {level}");
            }
        }
    }

    [Fact]
    public void LaterFloorsTakeHoursEvenWithEveryFloorBelowAtItsTop()
    {
        // Index 5 is the sixth floor; the earlier ones may be finished faster.
        for (int layer = 5; layer < Floors; layer++)
        {
            BigInt total = BigInt.zero;
            // The sum takes in the costs of levels 1 to 49.
            for (int level = 1; level < LevelsPerFloor - 1; level++)
            {
                total += ConfLayers.getLevelConf(layer, level).Cost;
            }
            // The income includes this floor at its own top level as well as those below. That is
            // more than a player has while still upgrading it, which makes the test stricter.
            BigInt perHour = TopProductionUpTo(layer) * 3600;
            // The costs must equal at least two full hours of that income.
            Assert.True(perHour * 2 <= total, $"floor {layer + 1} costs {total} to finish; top production gives {perHour} an hour");
        }
    }
}
