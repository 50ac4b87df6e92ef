/*
 * Moves a save from one game to another as a code on the clipboard, and checks that bad codes are
 * refused. The round trip boots _from, exports through the settings popup, boots _to and imports
 * there, then compares the records of both stores. The two share _clipboard, which is how the code
 * crosses over. Game state such as MgrUI.instance is static, so the world booted last is the one
 * that the helpers can work on. The remaining tests feed in codes that are cut, edited, of a newer
 * version or without a usable player, and one that was wrapped when pasted.
 */
using System.Security.Cryptography;
using System.Text;
using Terrace.Engine.Platform;
using Terrace.Engine.Storage;
using Terrace.Game.Core;
using Terrace.Game.Services;
using Terrace.Game.Settings;
using Terrace.Game.State;
using Terrace.Game.State.Transfer;
using Terrace.Game.Ui;

namespace Terrace.Game.Tests.State;

public sealed class SaveTransferTests : IDisposable
{
    private readonly SaveBoot _from = new();
    private readonly SaveBoot _to = new();
    private readonly MemoryClipboard _clipboard = new();

    public void Dispose()
    {
        _from.Dispose();
        _to.Dispose();
    }

    private const string ExportBtn = SettingPanelScript.ExportButtonPath;

    /// <summary>
    /// Boots with no frames so that the shared clipboard is in place before the game runs. It then
    /// waits for the loading screen to go, as that would cover the settings buttons.
    /// </summary>
    private void BootWithClipboard(SaveBoot boot)
    {
        boot.Boot(0);
        boot.World.Services.Set<IClipboard>(_clipboard);
        Assert.True(boot.Booted());
        Assert.True(boot.Host.StepUntil(() => boot.World.Find("Loading", includeInactive: true) == null, 400));
    }

    private SettingPanelScript OpenSettings(SaveBoot boot)
    {
        // MgrUI.instance is static and not tied to boot, so boot has to be the world booted last.
        MgrUI.instance.showPop<SettingPanelScript>(true, null);
        boot.Host.Step(2);
        return MgrUI.instance.GetPanel<SettingPanelScript>();
    }

    private void TapInSettings(SaveBoot boot, SettingPanelScript panel, string path)
    {
        var button = panel.panel!.Transform.Find(path)!.GameObject;
        Terrace.Engine.Layout.RectUtil.TryGetCanvasCenter(button.Transform, out var centre);
        // The centre is worked out only for the message: if something lies over the button, the
        // failure names what covers it.
        Assert.True(boot.World.EventSystem.IsTopMostAtCenter(button),
            path + " is covered by " + boot.World.EventSystem.FindTargetAt(centre)?.Transform.GetPath());
        Assert.True(boot.World.EventSystem.InjectTap(button), "cannot tap " + path);
        boot.Host.Step(2);
    }

    /// <summary>
    /// Keeps just the keys with the game's record prefix, so analytics entries that change during a
    /// test cannot upset a comparison.
    /// </summary>
    private static List<(string, PreferenceKind, string)> GameRecords(IEnumerable<PreferenceEntry> entries) =>
        Records(entries.Where(e => e.Key.StartsWith(SaveCheck.RecordPrefix, StringComparison.Ordinal)));

    /// <summary>
    /// Values become invariant text so that tuples compare by content, whatever the culture of the
    /// machine. The kind stays beside the text, so an int 1 and a string "1" still differ.
    /// </summary>
    private static List<(string, PreferenceKind, string)> Records(IEnumerable<PreferenceEntry> entries) =>
        entries.Select(e => (e.Key, e.Kind, Convert.ToString(e.Value, System.Globalization.CultureInfo.InvariantCulture)!)).ToList();

