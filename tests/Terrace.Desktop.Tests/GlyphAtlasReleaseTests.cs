using System.Text.Json;
using Terrace.Desktop.Rendering;
using Terrace.Desktop.Tests.Play;
using Terrace.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Terrace.Desktop.Tests;

/// <summary>Glyph atlases that no text draws with any more (the loading screen's title) are let go, so the window's memory does not keep every size a text was ever drawn at.</summary>
public sealed class GlyphAtlasReleaseTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void AtlasesUnusedSinceTheLoadingScreenAreReleasedWhileTheGardenKeepsItsOwn()
    {
        using var temp = new TempFolder();
        var script = temp.File("play.txt");
        var idle = (GlyphAtlases.UnusedFrames + 120) / 60.0;
        File.WriteAllText(script, $"frames 30\nseconds 7\ndump\nseconds {idle:0.0}\ndump\n");
        var (code, stdout, stderr) = ProgramRunner.Run(["--data-dir", temp.File("data"), "--now", "2026-12-01T10:00:00Z", "--script", script,
            "--pref", "NewKey_ModelUser=12,5000000,0", "--pref", "NewKey_ModelConf=" + SavedGame.Settings], needsDisplay: true, TimeSpan.FromSeconds(120));
        output.WriteLine(stderr);
        Assert.Equal(0, code);
        var dumps = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith('{'))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("glyphAtlases").GetInt32()).ToArray();
        Assert.Equal(2, dumps.Length);
        output.WriteLine($"glyph atlases after the loading screen: {dumps[0]}, {idle:0.0} s later: {dumps[1]}");
        Assert.True(dumps[1] < dumps[0], $"no atlas was released: {dumps[0]} then {dumps[1]}");
        Assert.True(dumps[1] > 0, "the garden's own texts lost their glyphs");
    }
}
