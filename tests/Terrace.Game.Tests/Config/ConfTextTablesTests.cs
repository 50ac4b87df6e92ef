/*
 * Covers two text tables: the language entries, which map a key to its translation, and the
 * notification list. Each test passes a JSON text to Init and reads it back, and Dispose resets
 * both static tables. Unknown keys and ids do not fail: a language key answers itself, and a
 * notification id answers a shared default.
 */
using System.Text.Json;
using Terrace.Game.Config;

namespace Terrace.Game.Tests.Config;

[Collection(ConfigTablesCollection.Name)]
public sealed class ConfTextTablesTests : IDisposable
{
    public void Dispose()
    {
        ConfLanguages.Reset();
        ConfNotifications.Reset();
    }

    [Fact]
    public void LanguageEntriesSplitAtTheBarsAndTheFirstKeyWins()
    {
        // The text before the first bar is the key and the next part is the value, so
        // "a|b|ignored" gives "b". "empty|" gives an empty string, not its key.
        ConfLanguages.Init("""
            { "resources": [ "READY|BEREIT", "READY|FERTIG", "Level {0} to unlock|Ab Level {0}",
                             "no bar here", "a|b|ignored", "empty|" ] }
            """);
        Assert.Equal("BEREIT", ConfLanguages.GetConfLanValue("READY"));
        Assert.Equal("Ab Level {0}", ConfLanguages.GetConfLanValue("Level {0} to unlock"));
        Assert.Equal("b", ConfLanguages.GetConfLanValue("a"));
        Assert.Equal("", ConfLanguages.GetConfLanValue("empty"));
        Assert.Equal("no bar here", ConfLanguages.GetConfLanValue("no bar here"));
        Assert.Equal("hello", ConfLanguages.GetConfLanValue("hello"));
    }

    [Fact]
    public void AMissingKeyIsRememberedOnlyUntilTheNextInit()
    {
        // Asked before any table is loaded, the key comes back unchanged. Init must discard that
        // answer, or "Son" would never be seen.
        Assert.Equal("Sound", ConfLanguages.GetConfLanValue("Sound"));
        ConfLanguages.Init("""{ "resources": [ "Sound|Son" ] }""");
        Assert.Equal("Son", ConfLanguages.GetConfLanValue("Sound"));
    }

    [Fact]
    public void ALanguageTextThatIsNotJsonFails()
    {
        // ThrowsAny also accepts subclasses, which the JSON reader throws for malformed text;
        // Throws would demand the exact type.
        Assert.ThrowsAny<JsonException>(() => ConfLanguages.Init(""));
        Assert.Throws<ArgumentNullException>(() => ConfLanguages.Init(null!));
    }

    [Fact]
    public void NotificationsAreCountedAndReadWithTheirLoopFlag()
    {
        // Loop is given as text and read in either case. Id 0 occurs twice: the list keeps both
        // rows, so the count is 3, while the look-up by id answers the first.
        ConfNotifications.Init("""
            { "NotificationList": [
              { "Id": 0, "Title": "T0", "Content": "C0", "DelayTime": 60, "Loop": "True", "LoopTime": 5 },
              { "Id": 1, "Title": "T1", "Content": "C1", "DelayTime": 90, "Loop": "false" },
              { "Id": 0, "Title": "second zero" } ] }
            """);
        Assert.Equal(3, ConfNotifications.Count);
        Assert.Equal("second zero", ConfNotifications.getNotificationCofList()[2].Title);
        ConfNotifications.ConfNotification zero = ConfNotifications.getNotificationConf(0);
        Assert.Equal(("T0", 60, true), (zero.Title, zero.DelayTime, zero.Loop));
        Assert.Same(zero, ConfNotifications.getNotificationConf(0));
        Assert.False(ConfNotifications.getNotificationConf(1).Loop);
        Assert.Same(ConfNotifications.defaultConfNotification, ConfNotifications.getNotificationConf(9));
    }

    [Fact]
    public void ATableWithoutItsListIsEmpty()
    {
        ConfNotifications.Init("{}");
        Assert.Equal(0, ConfNotifications.Count);
        Assert.Empty(ConfNotifications.getNotificationCofList());
    }
}
