/*
 * Runs the desktop program headless inside the test process on a short script, to show that a tap
 * path with a space in it reaches its element. The evidence is indirect: the dump taken after that
 * tap must list a particular sound.
 */
using System.Text.Json;
using Terrace.Desktop.Tests.Support;

namespace Terrace.Desktop.Tests;

public sealed class ScriptPathTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void APathWhoseNamesHoldSpacesIsTappedWhole()
    {
        const string element = "UIRoot/ScrollKKK/Viewport/Content/Producer0/ElementsPanel/Element (1)";
        var file = _temp.File("script.txt");
        File.WriteAllText(file, $"seconds 5\ntap UIRoot/GuideCanvas/Adapter/SkipButton\ndump\ntap {element}\ndump\n");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = DesktopApp.Run(["--headless", "--data-dir", _temp.Path, "--script", file], TextReader.Null, stdout, stderr);
        Assert.True(code == 0, stderr.ToString());
        var dumps = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();
        // Index 1 is the dump that follows the tap on Element (1); index 0 was written before it.
        Assert.Contains("Sound/water-drop-9", dumps[1].GetProperty("sounds").EnumerateArray().Select(s => s.GetString()));
    }
}
