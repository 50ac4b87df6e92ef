using System.Globalization;
using Terrace.Engine.Logging;
using Terrace.Engine.Runtime;
using Terrace.Engine.Storage;
using Terrace.Game.Core;
using Terrace.Game.Skills;
using Terrace.Game.State.Restore;
using Terrace.Game.Statistics;

namespace Terrace.Game.State;

/// <summary>
/// Writes the model records to the preference store on the triggers that matter, flushes the store on
/// every tick, migrates an older version's keys, and answers how long the player was away.
/// </summary>
public sealed class CtrPersistence : SingleMono<CtrPersistence>
{
    public const string userKey = "NewKey_ModelUser";
    public const string plantKey = "NewKey_ModelLayers";
    public const string skillKey = "NewKey_ModelSkill";
    public const string confKey = "NewKey_ModelConf";
    public const string timeKey = "NewKey_DateTimeNow";

    /// <summary>The same time as Unix seconds on UTC; preferred, because the local value moves with zones and daylight saving.</summary>
    public const string utcTimeKey = "NewKey_DateTimeUtc";
    public const string notationKey = "NewKey_Notation";
    public const string volumeKey = "NewKey_Volume";
    public const string statisticsKey = "NewKey_Statistics";

    /// <summary>Longest time away that counts: three days.</summary>
    public const long MaxOfflineSeconds = 259200;

    /// <summary>Seconds between the safety saves while the game runs (a process can die without a pause).</summary>
    public static float AutoSaveSeconds = 30f;

    /// <summary>Seconds of play between two automatic backups.</summary>
    public const double BackupPlaySeconds = 300;

    public bool isFirstLogin = true;
    private double _lastAutoSave = -1;
    private double _playSeconds;
    private double _lastBackupAt = double.NegativeInfinity;
    private readonly SaveNotices _notices = new();
    private bool _loadingGone;

    static CtrPersistence() => GameReset.Register(() => AutoSaveSeconds = 30f);

    /// <summary>The restore screen shown by this start, if any.</summary>
    public RestoreScreen? RestorePanel { get; private set; }

    /// <summary>The last message about saving shown as a toast while the game runs.</summary>
    public string? LastSaveNotice => _notices.Last;

    /// <summary>
    /// Checks the save before any model reads it. A store that cannot be opened, a file moved aside,
    /// a damaged record or an old save that cannot be migrated stops here on the restore screen, and
    /// the start goes on only once the player has chosen; nothing is written before that.
    /// </summary>
    public override void Init(Action? initComplete)
    {
        base.Init(initComplete);
        var store = Store;
        var offer = store.OpenError != null
            ? new RestoreOffer { Unsaved = true, Damage = [Screen(store.OpenError)] }
            : FindDamage(store);
        if (offer == null)
        {
            inited = true;
            return;
        }
        foreach (var line in offer.Damage) Log.Warning("Save damaged: " + line);
        RestorePanel = RestoreScreen.Open(offer, () => inited = true);
    }

    /// <summary>
    /// A later model could not read its record: the restore screen is offered as for the records checked
    /// here. The models before it have read the damaged save, so whatever is chosen, the game restarts on
    /// the stored records. False when the screen cannot be shown.
    /// </summary>
    public bool OfferRestoreAfter(string failure)
    {
        var store = Store;
        if (store.OpenError != null || RestorePanel != null) return false;
        Log.Warning("Save damaged: " + failure);
        var offer = new RestoreOffer
        {
            Damage = [Screen(failure)],
            Backup = store.Backups().FirstOrDefault(b => SaveCheck.Problems(b.Entries).Count == 0),
        };
        RestorePanel = RestoreScreen.Open(offer, () =>
        {
            SavesBlocked = true;
            World.Current.RequestRestart();
        });
        return RestorePanel != null;
    }

    private static PreferenceStore Store => World.Current.Services.Get<PreferenceStore>();

