/*
 * Runs the damaged-save dialog as a small state machine over three buttons. Open loads a text
 * table, instantiates the prefab, hands over the offer and the callback, then wires the buttons
 * and fills in the texts. The _confirming flag decides what a click means: while it is set, the
 * second button carries out the reset and the third goes back. Restore and a confirmed reset both
 * go through Finish, which changes the store before Close removes the panel and runs the callback.
 * Quitting leaves the store untouched and never runs the callback.
 */
using System.Globalization;
using Terrace.Engine.Logging;
using Terrace.Engine.Resources;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Engine.Storage;
using Terrace.Engine.UI;
using Terrace.Game.I18n;
using Terrace.Game.Numbers;
using Terrace.Game.Ui;

namespace Terrace.Game.State.Restore;

/// <summary>
/// Shown on the loading screen instead of a dead end when the save cannot be used: says what is
/// damaged and offers Restore (the newest good backup), Start over (asked twice) and Quit. Nothing is
/// written until the player chooses; the damaged records are copied to a file before they are replaced.
/// </summary>
public sealed class RestoreScreen : Behaviour
{
    public const string AssetPath = "Prefabs/Loading/Restore_Panel";
    public const string ObjectName = "Restore";

    /// <summary>At most this many damage lines on screen; the log has all of them.</summary>
    public const int MaxDamageLines = 3;

    private RestoreOffer _offer = null!;
    private Action _continue = null!;
    /// <summary>
    /// True between the first and second press of Start over; ShowOffer clears it.
    /// </summary>
    private bool _confirming;
    private Text? _title, _message, _backup;
    private GameObject? _restore, _startOver, _quit;

    /// <summary>Where the damaged records were copied before being replaced; null until then.</summary>
    public string? KeptFile { get; private set; }

    /// <summary>Opens the screen over the loading screen; <paramref name="onContinue"/> runs once the store holds what the player chose.</summary>
    public static RestoreScreen? Open(RestoreOffer offer, Action onContinue)
    {
        var parent = World.Current.Find("Loading", includeInactive: true)?.Transform;
        var template = World.Current.Resources().Load<GameObject>(AssetPath);
        if (template == null)
        {
            // The callback does not run on this path, so the caller must handle null or startup
            // goes no further.
            Log.Error($"No restore screen template at \"{AssetPath}\"");
            return null;
        }
        // Has to come before ShowOffer, because the labels are looked up in the table loaded here.
        BootLanguage.Load();
        var panel = GameObject.Instantiate(template, parent);
        panel.Name = ObjectName;
        var screen = panel.AddComponent<RestoreScreen>();
        // Both fields must be set before ShowOffer and before a click can arrive; until then they
        // are null despite their types.
        screen._offer = offer;
        screen._continue = onContinue;
        screen.Bind();
        screen.ShowOffer();
        return screen;
    }

    private void Bind()
    {
        var t = Transform;
        _title = UiFind.Get<Text>(t, "Box/Title");
        _message = UiFind.Get<Text>(t, "Box/Message");
        _backup = UiFind.Get<Text>(t, "Box/Backup");
        _restore = UiFind.Obj(t, "Box/RestoreBtn");
        _startOver = UiFind.Obj(t, "Box/StartOverBtn");
        _quit = UiFind.Obj(t, "Box/QuitBtn");
        MgrInput.Get(_restore).onClick = _ => OnRestore();
        MgrInput.Get(_startOver).onClick = _ => OnStartOver();
        MgrInput.Get(_quit).onClick = _ => OnQuit();
    }

    private static string T(string key, params object?[] args) => ModelLanguage.GetValue(key, args);

    private static void Label(GameObject button, string key) => UiFind.Get<Text>(button.Transform, "Text").Content = T(key);

