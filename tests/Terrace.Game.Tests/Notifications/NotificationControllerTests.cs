/*
 * Checks when leaving the game schedules reminders and which ones. Growth of the third floor
 * stores a permission in the preferences, and from then on a pause clears the old reminders and
 * schedules the table's entries with id 0. A fake notification service records the calls, and
 * expected times come from the world's own clock.
 */
using Terrace.Game.Config;
using Terrace.Game.Core;
using Terrace.Game.Notifications;
using Terrace.Game.Tests.Settings;

namespace Terrace.Game.Tests.Notifications;

public sealed class NotificationControllerTests
{
    /// <summary>
    /// Two entries share id 0 and differ in text and delay, so the test can tell which survives;
    /// the one with id 1 must not show up.
    /// </summary>
    private const string Table = """
        { "NotificationList": [
          { "Id": 0, "Title": "First", "Content": "first text", "Content2": "", "DelayTime": 60, "Loop": "false", "LoopTime": 0, "Icon": "" },
          { "Id": 1, "Title": "Other id", "Content": "never", "Content2": "", "DelayTime": 30, "Loop": "false", "LoopTime": 0, "Icon": "" },
          { "Id": 0, "Title": "Second", "Content": "second text", "Content2": "alt", "DelayTime": 3000000, "Loop": "false", "LoopTime": 0, "Icon": "" }
        ] }
        """;

    [Fact]
    public void LeavingBeforeTheThirdFloorHasGrownSchedulesAndClearsNothing()
    {
        using var game = new SettingsWorld();
        // Floors count from zero: 0 and 1 are the first two, and 2 is the one that grants
        // permission.
        MgrMsg.PlantGrowthFinished.Invoke(0);
        MgrMsg.PlantGrowthFinished.Invoke(1);
        game.Host.Pause();
        game.Host.Resume();
        Assert.Empty(game.Notifications.Calls);
        Assert.Equal(0, game.Prefs.GetInt(NotificationController.allowNotification));
    }

    [Fact]
    public void AfterTheThirdFloorsGrowthEveryLeaveReplacesTheScheduleWithTheLastIdZeroEntry()
    {
        using var game = new SettingsWorld();
        ConfNotifications.Init(Table);
        MgrMsg.PlantGrowthFinished.Invoke(2);
        Assert.Equal(1, game.Prefs.GetInt(NotificationController.allowNotification));

        game.Host.Pause();
        // After one general cancel, each id 0 entry cancels its id and schedules itself, so the
        // second replaces the first.
        Assert.Equal(["cancel all", "cancel 0", "schedule 0", "cancel 0", "schedule 0"], game.Notifications.Calls);
        var left = game.World.Clock.GetUtcNow();
        var n = Assert.Single(game.Notifications.Scheduled);
        Assert.Equal(("Second", "second text"), (n.Title, n.Text));
        // 3,000,000 s is past what 32-bit milliseconds hold; it must still lie in the future.
        Assert.Equal(left.AddSeconds(3_000_000), n.Time);

        game.Host.Resume();
        game.Host.AdvanceClock(TimeSpan.FromHours(1));
        // Emptying the record makes the count of five cover the second leave alone.
        game.Notifications.Calls.Clear();
        game.Host.Pause();
        Assert.Equal(5, game.Notifications.Calls.Count);
        Assert.Equal(game.World.Clock.GetUtcNow().AddSeconds(3_000_000), Assert.Single(game.Notifications.Scheduled).Time);
    }

    [Fact]
    public void TheShippedTableSchedulesItsDailyReminderAndAnAllowedInstallStaysAllowed()
    {
        using (var first = new SettingsWorld())
        {
            MgrMsg.PlantGrowthFinished.Invoke(2);
            first.Prefs.Flush();
        }
        // No growth is raised in this world, so the stored 1 must be enough.
        using var game = new SettingsWorld(seed: prefs => prefs.SetInt(NotificationController.allowNotification, 1));
        game.Host.Pause();
        var n = Assert.Single(game.Notifications.Scheduled);
        var entry = ConfNotifications.getNotificationCofList().Last(e => e.Id == 0);
        Assert.Equal((0, entry.Title, entry.Content), (n.Id, n.Title, n.Text));
        Assert.Equal(game.World.Clock.GetUtcNow().AddSeconds(entry.DelayTime), n.Time);
    }
}
