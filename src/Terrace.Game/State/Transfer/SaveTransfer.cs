using System.Globalization;
using Terrace.Engine.Logging;
using Terrace.Engine.Storage;

namespace Terrace.Game.State.Transfer;

/// <summary>
/// Export and import of the whole save. Export writes every stored record as a save code; import
/// checks the whole code first (format, checksum, every record as a start would), keeps a backup of
/// what is there, and only then replaces the records. A failed import changes nothing.
/// </summary>
public static class SaveTransfer
{
    /// <summary>"terrace-save-20261224T231500Z.txt": the export's file in the data folder.</summary>
    public static string FileName(DateTimeOffset utc) =>
        $"terrace-save-{utc.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}.txt";

    /// <summary>The save code of everything in <paramref name="store"/>; null with the reason when the records are damaged.</summary>
    public static string? Export(PreferenceStore store, DateTimeOffset utc, Func<string, string>? configText, out string? problem)
    {
        var records = store.Snapshot();
        var problems = SaveCheck.Problems(records, configText);
        if (problems.Count > 0)
        {
            problem = "the saved game is damaged: " + string.Join("; ", problems);
            return null;
        }
        problem = null;
        return SaveCode.Encode(records, utc);
    }

    /// <summary>Writes <paramref name="code"/> to the export file in <paramref name="folder"/>; returns its path.</summary>
    public static string WriteFile(string folder, string code, DateTimeOffset utc)
    {
        var path = Path.Combine(folder, FileName(utc));
        File.WriteAllText(path, code + "\n");
        return path;
    }

    /// <summary>The records a code would bring in, checked; null with the reason when it must be refused.</summary>
    public static IReadOnlyList<PreferenceEntry>? Check(string code, Func<string, string>? configText, out string? problem)
    {
        var records = SaveCode.Decode(code, out problem);
        if (records == null) return null;
        if (!records.Any(r => r.Key == CtrPersistence.userKey))
        {
            problem = "the code holds no player record";
            return null;
        }
        var problems = SaveCheck.Problems(records, configText);
        if (problems.Count > 0)
        {
            problem = string.Join("; ", problems);
            return null;
        }
        return records;
    }

    /// <summary>
    /// Keeps a backup of the records there now (when they pass the checks), then replaces them all by
    /// <paramref name="records"/> in one flush. Returns false with the reason when the store cannot write.
    /// </summary>
    public static bool Replace(PreferenceStore store, IReadOnlyList<PreferenceEntry> records, DateTimeOffset utc,
        Func<string, string>? configText, out string? problem)
    {
        var current = store.Snapshot();
        if (current.Count > 0 && SaveCheck.Problems(current, configText).Count == 0) store.QueueBackup(utc, current);
        else if (current.Count > 0) Log.Warning("Import: the records there now do not pass their checks; no backup of them");
        store.ReplaceAll(records);
        if (store.Flush())
        {
            problem = null;
            Log.Info($"Imported a save of {records.Count} records");
            return true;
        }
        problem = "the save could not be written: " + store.LastFlushError;
        return false;
    }
}