    /// <summary>
    /// Also the way back from the confirmation, so it sets again each text, label and button that
    /// OnStartOver changed.
    /// </summary>
    private void ShowOffer()
    {
        _confirming = false;
        var store = World.Current.Services.Get<PreferenceStore>();
        var lines = _offer.Damage.Take(MaxDamageLines).ToList();
        // The ellipsis comes on top of the limit: five damage lines show as three and a "…".
        if (_offer.Damage.Count > MaxDamageLines) lines.Add("…");
        if (_offer.Unsaved)
        {
            _title!.Content = T("Progress cannot be saved");
            _message!.Content = string.Join("\n", lines);
            _backup!.Content = "";
            _restore!.SetActive(false);
            Label(_startOver!, "Play without saving");
            Label(_quit!, "Quit");
            return;
        }
        _title!.Content = T("Your saved game is damaged");
        // With a moved file the message gives its path first and the damage below; otherwise the
        // records are still in the live store and only the damage is listed.
        _message!.Content = _offer.MovedFile != null
            ? T("The save file could not be read and was moved to {0}", _offer.MovedFile) + "\n" + string.Join("\n", lines)
            : T("Damaged: {0}", string.Join("\n", lines));
        if (_offer.Backup is { } b)
        {
            var (level, energy) = Summary(b);
            // The backup time is kept in UTC; the player sees it in the time zone of the game's
            // clock.
            var local = TimeZoneInfo.ConvertTime(b.TakenUtc, World.Current.Clock.LocalTimeZone);
            _backup!.Content = T("Newest backup: {0}, level {1}, energy {2}",
                local.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture), level, energy);
        }
        else
        {
            // Names the moved file if there is one, else the live database, which still holds the
            // damaged records at this point.
            _backup!.Content = T("There is no backup. The damaged data is kept in {0}", _offer.MovedFile ?? store.DatabasePath);
        }
        _restore!.SetActive(_offer.Backup != null);
        Label(_restore, "Restore");
        Label(_startOver!, "Start over");
        Label(_quit!, "Quit");
    }

    /// <summary>The user level and the energy display of a backup, for the player to recognise it.</summary>
    public static (int level, string energy) Summary(PreferenceBackup backup)
    {
        var user = backup.Entries.FirstOrDefault(e => e.Key == CtrPersistence.userKey);
        // A user record that is empty or not text counts as a fresh player: level 1, zero energy.
        if (user.Value is not string text || text.Length == 0) return (1, BigInt.zero.ToString());
        var (level, energy, _) = ModelUser.ParseRecord(text);
        return (level, energy.ToString());
    }

    private void OnRestore()
    {
        // Repeats in code what the hidden button shows: no restore during the confirmation or
        // without a backup.
        if (_confirming || _offer.Backup is not { } backup) return;
        Finish(backup.Entries, $"restored the backup of {backup.TakenUtc:O}");
    }

    private void OnStartOver()
    {
        // With no usable store there is nothing to replace, so the game goes on at once, without a
        // confirmation.
        if (_offer.Unsaved)
        {
            Close();
            return;
        }
        if (!_confirming)
        {
            _confirming = true;
            _title!.Content = T("Start over");
            _message!.Content = T("Start over? All progress will be discarded.");
            _backup!.Content = "";
            _restore!.SetActive(false);
            Label(_startOver!, "Start over");
            Label(_quit!, "Back");
            return;
        }
        // An empty list replaces the records with none, so the game starts from its defaults.
        Finish([], "started over");
    }

    private void OnQuit()
    {
        // During the confirmation this button reads "Back" and only returns to the offer.
        if (_confirming)
        {
            ShowOffer();
            return;
        }
        var world = World.Current;
        // A second click while the quit is pending must not send the quit message again.
        if (world.QuitRequested) return;
        world.SendQuit();
        world.RequestQuit();
    }

    private void Finish(IReadOnlyList<PreferenceEntry> records, string what)
    {
        var store = World.Current.Services.Get<PreferenceStore>();
        // The copy must be taken before ReplaceAll, which overwrites the damaged records. A file
        // already moved aside serves as the copy, so KeptFile then stays null.
        if (_offer.MovedFile == null) KeptFile = store.KeepCopy();
        store.ReplaceAll(records);
        // A failed flush is logged but does not hold the player here; the game continues with the
        // chosen records in the store.
        if (!store.Flush()) Log.Error("Restore: the choice could not be saved yet: " + store.LastFlushError);
        Log.Info($"Restore screen: {what}" + (KeptFile != null ? $"; the damaged records are kept in \"{KeptFile}\"" : ""));
        Close();
    }

    private void Close()
    {
        GameObject.Destroy();
        _continue();
    }
}
