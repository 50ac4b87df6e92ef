/*
 * Renders twenty plants at six growth stages, 120 pictures in all. Generate walks the Catalogue,
 * where a row joins a name, a container style and a drawing method, and gives AssetWriter a
 * callback that layers pot and plant on one canvas. The container style alone decides whether the
 * pot's front goes under or over the plant.
 */
using SkiaSharp;
using Terrace.AssetGen.Output;

namespace Terrace.AssetGen.Images.Plants;

/// <summary>The twenty garden plants, six growth stages each; stage 6 is also the seed picture, so it is the finest.</summary>
public static partial class PlantArt
{
    private sealed record Plant(string Name, PotStyle Pot, Action<SKCanvas, int> Draw);

    /// <summary>
    /// Position sets the file number, since Generate writes index 0 as p01 and index 19 as p20, so
    /// a row inserted in the middle renumbers the pictures after it.
    /// </summary>
    private static readonly Plant[] Catalogue =
    [
        new("clover", PotStyle.Terracotta, Clover),
        new("daisy", PotStyle.Terracotta, Daisy),
        new("tulip", PotStyle.Terracotta, Tulip),
        new("sunflower", PotStyle.Terracotta, Sunflower),
        new("lavender", PotStyle.Terracotta, Lavender),
        new("rose", PotStyle.Terracotta, Rose),
        new("cactus", PotStyle.Terracotta, Cactus),
        new("fern", PotStyle.Terracotta, Fern),
        new("bamboo", PotStyle.StonePot, Bamboo),
        new("lily", PotStyle.Terracotta, Lily),
        new("mushroom", PotStyle.Mound, Mushroom),
        new("strawberry", PotStyle.Terracotta, Strawberry),
        new("orchid", PotStyle.StonePot, Orchid),
        new("poppy", PotStyle.Terracotta, Poppy),
        new("lotus", PotStyle.WaterBowl, Lotus),
        new("pumpkin", PotStyle.Mound, Pumpkin),
        new("bonsai", PotStyle.BonsaiTray, Bonsai),
        new("cherry blossom", PotStyle.Terracotta, Cherry),
        new("crystal flower", PotStyle.StonePot, CrystalFlower),
        new("moon flower", PotStyle.NightPot, MoonFlower),
    ];

    public static void Generate(AssetWriter w)
    {
        for (var i = 0; i < Catalogue.Length; i++)
        {
            var plant = Catalogue[i];
            for (var stage = 1; stage <= 6; stage++)
            {
                // A for variable is shared by all passes, so the callback captures this copy and
                // keeps its own stage even if it runs later.
                var s = stage;
                w.Png($"Plants/p{i + 1:00}_{s}", PlantKit.Width, PlantKit.Height, c =>
                {
                    Pot.Back(c, plant.Pot);
                    if (Pot.PlantOnTop(plant.Pot))
                    {
                        Pot.Front(c, plant.Pot, s == 6);
                        plant.Draw(c, s);
                    }
                    else
                    {
                        // The front comes last here so that the rim hides the foot of the stem.
                        plant.Draw(c, s);
                        Pot.Front(c, plant.Pot, s == 6);
                    }
                });
            }
        }
    }
}