    private RestoreOffer? FindDamage(PreferenceStore store)
    {
        var damage = new List<string>();
        if (store.DamagedFilePath != null) damage.Add(Screen(store.DamageReason ?? "unreadable"));
        foreach (var row in store.UnreadableRows)
            if (row.Key != null && SaveCheck.RecordKeys.Contains(row.Key)) damage.Add(Screen(row.ToString()));
        if (damage.Count == 0 && _Global.version == 0 && Prefs.HasKey(OldKeys.Level) && Migrate() is { } problem)
            damage.Add(Screen(ModelLanguageText("The saved game of the older version cannot be moved over: {0}", problem)));
        if (damage.Count == 0) damage.AddRange(SaveCheck.Problems(store.Snapshot()).Select(Screen));
        if (damage.Count == 0) return null;

        var backups = store.DamagedFilePath != null ? PreferenceStore.BackupsIn(store.DamagedFilePath) : store.Backups();
        return new RestoreOffer
        {
            Damage = damage,
            MovedFile = store.DamagedFilePath,
            Backup = backups.FirstOrDefault(b => SaveCheck.Problems(b.Entries).Count == 0),
        };
    }

    private static string ModelLanguageText(string key, string arg)
    {
        BootLanguage.Load();
        return Terrace.Game.I18n.ModelLanguage.GetValue(key, arg);
    }

    /// <summary>A message for the screen: one line, cut; the full text goes to the log.</summary>
    public static string Screen(string message) => ScreenMessage.Cut(message);

    public static string GetStr(string key) => Prefs.GetString(key, "");
    public static int GetInt(string key) => Prefs.GetInt(key, 0);
    public static bool HasKey(string key) => Prefs.HasKey(key);
    public static float GetFloat(string key) => Prefs.GetFloat(key, float.MinValue);

    /// <summary>
    /// "NewKey_ModelUser": the four model records and a flush; a single record key: that record only
    /// (flushed by the next tick); any other key: the full save with the time of now.
    /// </summary>
    /// <summary>Set once an import has replaced the records: this world's models must never be written over them.</summary>
    public bool SavesBlocked;

    public void save(string key)
    {
        // Nothing is written before boot has completed: a half-started game must not overwrite progress.
        if (!Main.inited || SavesBlocked) return;
        switch (key)
        {
            case userKey:
                SaveModels();
                Prefs.Flush();
                break;
            case plantKey: SaveLayers(); break;
            case skillKey: SaveSkill(); break;
            case confKey: SaveConf(); break;
            case notationKey: SaveNotation(); break;
            case volumeKey: SaveVolume(); break;
            default:
                WriteSaveTime();
                SaveModels();
                QueueBackupIfDue();
                Prefs.Flush();
                break;
        }
    }

    /// <summary>
    /// After a full save, at most once per <see cref="BackupPlaySeconds"/> of play: a snapshot of every
    /// stored record, whatever its key, committed with the save itself. Records that do not pass the
    /// start-up checks are never backed up.
    /// </summary>
    private void QueueBackupIfDue()
    {
        if (_playSeconds - _lastBackupAt < BackupPlaySeconds) return;
        var store = Store;
        var snapshot = store.Snapshot();
        var problems = SaveCheck.Problems(snapshot);
        if (problems.Count > 0)
        {
            Log.Error("No backup taken, the records do not pass their checks: " + string.Join("; ", problems));
            return;
        }
        store.QueueBackup(World.Current.Clock.GetUtcNow(), snapshot);
        _lastBackupAt = _playSeconds;
    }

    /// <summary>Takes a backup now, whatever the interval (before an import replaces the records).</summary>
    public void BackupNow()
    {
        _lastBackupAt = double.NegativeInfinity;
        QueueBackupIfDue();
        Prefs.Flush();
    }

    public override void DoUpdate()
    {
        if (!World.Current.IsPaused) _playSeconds += World.Current.Time.UnscaledDeltaTime;
    }

