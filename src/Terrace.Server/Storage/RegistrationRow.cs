/*
 * Carries one registration to the dashboard in DashboardData.RecentRegistrations, leaving out the
 * device key.
 */
namespace Terrace.Server.Storage;

internal sealed record RegistrationRow(string UserId, DateTimeOffset FirstSeen, DateTimeOffset LastSeen, long Times, string Model, string Os);
