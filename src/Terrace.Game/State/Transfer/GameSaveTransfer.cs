using Terrace.Engine.Logging;
using Terrace.Engine.Platform;
using Terrace.Engine.Runtime;
using Terrace.Engine.Storage;
using Terrace.Game.Core;
using Terrace.Game.I18n;

namespace Terrace.Game.State.Transfer;

/// <summary>Export and import from inside the running game: the clipboard, the data folder, and a restart after an import.</summary>
public static class GameSaveTransfer
{
    private static string T(string key, string arg) => ModelLanguage.GetValue(key, arg);

    /// <summary>Saves, then puts the save code on the clipboard and in a file; returns the message for the player.</summary>
    public static string Export()
    {
        var world = World.Current;
        var store = world.Services.Get<PreferenceStore>();
        if (Main.inited) CtrPersistence.instance.save("");
        var now = world.Clock.GetUtcNow();
        var code = SaveTransfer.Export(store, now, null, out var problem);
        if (code == null) return Failed("Export failed: {0}", problem!);
        world.Services.TryGet<IClipboard>()?.SetText(code);
        try
        {
            var path = SaveTransfer.WriteFile(Path.GetDirectoryName(store.DatabasePath)!, code, now);
            Log.Info($"Exported the save to \"{path}\" and the clipboard");
            return T("Save code copied to the clipboard and written to {0}", path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed("Export failed: {0}", e.Message);
        }
    }

    /// <summary>
    /// Reads a save code from the clipboard and, when all of it passes, keeps a backup, replaces the
    /// records and restarts the game on them. Returns the message for the player; null when it restarts.
    /// </summary>
    public static string? ImportFromClipboard()
    {
        var world = World.Current;
        var code = world.Services.TryGet<IClipboard>()?.GetText() ?? "";
        var records = SaveTransfer.Check(code, null, out var problem);
        if (records == null) return Failed("Import failed: {0}", problem!);

        var store = world.Services.Get<PreferenceStore>();
        // The backup holds this session's progress, not only what the last save wrote.
        if (Main.inited) CtrPersistence.instance.save("");
        // From here the running models are stale: nothing may write them over the import.
        CtrPersistence.instance.SavesBlocked = true;
        if (!SaveTransfer.Replace(store, records, world.Clock.GetUtcNow(), null, out problem))
            Log.Error("Import: " + problem + "; the store keeps trying");
        world.RequestRestart();
        return null;
    }

    private static string Failed(string key, string problem)
    {
        Log.Error(key.Replace("{0}", problem));
        return T(key, CtrPersistence.Screen(problem));
    }
}