    private void SaveModels()
    {
        SaveUser();
        SaveLayers();
        SaveConf();
        SaveSkill();
        SaveStatistics();
    }

    public static void SaveUser() => Prefs.SetString(userKey, ModelUser.PersistenceStr);
    public static void SaveLayers() => Prefs.SetString(plantKey, ModelLayers.instance.GetPersistenceStr());
    public static void SaveConf() => Prefs.SetString(confKey, ModelConfs.PersistenceStr);
    public static void SaveNotation() => Prefs.SetString(notationKey, ModelConfs.NotationStr);
    public static void SaveVolume() => Prefs.SetString(volumeKey, ModelConfs.VolumeStr);
    /// <summary>The statistics record, once it has been read (a start that stalled before it must not wipe it).</summary>
    public static void SaveStatistics()
    {
        if (ModelStatistics.HasInstance && ModelStatistics.instance.inited) Prefs.SetString(statisticsKey, ModelStatistics.instance.PersistenceStr);
    }

    public static void SaveSkill() => Prefs.SetString(skillKey, ModelSkills.instance.SkillStr);

    /// <summary>
    /// The time of the last full save, as UTC and as the older local value, unless the stored time is
    /// later than now: the clock was set back, and replacing the later time with the earlier one would pay
    /// the same time away again once the clock is set forward.
    /// </summary>
    private static void WriteSaveTime()
    {
        if (SecondsSinceSave() < 0) return;
        var now = World.Current.Clock.GetUtcNow();
        Prefs.SetString(utcTimeKey, DateTimeConvert.Format(DateTimeConvert.UnixSeconds(now)));
        Prefs.SetString(timeKey, DateTimeConvert.Format(DateTimeConvert.ConvertDateTimeInt(now, World.Current.Clock.LocalTimeZone)));
    }

    /// <summary>Seconds from the last full save to now, from the UTC value when there is one; NaN when unknown.</summary>
    private static double SecondsSinceSave()
    {
        var clock = World.Current.Clock;
        var now = clock.GetUtcNow();
        if (DateTimeConvert.TryParse(GetStr(utcTimeKey), out var utc)) return DateTimeConvert.UnixSeconds(now) - utc;
        // A save of an older version: its local wall-clock value against the local clock, as that version counted.
        if (DateTimeConvert.TryParse(GetStr(timeKey), out var local)) return DateTimeConvert.ConvertDateTimeInt(now, clock.LocalTimeZone) - local;
        return double.NaN;
    }

    /// <summary>Seconds since the last full save: −1 when unknown or the clock went back, at most three days.</summary>
    public static long GetOfflineSeconds()
    {
        var d = SecondsSinceSave();
        if (double.IsNaN(d) || d < 0) return -1;
        if (d >= MaxOfflineSeconds) return MaxOfflineSeconds;
        return (long)d;
    }

