using System.Globalization;

namespace Terrace.Desktop.Tests.Play;

/// <summary>
/// A saved game written the way the game stores it: the four model records and the time of the last
/// full save, some hours before the start of the run.
/// </summary>
internal sealed record SavedGame(DateTimeOffset Now, TimeSpan Away, int UserLevel, string Energy, string Layers, string Skills)
{
    /// <summary>Music and sound on, English, no guide line due (sign 0) and none on screen (−1).</summary>
    public const string Settings = "0,0,en,0,-1";

    /// <summary>
    /// A busy garden as command-line preferences: level 40, eight floors grown to level 10, both skills
    /// at their top level, in English.
    /// </summary>
    public static readonly string[] BusyGardenPrefs =
    [
        "--pref", "NewKey_ModelUser=40,5000000000000000,0",
        "--pref", "NewKey_ModelLayers=" + string.Join('|', Enumerable.Repeat("1,10,0,0,0", 8)) + "|0,0,0,0,-1|-1,0,0,0,-1|-1,0,0,0,-1",
        "--pref", "NewKey_ModelConf=" + Settings, "--pref", "NewKey_ModelSkill=25,25,4,1,1,1|0,0,0,0,0,0|False",
    ];

    public IEnumerable<(string Key, string Value)> Prefs()
    {
        yield return ("NewKey_ModelUser", $"{UserLevel.ToString(CultureInfo.InvariantCulture)},{Energy},0");
        yield return ("NewKey_ModelLayers", Layers);
        yield return ("NewKey_ModelSkill", Skills);
        yield return ("NewKey_ModelConf", Settings);
        yield return ("NewKey_DateTimeNow", StoredTime(Now - Away).ToString("R", CultureInfo.InvariantCulture));
    }

    /// <summary>Local wall-clock seconds since the local time of the Unix epoch, in this machine's zone.</summary>
    public static double StoredTime(DateTimeOffset at)
    {
        var zone = TimeZoneInfo.Local;
        var epochOffset = zone.GetUtcOffset(DateTimeOffset.UnixEpoch);
        return at.ToUnixTimeSeconds() + (zone.GetUtcOffset(at) - epochOffset).TotalSeconds;
    }
}
