/*
 * Moves a save code between a file and the preference store in the data folder, for a command line
 * that asks for that instead of a game. Run picks one direction, and both load the configuration
 * tables through Prepare before calling SaveTransfer, which reads them through Lookup. Failures
 * they foresee come back as a false flag with a message, which Run turns into the output stream
 * and exit code. DesktopApp.Run holds the data folder's lock meanwhile.
 */
using Terrace.Desktop.Hosting;
using Terrace.Engine.Logging;
using Terrace.Engine.Storage;
using Terrace.Game.Config;
using Terrace.Game.State;
using Terrace.Game.State.Transfer;

namespace Terrace.Desktop.Cli;

/// <summary>
/// "--export-save FILE" and "--import-save FILE": the save code in and out of the data folder without
/// starting the game. One line of output either way; exit 0 when done, 1 with the reason when not.
/// </summary>
public static class SaveCommands
{
    public static int Run(DesktopSettings settings, DesktopOptions options, TextWriter stdout, TextWriter stderr)
    {
        // The sink is static, so the finally block puts it back even when an exception passes
        // through.
        var previous = Log.Sink;
        // The store and the tables log as they work; the command's answer is its one line.
        Log.Sink = (_, _) => { };
        try
        {
            // Export wins if both are given; the '!' on ImportSave rests on the caller coming here
            // only when at least one of the two is set.
            var (ok, line) = options.ExportSave is { } target ? Export(settings, target) : Import(settings, options.ImportSave!);
            (ok ? stdout : stderr).WriteLine(ok ? line : "terrace: " + line);
            return ok ? DesktopApp.ExitOk : DesktopApp.ExitFailed;
        }
        finally
        {
            Log.Sink = previous;
        }
    }

    private static (bool, string) Export(DesktopSettings settings, string target)
    {
        if (!Prepare(settings, out var texts, out var problem)) return (false, problem!);
        // Nothing to export must not leave a new empty store behind, nor a code that no import takes.
        var nothing = $"export failed: no saved game in '{settings.DataDir}'";
        if (!File.Exists(Path.Combine(settings.DataDir, PreferenceStore.FileName))) return (false, nothing);
        using var store = new PreferenceStore(settings.DataDir);
        if (store.OpenError != null) return (false, "export failed: " + store.OpenError);
        // A store file can exist without a saved game, for example when only other keys were
        // written, so the user key decides.
        if (!store.HasKey(CtrPersistence.userKey)) return (false, nothing);
        var code = SaveTransfer.Export(store, DateTimeOffset.UtcNow, Lookup(texts), out problem);
        if (code == null) return (false, "export failed: " + problem);
        try
        {
            File.WriteAllText(target, code + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (false, $"export failed: cannot write '{target}': {e.Message}");
        }
        return (true, $"exported {store.Snapshot().Count} records to {target}");
    }

    private static (bool, string) Import(DesktopSettings settings, string source)
    {
        string code;
        try
        {
            var info = new FileInfo(source);
            if (!info.Exists) return (false, $"import failed: no file at '{source}'");
            // Tested before the read, so a file longer in bytes than twice the code limit is
            // refused without being loaded into memory.
            if (info.Length > SaveCode.MaxCodeLength * 2L) return (false, "import failed: the file is far larger than a save code");
            code = File.ReadAllText(source);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (false, $"import failed: cannot read '{source}': {e.Message}");
        }
        if (!Prepare(settings, out var texts, out var problem)) return (false, problem!);
        // Check is given no store, so a code it refuses ends the import before the data folder's
        // store is opened.
        var records = SaveTransfer.Check(code, Lookup(texts), out problem);
        if (records == null) return (false, "import failed: " + problem);
        using var store = new PreferenceStore(settings.DataDir);
        if (store.OpenError != null) return (false, "import failed: " + store.OpenError);
        // Asked before Replace, because afterwards the key could come from the import itself and
        // the backup note would be wrong.
        var hadSave = store.HasKey(CtrPersistence.userKey);
        if (!SaveTransfer.Replace(store, records, DateTimeOffset.UtcNow, Lookup(texts), out problem))
            return (false, "import failed: " + problem);
        var imported = $"imported {records.Count} records from {source}";
        return (true, hadSave ? imported + "; the previous save is kept as a backup" : imported);
    }

    /// <summary>The tables the checks compare against, read straight from the assets.</summary>
    private static bool Prepare(DesktopSettings settings, out Dictionary<string, string> texts, out string? problem)
    {
        texts = new Dictionary<string, string>();
        try
        {
            GameAssets.Root = settings.AssetsDir;
            texts = MgrConfig.ReadAll(GameAssets.StreamingAssets);
            MgrConfig.FeedTables(texts);
            problem = null;
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or MgrConfig.TableException)
        {
            problem = "cannot read the configuration: " + e.Message;
            return false;
        }
    }

    /// <summary>
    /// A table name that was not read gives an empty text instead of an exception.
    /// </summary>
    private static Func<string, string> Lookup(Dictionary<string, string> texts) =>
        name => texts.TryGetValue(name, out var t) ? t : "";
}