    [Fact]
    public void ExportThenImportInTheGameGivesIdenticalRecords()
    {
        _from.Seed(s =>
        {
            s.SetString(CtrPersistence.userKey, "6,987654000,1000");
            s.SetString(CtrPersistence.confKey, "0,1,de,0,-1");
            s.SetString("NewKey_Notation", "2");
            // An int and a float join the strings, with keys outside the game's prefix, to show
            // that the code carries more than the game's own records.
            s.SetInt("some.counter", 42);
            s.SetFloat("some.volume", 0.25f);
        });
        BootWithClipboard(_from);
        var panel = OpenSettings(_from);
        TapInSettings(_from, panel, ExportBtn);

        var code = _clipboard.GetText();
        Assert.StartsWith("terrace-save:1:", code);
        var file = Assert.Single(Directory.GetFiles(_from.Data, "terrace-save-*.txt"));
        Assert.Matches(@"terrace-save-\d{8}T\d{6}Z\.txt$", file);
        Assert.Equal(code, File.ReadAllText(file).Trim());
        Assert.Contains(file, panel.TransferMessage);
        // Every record of the folder is in the code (analytics may queue a dot after, so the game's are compared).
        var exported = Records(SaveCode.Decode(code, out _)!);
        Assert.Equal(GameRecords(_from.Prefs.Snapshot()), GameRecords(SaveCode.Decode(code, out _)!));
        Assert.Contains(exported, r => r.Item1 == "some.counter");

        // A second copy with a game of its own (past the tutorial, which would cover the settings).
        _to.Seed(s => s.SetString(CtrPersistence.confKey, "0,0,en,0,-1"));
        BootWithClipboard(_to);
        var toPanel = OpenSettings(_to);
        TapInSettings(_to, toPanel, SettingPanelScript.ImportButtonPath);
        // A message here would be a failure. An import that works asks for a restart instead.
        Assert.Null(toPanel.TransferMessage);
        Assert.True(_to.World.RestartRequested);
        // (The world that imported still runs here, and its analytics may queue a dot, which moves the
        // queue's records on: those are only looked for by key. The command-line round trip compares the
        // folders whole.)
        var imported = Records(_to.Prefs.Snapshot());
        Assert.All(exported, r =>
        {
            if (r.Item1.StartsWith(VelkinAnalytics.failedDotPrefsKeyPrefix, StringComparison.Ordinal)) Assert.Contains(imported, i => i.Item1 == r.Item1);
            else Assert.Contains(r, imported);
        });
        Assert.Equal(GameRecords(SaveCode.Decode(code, out _)!), GameRecords(_to.Prefs.Snapshot()));
        // The game there before the import is kept as a backup, saved up to the moment of the import.
        var kept = _to.Prefs.Backups()[0].Entries.ToDictionary(e => e.Key, e => e.Value);
        Assert.Equal("0,0,en,0,-1", kept[CtrPersistence.confKey]);
        // No user record was seeded in _to, so the level 1 in the backup can only come from the
        // running game being saved just before the import replaced it.
        Assert.StartsWith("1,", (string)kept[CtrPersistence.userKey]);
        // The old world's stale models are never written over the import, even when it quits.
        _to.Host.Pause();
        _to.Host.Quit();
        var models = exported.Where(r => SaveCheck.RecordKeys.Contains(r.Item1)).ToList();
        Assert.Equal(models, Records(_to.Prefs.Snapshot()).Where(r => SaveCheck.RecordKeys.Contains(r.Item1)));

        // Only a new boot loads the imported records into the models: level 6 is the one seeded in
        // _from.
        _to.Boot();
        Assert.True(_to.Booted());
        Assert.Equal(6, ModelUser.userLevel);
    }

    /// <summary>
    /// Builds a code with a correct checksum: the first 8 bytes of the SHA-256 of
    /// "version:payload", as 16 lowercase hex digits. A code made this way gets past the checksum,
    /// so the refusal must come from its version or its contents.
    /// </summary>
    private static string WithVersion(int version, string payload)
    {
        var v = version.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var check = Convert.ToHexString(SHA256.HashData(Encoding.ASCII.GetBytes(v + ":" + payload)), 0, 8).ToLowerInvariant();
        return $"terrace-save:{v}:{payload}:{check}";
    }

