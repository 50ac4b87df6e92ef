using System.Globalization;
using Terrace.Game.Config;
using Terrace.Game.Core;
using Terrace.Game.I18n;
using Terrace.Game.Numbers;

namespace Terrace.Game.State;

/// <summary>The persisted settings: music and sound mute, the chosen language, and the guide's stored values.</summary>
public sealed class ModelConfs : SingleMono<ModelConfs>
{
    public sealed class _LanInit
    {
        public List<string> lan_init = new();
    }

    public static _LanInit _InitConf = new();
    public static readonly Dictionary<int, string> dicLan_init = new();
    public static bool musicMute;
    public static bool soundMute;
    public static string curLanguage = "en";
    public static string lastLanguage = "";
    public static string guideOrderSign = "";
    public static string lastGuideOrder = "";

    /// <summary>How amounts are written; stored on its own under <see cref="CtrPersistence.notationKey"/>.</summary>
    public static NumberNotation notation;

    /// <summary>Music and effects levels in whole percent, 0 to 100; stored under <see cref="CtrPersistence.volumeKey"/>.</summary>
    public static int musicVolume = MaxVolume, soundVolume = MaxVolume;

    public const int MaxVolume = 100;

    static ModelConfs() => GameReset.Register(() =>
    {
        _InitConf = new _LanInit();
        dicLan_init.Clear();
        musicMute = soundMute = false;
        curLanguage = "en";
        lastLanguage = guideOrderSign = lastGuideOrder = "";
        notation = NumberNotation.Short;
        musicVolume = soundVolume = MaxVolume;
    });

    public override void Init(Action? initComplete)
    {
        base.Init(initComplete);
        _InitConf = UtilJson.GetData<_LanInit>(MgrConfig.instance.GetJsonTxt("languages/lan_init"));
        dicLan_init.Clear();
        foreach (var entry in _InitConf.lan_init)
        {
            var bar = entry.IndexOf('|');
            if (bar < 0) throw new FormatException($"languages/lan_init: entry \"{entry}\" has no \"|\"");
            var number = int.Parse(entry[..bar], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            dicLan_init.TryAdd(number, entry[(bar + 1)..]);
        }

        var stored = CtrPersistence.GetStr(CtrPersistence.confKey);
        if (string.IsNullOrEmpty(stored))
        {
            musicMute = soundMute = false;
            curLanguage = getSystemLan();
            lastLanguage = guideOrderSign = lastGuideOrder = "";
        }
        else
        {
            (musicMute, soundMute, lastLanguage, guideOrderSign, lastGuideOrder) = ParseRecord(stored);
            curLanguage = lastLanguage.Length == 0 ? getSystemLan() : lastLanguage;
        }

        var storedNotation = CtrPersistence.GetStr(CtrPersistence.notationKey);
        if (storedNotation.Length == 0) notation = NumberNotation.Short;
        else if (!TryParseNotation(storedNotation, out notation))
            throw new FormatException($"\"{CtrPersistence.notationKey}\" is \"{storedNotation}\", not 0, 1 or 2");
        BigInt.Notation = notation;

        var storedVolume = CtrPersistence.GetStr(CtrPersistence.volumeKey);
        if (storedVolume.Length == 0) musicVolume = soundVolume = MaxVolume;
        else if (!TryParseVolume(storedVolume, out musicVolume, out soundVolume))
            throw new FormatException($"\"{CtrPersistence.volumeKey}\" is \"{storedVolume}\", not two levels from 0 to 100");
        inited = true;
    }

    /// <summary>The stored form read back: music mute, sound mute, chosen language and the guide's two values.</summary>
    /// <exception cref="FormatException">Fewer than five fields, or a mute field that is not an integer.</exception>
    public static (bool music, bool sound, string language, string sign, string order) ParseRecord(string stored)
    {
        var f = stored.Split(',');
        if (f.Length < 5) throw new FormatException($"\"{CtrPersistence.confKey}\" has {f.Length} fields, not 5");
        return (Mute(f[0]), Mute(f[1]), f[2], f[3], f[4]);
    }

    private static bool Mute(string field) =>
        int.TryParse(field, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
            ? v == 1
            : throw new FormatException($"\"{CtrPersistence.confKey}\": a mute switch is not a whole number");

    public static void SetMute(bool music, bool sound)
    {
        musicMute = music;
        soundMute = sound;
        CtrPersistence.instance.save(CtrPersistence.confKey);
    }

    public static void SetCurLanguage(string language)
    {
        lastLanguage = language;
        CtrPersistence.instance.save(CtrPersistence.confKey);
    }

    /// <summary>Switches the notation of every amount on screen at once and stores it.</summary>
    public static void SetNotation(NumberNotation value)
    {
        if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "no such notation");
        notation = BigInt.Notation = value;
        CtrPersistence.instance.save(CtrPersistence.notationKey);
        MgrMsg.NotationChange.Invoke();
    }

    /// <summary>The stored form of a notation: its number, "0", "1" or "2".</summary>
    public static string NotationStr => ((int)notation).ToString(CultureInfo.InvariantCulture);

    public static bool TryParseNotation(string text, out NumberNotation value)
    {
        value = NumberNotation.Short;
        if (text.Length != 1 || text[0] < '0' || text[0] > '2') return false;
        value = (NumberNotation)(text[0] - '0');
        return true;
    }

    /// <summary>Sets both levels (clamped to 0 … 100) and stores them.</summary>
    public static void SetVolume(int music, int sound)
    {
        musicVolume = Math.Clamp(music, 0, MaxVolume);
        soundVolume = Math.Clamp(sound, 0, MaxVolume);
        CtrPersistence.instance.save(CtrPersistence.volumeKey);
    }

    /// <summary>The stored form of the levels: music and effects in percent joined by ",", e.g. "100,80".</summary>
    public static string VolumeStr => string.Join(',', musicVolume.ToString(CultureInfo.InvariantCulture), soundVolume.ToString(CultureInfo.InvariantCulture));

    public static bool TryParseVolume(string text, out int music, out int sound)
    {
        music = sound = MaxVolume;
        var f = text.Split(',');
        return f.Length == 2 && Level(f[0], out music) && Level(f[1], out sound);

        static bool Level(string s, out int value) =>
            int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value <= MaxVolume;
    }

    /// <summary>The language the list gives for the device's language, or "en".</summary>
    public static string getSystemLan() =>
        dicLan_init.TryGetValue(DeviceInfo.GetDeviceLanguageNumber(), out var code) ? code : "en";

    /// <summary>
    /// Fields 4 and 5 come from the guide's live values once the guide exists; until then the stored text
    /// read at start is written back unchanged.
    /// </summary>
    public static string PersistenceStr
    {
        get
        {
            var (sign, order) = GameContext.Current.GuideProgress?.Values ?? (guideOrderSign, lastGuideOrder);
            return string.Join(',', musicMute ? "1" : "0", soundMute ? "1" : "0", lastLanguage, sign, order);
        }
    }
}
