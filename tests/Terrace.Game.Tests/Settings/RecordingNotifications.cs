/*
 * Gives tests both the notifications still pending and the history of requests, so a replaced or
 * cancelled one is gone from the first but can still be traced in the second.
 */
using Terrace.Engine.Platform;

namespace Terrace.Game.Tests.Settings;

/// <summary>A notification service that keeps its schedule in memory and logs every call in order.</summary>
internal sealed class RecordingNotifications : ILocalNotifications
{
    private readonly List<ScheduledNotification> _scheduled = new();

    public readonly List<string> Calls = new();

    public IReadOnlyList<ScheduledNotification> Scheduled => _scheduled;

    public void Schedule(int id, DateTimeOffset time, string title, string text)
    {
        Calls.Add($"schedule {id}");
        // Dropping the old entry first keeps at most one notification per id, so scheduling an id
        // again replaces its time and text.
        _scheduled.RemoveAll(n => n.Id == id);
        _scheduled.Add(new ScheduledNotification(id, time, title, text));
    }

    public void Cancel(int id)
    {
        Calls.Add($"cancel {id}");
        _scheduled.RemoveAll(n => n.Id == id);
    }

    public void CancelAll()
    {
        Calls.Add("cancel all");
        _scheduled.Clear();
    }
}