    /// <summary>
    /// Pairs a bad code with a piece of the message expected for it. Half a code has lost its end
    /// and counts as cut, while one short of three characters still has all four parts, with 13 of
    /// the 16 checksum digits, and fails on the checksum.
    /// </summary>
    public static TheoryData<string, string> Refusals()
    {
        var good = SaveCode.Encode([new PreferenceEntry(CtrPersistence.userKey, PreferenceKind.String, "3,5000,0")], SaveBoot.Start);
        var parts = good.Split(':');
        var payload = parts[2];
        // Swaps the one character at index 10 for another, A for B or anything else for A. The
        // length stays the same, so only the checksum can tell.
        var edited = payload[..10] + (payload[10] == 'A' ? 'B' : 'A') + payload[11..];
        var badLevel = SaveCode.Encode([new PreferenceEntry(CtrPersistence.userKey, PreferenceKind.String, "0,5000,0")], SaveBoot.Start);
        var noUser = SaveCode.Encode([new PreferenceEntry("other", PreferenceKind.Int, 1)], SaveBoot.Start);
        return new TheoryData<string, string>
        {
            { good[..(good.Length / 2)], "cut" },
            { good[..^3], "checksum" },
            { $"{parts[0]}:{parts[1]}:{edited}:{parts[3]}", "checksum" },
            { WithVersion(2, payload), "newer version" },
            { "terrace-save:9:whatever", "newer version" },
            { WithVersion(1, Convert.ToBase64String(Encoding.UTF8.GetBytes("not gzip"))), "unpacked" },
            { "hello", "not a Terrace save code" },
            { "", "no save code" },
            { badLevel, "user level 0" },
            { noUser, "no player record" },
        };
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ABadCodeIsRefusedWithItsReasonAndTheStoreStaysUnchanged(string code, string reason)
    {
        _to.Seed(s =>
        {
            s.SetString(CtrPersistence.userKey, "1,1000,0");
            // No tutorial line in the way of the settings popup.
            s.SetString(CtrPersistence.confKey, "0,0,en,0,-1");
            // With a backup already there, the count at the end would also show a refused import
            // that dropped one, not just one that added one.
            s.QueueBackup(SaveBoot.Start.AddDays(-1), s.Snapshot());
        });
        BootWithClipboard(_to);
        // The taps themselves queue analytics dots; the game's records are what an import would replace.
        var before = GameRecords(_to.Prefs.Snapshot());
        var backups = _to.Prefs.Backups().Count;

        _clipboard.SetText(code);
        var panel = OpenSettings(_to);
        TapInSettings(_to, panel, SettingPanelScript.ImportButtonPath);
        Assert.Contains("Import failed", panel.TransferMessage);
        Assert.Contains(reason, panel.TransferMessage);
        Assert.False(_to.World.RestartRequested);
        Assert.Equal(before, GameRecords(_to.Prefs.Snapshot()));
        Assert.Equal(backups, _to.Prefs.Backups().Count);
    }

    [Fact]
    public void WhitespaceAndLineBreaksFromAPastedCodeDoNotMatter()
    {
        // Negative zero equals zero in a plain comparison, so the sign is tested on its own below.
        // It would be lost if floats were packed as rounded or shortened text.
        var records = new List<PreferenceEntry> { new(CtrPersistence.userKey, PreferenceKind.String, "3,5000,0"), new("f", PreferenceKind.Float, float.NegativeZero) };
        var code = SaveCode.Encode(records, SaveBoot.Start);
        // Breaks the code into lines of 60 characters and ends it with a Windows line break, as a
        // mail or chat program might.
        var wrapped = string.Join("\n", code.Chunk(60).Select(c => new string(c))) + "\r\n";
        var back = SaveCode.Decode(wrapped, out var problem);
        Assert.Null(problem);
        Assert.Equal(records.Select(r => r.Key), back!.Select(r => r.Key));
        Assert.True(float.IsNegative((float)back![1].Value));
    }
}
