using System.Text.Json;
using System.Text.RegularExpressions;
using Terrace.Desktop.Automation;
using Terrace.Desktop.Tests.Support;

namespace Terrace.Desktop.Tests;

/// <summary>The script language as a user meets it: its document, every command known, standard input read as it comes.</summary>
public sealed partial class AutomationLanguageTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [GeneratedRegex(@"^### `([a-z]+)`\s*$", RegexOptions.Multiline)]
    private static partial Regex CommandHeading();

    [Fact]
    public void TheDocumentDescribesExactlyTheCommandsTheParserKnows()
    {
        var doc = File.ReadAllText(Repository.File("docs/automation.md"));
        var documented = CommandHeading().Matches(doc).Select(m => m.Groups[1].Value).ToList();
        Assert.Equal(ScriptRunner.CommandNames.Order(), documented.Order());
        foreach (var name in documented)
        {
            var section = doc[doc.IndexOf($"### `{name}`", StringComparison.Ordinal)..];
            var next = section.IndexOf("\n### ", 4, StringComparison.Ordinal);
            if (next > 0) section = section[..next];
            Assert.True(section.Contains($"\n    {name}", StringComparison.Ordinal), $"the section of '{name}' has no example line");
        }
    }

    [GeneratedRegex(@"^\| ([^|]*) \|", RegexOptions.Multiline)]
    private static partial Regex TableFirstCell();

    [GeneratedRegex("`([A-Za-z]+)`")]
    private static partial Regex CodeName();

    /// <summary>The member names in the first column of the tables of a piece of the document.</summary>
    private static List<string> DocumentedMembers(string part) =>
        TableFirstCell().Matches(part).SelectMany(m => CodeName().Matches(m.Groups[1].Value)).Select(m => m.Groups[1].Value).ToList();

    private static List<string> Members(JsonElement element) => element.EnumerateObject().Select(p => p.Name).ToList();

    [Fact]
    public void TheDocumentNamesEveryMemberOfTheDumpAndNoOther()
    {
        var doc = File.ReadAllText(Repository.File("docs/automation.md"));
        var dump = doc[doc.IndexOf("## The dump", StringComparison.Ordinal)..doc.IndexOf("## Exit codes", StringComparison.Ordinal)];
        var split = dump.IndexOf("The game adds", StringComparison.Ordinal);
        var common = DocumentedMembers(dump[..split]);
        var statistics = DocumentedMembers(dump[split..]);

        var (demoCode, demoOut, demoErr) = Run(TextReader.Null, "dump\n");
        Assert.True(demoCode == 0, demoErr);
        Assert.Equal(common.Order(), Members(JsonDocument.Parse(demoOut).RootElement).Order());

        // The game's dump: the same members and its statistics, once the statistics are read at start.
        var (gameCode, gameOut, gameErr) = Run(TextReader.Null, "seconds 4\ndump\n", demo: false);
        Assert.True(gameCode == 0, gameErr);
        var game = JsonDocument.Parse(gameOut).RootElement;
        Assert.Equal(common.Append("statistics").Order(), Members(game).Order());
        Assert.Equal(statistics.Order(), Members(game.GetProperty("statistics")).Order());
    }

    public static TheoryData<string> Commands() => new(ScriptRunner.CommandNames.ToArray());

    [Theory]
    [MemberData(nameof(Commands))]
    public void EveryListedCommandIsUnderstood(string command)
    {
        // Wrong arguments on purpose: the command must fail on them, not be unknown.
        var (code, _, stderr) = Run(TextReader.Null, $"{command} 1 2 3 4 5\n");
        Assert.Equal(1, code);
        Assert.StartsWith("terrace: script line 1: ", stderr);
        Assert.DoesNotContain("unknown command", stderr);
    }

    [Fact]
    public void AnUnlistedCommandIsRefusedWithItsName()
    {
        var (code, _, stderr) = Run(TextReader.Null, "hover Demo/Button\n");
        Assert.Equal(1, code);
        Assert.Contains("unknown command 'hover'", stderr);
    }

    [Fact]
    public void AScriptFileThatCannotBeReadIsABadFlagWithItsReason()
    {
        // Held exclusively by another opener: there, but not readable (a file without read permission
        // would not do, since the tests may run as root).
        var file = _temp.File("script.txt");
        File.WriteAllText(file, "dump\n");
        using var held = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        var stderr = new StringWriter();
        var code = DesktopApp.Run(["--demo", "--headless", "--data-dir", _temp.Path, "--script", file], TextReader.Null, TextWriter.Null, stderr);
        Assert.Equal(DesktopApp.ExitUsage, code);
        Assert.StartsWith($"terrace: --script: cannot read '{file}': ", stderr.ToString());
    }

    [Fact]
    public void StandardInputIsCarriedOutLineByLineAsItArrives()
    {
        var stdout = new StringWriter();
        var input = new AnsweringReader(stdout, ["dump", "tap Demo/Button", "dump"]);
        var code = DesktopApp.Run(["--demo", "--headless", "--data-dir", _temp.Path, "--script", "-"], input, stdout, TextWriter.Null);
        Assert.Equal(0, code);
        // Before the second and the third line were handed over, the answer to the line before was out.
        Assert.Equal([0, 1, 1, 2], input.DumpsSeenBeforeEachRead);
    }

    private (int Code, string Stdout, string Stderr) Run(TextReader stdin, string script, bool demo = true)
    {
        var file = _temp.File("script.txt");
        File.WriteAllText(file, script);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        string[] args = ["--headless", "--data-dir", _temp.Path, "--script", file];
        var code = DesktopApp.Run(demo ? ["--demo", .. args] : args, stdin, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>Hands over one line per read, noting how many dumps had been written before it.</summary>
    private sealed class AnsweringReader(StringWriter output, string[] lines) : TextReader
    {
        private int _next;

        public List<int> DumpsSeenBeforeEachRead { get; } = [];

        public override string? ReadLine()
        {
            DumpsSeenBeforeEachRead.Add(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
            return _next < lines.Length ? lines[_next++] : null;
        }

        public override string ReadToEnd() => throw new InvalidOperationException("the script must be read line by line");
    }
}
