/*
 * Carries one event name and its count to the dashboard, within DashboardData.EventCounts.
 */
namespace Terrace.Server.Storage;

internal sealed record EventCount(string EventName, long Count);