    public override void DoUpdate100(float deltaTime)
    {
        var flushed = Prefs.Flush();
        // Told once the loading screen has gone: a toast under it would fade unseen.
        if (Main.inited && (_loadingGone || (_loadingGone = World.Current.Find("Loading", includeInactive: true) == null)))
            _notices.Report(Store, flushed, _playSeconds);
        if (!Main.inited || World.Current.IsPaused || AutoSaveSeconds <= 0) return;
        var now = World.Current.Time.RealtimeSinceStartup;
        if (_lastAutoSave < 0) _lastAutoSave = now;
        if (now - _lastAutoSave < AutoSaveSeconds) return;
        _lastAutoSave = now;
        // A safety save only: it writes the records and the time but is no trip to the background.
        save("");
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && Main.inited)
        {
            save("");
            MgrMsg.GameExit.Invoke();
        }
        else
        {
            MgrMsg.GameEnter.Invoke();
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus || !Main.inited) return;
        save("");
        Prefs.Flush();
    }

    protected override void OnApplicationQuit()
    {
        Log.Info("Application quit");
        save("");
    }

    /// <summary>The older version's keys, read once on the first start after an update.</summary>
    public static class OldKeys
    {
        public const string Level = "Player.Level";
        public const string Energy = "Player.Energy";
        public const string Xp = "Player.CurrentlevelXp";
        public const string Skills = "SkillsCommand.static.skillDataStoredPath";
        public const string FloorState = "Player.static.floor_state_pair";
        public const string FloorLevel = "Player.static.floor_level_pair";
        public const string FloorVideo = "Player.static.floor_video_pair";
    }

    /// <summary>
    /// Builds the new records from the old keys and checks them as a start would; only when all of
    /// them pass are the old keys deleted. Returns why it cannot migrate (nothing touched), or null.
    /// </summary>
    private string? Migrate()
    {
        string user, skill, layers;
        try
        {
            if (Store.KindOf(OldKeys.Level) != PreferenceKind.Int) return $"\"{OldKeys.Level}\" is not a whole number";
            foreach (var key in new[] { OldKeys.Energy, OldKeys.Xp, OldKeys.Skills })
                if (Store.KindOf(key) != PreferenceKind.String) return $"\"{key}\" is missing or not text";
            user = string.Join(',',
                Prefs.GetInt(OldKeys.Level).ToString(CultureInfo.InvariantCulture),
                Prefs.GetString(OldKeys.Energy).Replace(",", ""),
                Prefs.GetString(OldKeys.Xp).Replace(",", ""));

            var skillFields = Prefs.GetString(OldKeys.Skills).Split('|');
            if (skillFields.Length < 4) return $"\"{OldKeys.Skills}\" lacks its third or fourth field";
            var ab = skillFields[2].Split('/');
            if (ab.Length < 2) return $"\"{OldKeys.Skills}\": its third field is not a/b";
            var c = skillFields[3].Split('/')[0];
            skill = $"{ab[0]},{ab[1]},{c},1,1,1|0,0,0,90,150,30|false";

            layers = MigrateLayers(
                OldList(OldKeys.FloorState, "1/0/-1/-1"),
                OldList(OldKeys.FloorLevel, "1/0/0/0"),
                OldList(OldKeys.FloorVideo, "2/0/0/0"));
        }
        catch (FormatException e)
        {
            return e.Message;
        }
        var problems = SaveCheck.Problems([
            new PreferenceEntry(userKey, PreferenceKind.String, user),
            new PreferenceEntry(plantKey, PreferenceKind.String, layers),
            new PreferenceEntry(skillKey, PreferenceKind.String, skill)]);
        if (problems.Count > 0) return string.Join("; ", problems);

        isFirstLogin = false;
        Prefs.DeleteAll();
        Prefs.SetString(userKey, user);
        Prefs.SetString(plantKey, layers);
        Prefs.SetString(skillKey, skill);
        Prefs.Flush();
        Log.Info("Migrated the saved game of the older version");
        return null;
    }

    private static string OldList(string key, string absent) =>
        !Prefs.HasKey(key) ? absent
        : Store.KindOf(key) == PreferenceKind.String ? Prefs.GetString(key)
        : throw new FormatException($"\"{key}\" is not text");

    internal static string MigrateLayers(string states, string levels, string videos)
    {
        var s = states.Split('/');
        if (s.Length < 4) return ModelLayers.DefaultStr;
        var lv = levels.Split('/');
        var vd = videos.Split('/');
        var parts = new string[s.Length];
        for (var i = 0; i < s.Length; i++)
        {
            parts[i] = s[i] switch
            {
                "1" => $"1,{At(lv, i)},2,0,0",
                "0" => $"0,0,{At(vd, i)},0,-1",
                "-1" => "-1,0,0,0,-1",
                _ => "",
            };
            if (parts[i].Length == 0) return ModelLayers.DefaultStr;
        }
        return string.Join('|', parts);
    }

    private static string At(string[] list, int i) =>
        i < list.Length ? list[i] : throw new FormatException($"old layer lists are shorter than the state list ({list.Length} < {i + 1})");
}
