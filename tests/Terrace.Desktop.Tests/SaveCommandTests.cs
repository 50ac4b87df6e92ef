/*
 * Runs the export and import commands in-process over temporary folders and judges them by exit
 * code, captured output and the records left in the store. ExportedGame is the common start of the
 * import tests: it fills a store, exports it and hands over the file, which a test then imports
 * whole or damaged. Stores a test writes are flushed and disposed before a command opens the same
 * folder, so the command works from what is on disk.
 */
using Terrace.Desktop.Tests.Support;
using Terrace.Engine.Storage;

namespace Terrace.Desktop.Tests;

/// <summary>"--export-save" and "--import-save" on the real program: one line out, exit 0 or 1, nothing changed on refusal.</summary>
public sealed class SaveCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so cases can reuse folder names without
    /// meeting each other's data.
    /// </summary>
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string Folder(string name)
    {
        var path = _temp.File(name);
        Directory.CreateDirectory(path);
        return path;
    }

    private static (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = DesktopApp.Run(args, TextReader.Null, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Values become invariant text so that lists of mixed types compare by value; the kind stays
    /// beside them, so an int 0 and a string "0" still differ.
    /// </summary>
    private static List<(string, PreferenceKind, string)> Records(string folder)
    {
        using var store = new PreferenceStore(folder);
        return store.Snapshot().Select(e => (e.Key, e.Kind, Convert.ToString(e.Value, System.Globalization.CultureInfo.InvariantCulture)!)).ToList();
    }

    /// <summary>
    /// Four strings and one int, so the import must also carry the kind. Adding a record here
    /// changes the count of 5 expected below and in the import test.
    /// </summary>
    private string ExportedGame()
    {
        var from = Folder("from");
        using (var store = new PreferenceStore(from))
        {
            store.SetString("NewKey_ModelUser", "9,5550000,0");
            store.SetString("NewKey_ModelLayers", "1,3,0,0,0|1,1,2,0,0|0,0,1,0,-1|-1,0,0,0,-1|-1,0,0,0,-1");
            store.SetString("NewKey_ModelConf", "1,0,fr,3,2");
            store.SetString("NewKey_DateTimeUtc", "1766500000.5");
            store.SetInt("VelkinAnalytics_FailedDot_Count", 0);
            store.Flush();
        }
        var file = _temp.File("game.txt");
        var (code, stdout, stderr) = Run("--data-dir", from, "--export-save", file);
        Assert.Equal((0, ""), (code, stderr));
        Assert.Equal($"exported 5 records to {file}\n", stdout.ReplaceLineEndings("\n"));
        return file;
    }

    [Fact]
    public void ExportThenImportIntoAnEmptyFolderGivesIdenticalRecords()
    {
        var file = ExportedGame();
        // Only a path: unlike Folder, nothing creates the directory before the import.
        var to = _temp.File("empty");
        var (code, stdout, stderr) = Run("--data-dir", to, "--import-save", file);
        Assert.Equal((0, ""), (code, stderr));
        Assert.Single(stdout.Trim().Split('\n'));
        Assert.StartsWith("imported 5 records", stdout);
        // With no game in the target, the message must not speak of one being replaced.
        Assert.DoesNotContain("previous save", stdout);
        Assert.Equal(Records(_temp.File("from")), Records(to));
    }

    [Theory]
    [InlineData("truncated", "cut")]
    [InlineData("edited", "checksum")]
    [InlineData("future", "newer version")]
    [InlineData("missing", "no file")]
    public void ABadCodeIsRefusedInOneLineAndTheStoreIsUnchanged(string damage, string reason)
    {
        var file = ExportedGame();
        var text = File.ReadAllText(file).Trim();
        var parts = text.Split(':');
        // The exported code is split at its colons: the second part is the version, the third the
        // payload. Each case does one kind of damage, so the reason in the message can be tied to
        // it.
        switch (damage)
        {
            case "truncated": File.WriteAllText(file, text[..(text.Length - 20)]); break;
            case "edited":
                var payload = parts[2];
                // Swaps the character at index 40 for one that surely differs ('x' becomes 'y',
                // others become 'x') and keeps the length, so the code is altered but not
                // shortened. The payload must be longer than 40 characters.
                payload = payload[..40] + (payload[40] == 'x' ? 'y' : 'x') + payload[41..];
                File.WriteAllText(file, $"{parts[0]}:{parts[1]}:{payload}:{parts[3]}");
                break;
            case "future": File.WriteAllText(file, $"{parts[0]}:2:{parts[2]}:{parts[3]}"); break;
            default: File.Delete(file); break;
        }
        var to = Folder("to");
        using (var store = new PreferenceStore(to))
        {
            // The target holds a different game, so a refused import that still wrote records
            // would show in the comparison.
            store.SetString("NewKey_ModelUser", "2,100,0");
            store.Flush();
        }
        var before = Records(to);

        var (code, stdout, stderr) = Run("--data-dir", to, "--import-save", file);
        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        Assert.Single(stderr.Trim().Split('\n'));
        Assert.StartsWith("terrace: import failed:", stderr);
        Assert.Contains(reason, stderr);
        Assert.Equal(before, Records(to));
        // Records does not list backups, so they are checked apart: a refusal must not leave one
        // either.
        using var reopened = new PreferenceStore(to);
        Assert.Empty(reopened.Backups());
    }

    [Fact]
    public void ADamagedSaveIsNotExported()
    {
        var from = Folder("bad");
        using (var store = new PreferenceStore(from))
        {
            // The first field is the user level; 0 is what export must report as damaged.
            store.SetString("NewKey_ModelUser", "0,1,0");
            store.Flush();
        }
        var file = _temp.File("out.txt");
        var (code, _, stderr) = Run("--data-dir", from, "--export-save", file);
        Assert.Equal(1, code);
        Assert.Contains("damaged", stderr);
        Assert.False(File.Exists(file));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFolderWithoutASavedGameHasNothingToExport(bool storeWithoutPlayer)
    {
        var from = Folder("empty");
        // Covers both ways to have no game: a folder with no store at all, and a store with a
        // counter but no player record.
        if (storeWithoutPlayer)
        {
            using var store = new PreferenceStore(from);
            store.SetInt("some.counter", 1);
            store.Flush();
        }
        var file = _temp.File("out.txt");
        var (code, stdout, stderr) = Run("--data-dir", from, "--export-save", file);
        Assert.True(code == 1, $"exit {code}: {stdout}");
        Assert.Equal($"terrace: export failed: no saved game in '{from}'", stderr.Trim());
        Assert.False(File.Exists(file), "a code was written for a save that does not exist");
        // Export must not create a store as a side effect: the file exists afterwards only if the
        // test wrote it.
        Assert.Equal(storeWithoutPlayer, File.Exists(Path.Combine(from, PreferenceStore.FileName)));
    }
}
