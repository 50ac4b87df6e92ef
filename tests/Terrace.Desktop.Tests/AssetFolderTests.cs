/*
 * Starts the program with an asset folder that is missing or empty and checks that it stops with
 * the usage exit code and one helpful error line.
 */
using Terrace.Desktop.Tests.Support;

namespace Terrace.Desktop.Tests;

public sealed class AssetFolderTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("missing")]
    [InlineData("empty")]
    public void AFolderWithoutTheAssetsIsOneLineNamingItAndTheFlag(string folder)
    {
        var assets = _temp.File(folder);
        if (folder == "empty") Directory.CreateDirectory(assets);
        var stderr = new StringWriter();
        // The data folder passed here does not exist yet, so finding it afterwards would show that
        // the program wrote something before it gave up.
        var code = DesktopApp.Run(["--assets", assets, "--headless", "--frames", "1", "--data-dir", _temp.File("data")], TextReader.Null, TextWriter.Null, stderr);

        Assert.Equal(DesktopApp.ExitUsage, code);
        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.Contains(assets, line);
        Assert.Contains("--assets", line);
        Assert.False(Directory.Exists(_temp.File("data")), "nothing is written before the assets are found");
    }
}
