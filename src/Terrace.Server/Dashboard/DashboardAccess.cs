using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;
using Terrace.Server.Hosting;
using Terrace.Server.Security;

namespace Terrace.Server.Dashboard;

/// <summary>
/// The credential of the dashboard and every other read route: a token from the settings, or one
/// made at first start, printed that once and kept only as a hash in the data folder. A browser
/// sends it as the password of HTTP basic authentication (any user name); a script as a bearer token.
/// </summary>
internal sealed class DashboardAccess
{
    public const string HashFileName = "dashboard-token.sha256";
    public const string Realm = "Terrace server";

    private readonly byte[] _hash;

    private DashboardAccess(byte[] hash)
    {
        _hash = hash;
    }

    /// <summary>The access check; <paramref name="newToken"/> is the token made now, to be shown once, or null.</summary>
    public static DashboardAccess Load(string? configured, string dataDir, out string? newToken)
    {
        newToken = null;
        if (!string.IsNullOrWhiteSpace(configured))
        {
            return new DashboardAccess(Hash(configured.Trim()));
        }

        var path = Path.Combine(dataDir, HashFileName);
        if (File.Exists(path))
        {
            PrivateFile.Restrict(path);
            try
            {
                var stored = Convert.FromHexString(File.ReadAllText(path).Trim());
                if (stored.Length == SHA256.HashSizeInBytes)
                {
                    return new DashboardAccess(stored);
                }
            }
            catch (FormatException)
            {
            }

            throw new InvalidOperationException($"{HashFileName} in the data folder is not a SHA-256 in hexadecimal; delete it to make a new dashboard token.");
        }

        newToken = Convert.ToBase64String(RandomNumberGenerator.GetBytes(24)).Replace('+', '-').Replace('/', '_');
        var hash = Hash(newToken);
        PrivateFile.Write(path, Convert.ToHexString(hash).ToLowerInvariant() + "\n");
        return new DashboardAccess(hash);
    }

    /// <summary>The check as an endpoint filter: 404 off the admin listener (when there is one), 401 without the token.</summary>
    public Func<EndpointFilterInvocationContext, EndpointFilterDelegate, ValueTask<object?>> Filter(bool adminOnly) => async (invocation, next) =>
    {
        var http = invocation.HttpContext;
        if (adminOnly && !AdminListener.IsAdmin(http))
        {
            return Results.NotFound();
        }

        if (!Allows(http))
        {
            http.Response.Headers.WWWAuthenticate = $"Basic realm=\"{Realm}\", charset=\"UTF-8\"";
            return Results.Unauthorized();
        }

        return await next(invocation);
    };

    public bool Allows(HttpContext context)
    {
        if (!AuthenticationHeaderValue.TryParse(context.Request.Headers.Authorization.ToString(), out var header) || header.Parameter is null)
        {
            return false;
        }

        string? token = null;
        if (header.Scheme.Equals("Bearer", StringComparison.OrdinalIgnoreCase))
        {
            token = header.Parameter;
        }
        else if (header.Scheme.Equals("Basic", StringComparison.OrdinalIgnoreCase))
        {
            try
            {
                var pair = Encoding.UTF8.GetString(Convert.FromBase64String(header.Parameter));
                var colon = pair.IndexOf(':', StringComparison.Ordinal);
                token = colon < 0 ? null : pair[(colon + 1)..];
            }
            catch (FormatException)
            {
            }
        }

        return token is not null && CryptographicOperations.FixedTimeEquals(Hash(token), _hash);
    }

    private static byte[] Hash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));
}
