using System.Data.Common;
using System.Net;

namespace Terrace.Server.Tests.Support;

/// <summary>
/// A test that needs a PostgreSQL server: it runs when TERRACE_TEST_POSTGRES holds a connection
/// string to one on loopback, and is skipped, with that reason, otherwise.
/// </summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public const string Variable = "TERRACE_TEST_POSTGRES";

    public PostgresFactAttribute()
    {
        var connection = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(connection))
        {
            Skip = $"set {Variable} to a PostgreSQL connection string on loopback to run this test";
            return;
        }

        var host = new DbConnectionStringBuilder { ConnectionString = connection }.TryGetValue("Host", out var value) ? value?.ToString() : null;
        if (host != "localhost" && !(IPAddress.TryParse(host, out var address) && IPAddress.IsLoopback(address)))
        {
            Skip = $"{Variable} must name a loopback host";
        }
    }

    public static string ConnectionString => Environment.GetEnvironmentVariable(Variable)!;
}
