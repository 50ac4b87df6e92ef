/*
 * Checks the shipped text data against itself: the table list against the files on disk, the
 * language files against English, and the text keys of plants, notifications and skills against
 * each language. Most checks read the raw JSON through ShippedConfigs and split entries at the
 * bar, so a bad entry is seen as it was shipped. Others go through the Conf classes, which hold
 * static state; the tests therefore share one collection and Dispose resets those tables after
 * each test.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Terrace.Game.Config;
using Terrace.Game.Tests.Config;

namespace Terrace.Game.Tests.Data;

/// <summary>The shipped list, language files and the text keys that the other tables use.</summary>
[Collection(ConfigTablesCollection.Name)]
public sealed partial class TextDataTests : IDisposable
{
    private static readonly string[] TableNames = ["plants", "levels", "layers", "skills", "Notification", "languages/lan_init"];

    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so a table loaded by
    /// one test is reset before the next. A test that loads a further static table needs its Reset
    /// added here.
    /// </summary>
    public void Dispose()
    {
        ConfLanguages.Reset();
        ConfNotifications.Reset();
        ConfSkills.Reset();
        ConfPlants.Reset();
    }

    private static List<string> ListedNames() =>
        ShippedConfigs.Strings("_ConfList", "AllConf").Select(e => e.Split('|')[0]).ToList();

    /// <summary>
    /// An entry is a device number, a bar and a code, as in 10|en. Distinct keeps a code once when
    /// several numbers map to it.
    /// </summary>
    private static List<string> LanguageCodes() =>
        ShippedConfigs.Strings("languages/lan_init", "lan_init").Select(e => e.Split('|')[1]).Distinct().ToList();

    [Fact]
    public void TheListNamesEveryTableAndLanguageOnceAndEveryListedFileExists()
    {
        List<string> names = ListedNames();
        // Comparing the counts catches duplicates: a name listed twice makes the distinct count
        // smaller.
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(names, name => Assert.True(ShippedConfigs.Exists(name), name));
        Assert.All(TableNames, name => Assert.Contains(name, names));
        Assert.All(LanguageCodes(), code => Assert.Contains("languages/" + code, names));
        Assert.Equal(new[] { "de", "en", "es", "fr", "pt", "ru" }, LanguageCodes().Order());
    }

    [Fact]
    public void TheLanguageListMapsDeviceNumbersToCodes()
    {
        // ToDictionary throws on a repeated device number and int.Parse on a malformed one, so
        // either also fails this test.
        var map = ShippedConfigs.Strings("languages/lan_init", "lan_init")
            .Select(e => e.Split('|'))
            .ToDictionary(p => int.Parse(p[0]), p => p[1]);
        Assert.Equal("en", map[10]);
        Assert.Equal("de", map[15]);
        Assert.Equal("fr", map[14]);
        Assert.Equal("es", map[34]);
        Assert.Equal("pt", map[28]);
        Assert.Equal("ru", map[30]);
    }

    /// <summary>
    /// Passes the file to ConfLanguages.Init, but builds the result from the raw file. Entries
    /// without exactly one bar are dropped and the first of repeated keys wins;
    /// EveryEntryIsAKeyABarAndANonEmptyText is the test that reports such entries.
    /// </summary>
    private static Dictionary<string, string> Language(string code)
    {
        ConfLanguages.Init(ShippedConfigs.Read("languages/" + code));
        return ShippedConfigs.Strings("languages/" + code, "resources")
            .Select(e => e.Split('|'))
            .Where(p => p.Length == 2)
            .GroupBy(p => p[0])
            .ToDictionary(g => g.Key, g => g.First()[1]);
    }

    [Fact]
    public void EveryEntryIsAKeyABarAndANonEmptyText()
    {
        foreach (string code in LanguageCodes())
        {
            List<string> entries = ShippedConfigs.Strings("languages/" + code, "resources");
            // The pattern demands one bar with at least one character on both sides: "Rain|Regen"
            // passes, "Rain|" and "a|b|c" fail.
            Assert.All(entries, e => Assert.Matches("^[^|]+\\|[^|]+$", e));
            Assert.Equal(entries.Count, entries.Select(e => e.Split('|')[0]).Distinct().Count());
        }
    }

    [Fact]
    public void EveryLanguageTranslatesEveryEnglishKeyAndKeepsItsPlaceholders()
    {
        Dictionary<string, string> english = Language("en");
        // English keys are their own texts, except where a key carries a typo: the key stays, the value is mended.
        var mended = new Dictionary<string, string>
        {
            ["Wow! Your can level up your garden now!"] = "Wow! You can level up your garden now!",
            ["Please input your quesstions or comments"] = "Please enter your questions or comments",
            ["FeedBack Error"] = "Your feedback is too short",
        };
        // A key missing from mended falls back to itself, so an ordinary English entry must have
        // equal key and value. A newly mended text has to be added to the dictionary above.
        Assert.All(english, pair => Assert.Equal(mended.GetValueOrDefault(pair.Key, pair.Key), pair.Value));
        foreach (string code in LanguageCodes())
        {
            Dictionary<string, string> table = Language(code);
            // Sorting both key lists makes file order irrelevant, while a missing key and an extra
            // key both fail.
            Assert.Equal(english.Keys.Order(), table.Keys.Order());
            foreach ((string key, string text) in table)
            {
                Assert.Equal(Placeholders(key), Placeholders(text));
            }
        }
    }

    [Fact]
    public void EveryTextKeyOfTheTablesHasATranslation()
    {
        // The tables must be initialised before their keys are collected below.
        ConfPlants.Init(ShippedConfigs.Read("plants"));
        ConfNotifications.Init(ShippedConfigs.Read("Notification"));
        ConfSkills.Init(ShippedConfigs.Read("skills"));
        Assert.Empty(ConfSkills.Problems);

        var keys = new List<string>();
        for (int id = 1; id <= 20; id++)
        {
            keys.Add(ConfPlants.GetConfPlant(id).Name);
        }
        foreach (ConfNotifications._ConfNotification n in ConfNotifications.getNotificationCofList())
        {
            keys.AddRange([n.Title, n.Content, n.Content2]);
        }
        keys.AddRange([ConfSkills.ConfSkill.rain.info, ConfSkills.ConfSkill.energy.info, ConfSkills.ConfSkill.offlineskill.info]);
        // An empty key is ruled out here, so a blank field in a table is reported as such rather
        // than as a missing translation.
        Assert.DoesNotContain("", keys);

        foreach (string code in LanguageCodes())
        {
            Dictionary<string, string> table = Language(code);
            Assert.All(keys, key => Assert.True(table.ContainsKey(key), $"{code} lacks \"{key}\""));
        }
    }

    [Fact]
    public void PlantPicturesAndBackgroundsFollowTheArtNames()
    {
        using JsonDocument doc = JsonDocument.Parse(ShippedConfigs.Read("plants"));
        var plants = doc.RootElement.GetProperty("plants").EnumerateArray().ToList();
        Assert.Equal(20, plants.Count);
        for (int i = 0; i < plants.Count; i++)
        {
            // Ids count from 1 and the art numbers have two digits: i = 0 expects id "1", image
            // "Plants/p01_" and background "bg01".
            Assert.Equal((i + 1).ToString(), plants[i].GetProperty("id").GetString());
            Assert.Equal($"Plants/p{i + 1:00}_", plants[i].GetProperty("image").GetString());
            Assert.Equal($"bg{i + 1:00}", plants[i].GetProperty("background").GetString());
        }
        Assert.Equal("Clover", plants[0].GetProperty("name").GetString());
        Assert.Equal("Moon Flower", plants[19].GetProperty("name").GetString());
    }

    /// <summary>
    /// The upper limit is int.MaxValue / 1000 = 2147483 seconds. That gives 2147483000 ms, which
    /// fits in an int, while one second more would overflow.
    /// </summary>
    [Fact]
    public void NotificationsScheduleOneEntryWithADelayTheDeviceCanTake()
    {
        ConfNotifications.Init(ShippedConfigs.Read("Notification"));
        List<ConfNotifications._ConfNotification> list = ConfNotifications.getNotificationCofList();
        Assert.Contains(list, n => n.Id == 0);
        // The delay becomes milliseconds in 32 bits.
        Assert.All(list, n => Assert.InRange(n.DelayTime, 1, int.MaxValue / 1000));
    }

    /// <summary>
    /// Sorting lets a translation reorder its placeholders: "{0} of {1}" matches "{1}: {0}".
    /// Repeats are kept, so using {0} twice where the key has it once is a mismatch.
    /// </summary>
    private static string[] Placeholders(string text) =>
        PlaceholderPattern().Matches(text).Select(m => m.Value).Order().ToArray();

    /// <summary>
    /// Matches digits alone between braces, so {0} counts and a form such as {0:00} does not.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceholderPattern();
}
