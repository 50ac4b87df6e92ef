/*
 * Command line entry that regenerates the assets. Main checks the arguments and folder, then
 * passes one AssetWriter to each generator in turn, so its file count covers the whole run.
 */
using Terrace.AssetGen.Fonts;
using Terrace.AssetGen.Images.Floors;
using Terrace.AssetGen.Images.Plants;
using Terrace.AssetGen.Images.Ui;
using Terrace.AssetGen.Output;
using Terrace.AssetGen.Sound;

namespace Terrace.AssetGen;

public static class Program
{
    public static int Main(string[] args)
    {
        // Asking for help exits with 0, while too many arguments print the same text but exit with
        // 2.
        if (args.Length > 1 || (args.Length == 1 && args[0] is "-h" or "--help"))
        {
            Console.WriteLine("usage: Terrace.AssetGen [assets dir]   (default: assets)");
            return args.Length > 1 ? 2 : 0;
        }
        var assets = args.Length == 1 ? args[0] : "assets";
        // The assets folder must already exist, so a mistyped path stops here before anything is
        // written; AssetWriter creates the folders below it.
        if (!Directory.Exists(assets))
        {
            Console.Error.WriteLine($"no such folder: {assets}");
            return 2;
        }
        var w = new AssetWriter(Path.Combine(assets, "Resources"));
        PlantArt.Generate(w);
        FloorArt.Generate(w);
        UiKit.Generate(w);
        IconArt.Generate(w);
        GardenArt.Generate(w);
        OverlayArt.Generate(w);
        SettingsArt.Generate(w);
        SoundEffects.Generate(w);
        FontCopier.Copy(w);
        Console.WriteLine($"wrote {w.FilesWritten} files under {w.ResourcesDir}");
        return 0;
    }
}
