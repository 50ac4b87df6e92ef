using Terrace.AssetGen.Output;

namespace Terrace.AssetGen.Fonts;

/// <summary>Ships DejaVu Sans from the Debian package fonts-dejavu-core, with its licence.</summary>
public static class FontCopier
{
    private const string FontDir = "/usr/share/fonts/truetype/dejavu";
    private const string CopyrightFile = "/usr/share/doc/fonts-dejavu-core/copyright";

    /// <returns>false when the package is not installed; the pictures and sounds are still made.</returns>
    public static bool Copy(AssetWriter w)
    {
        var regular = Path.Combine(FontDir, "DejaVuSans.ttf");
        var bold = Path.Combine(FontDir, "DejaVuSans-Bold.ttf");
        if (!File.Exists(regular) || !File.Exists(bold) || !File.Exists(CopyrightFile))
        {
            Console.Error.WriteLine("fonts skipped: install the Debian package fonts-dejavu-core (apt-get install -y fonts-dejavu-core)");
            return false;
        }
        w.Copy(regular, Path.Combine("Fonts", "DejaVuSans.ttf"));
        w.Copy(bold, Path.Combine("Fonts", "DejaVuSans-Bold.ttf"));
        w.Copy(CopyrightFile, Path.Combine("Fonts", "DejaVu-LICENSE.txt"));
        return true;
    }
}
