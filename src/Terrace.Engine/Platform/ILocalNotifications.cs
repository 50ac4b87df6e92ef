namespace Terrace.Engine.Platform;

/// <summary>Notifications the device shows at a time even when the game is closed.</summary>
public interface ILocalNotifications
{
    /// <summary>Schedules (or replaces) notification <paramref name="id"/>.</summary>
    void Schedule(int id, DateTimeOffset time, string title, string text);

    void Cancel(int id);

    void CancelAll();

    /// <summary>What is scheduled, earliest first.</summary>
    IReadOnlyList<ScheduledNotification> Scheduled { get; }
}
