namespace Terrace.Engine.Platform;

/// <summary>A local notification waiting to be shown at <see cref="Time"/>.</summary>
public sealed record ScheduledNotification(int Id, DateTimeOffset Time, string Title, string Text);
