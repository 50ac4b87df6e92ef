using System.Security.Cryptography;
using System.Text;

namespace Terrace.Server.Security;

/// <summary>
/// The device secret handed out at first registration: the user id signed with the server's key.
/// It proves a later request comes from the device that registered, without a look-up, so the
/// rate limiter can key on it.
/// </summary>
internal sealed class DeviceToken(ServerSecret secret)
{
    /// <summary>The request header in which the game sends its device secret with each dot.</summary>
    public const string HeaderName = "X-Device-Secret";

    private readonly byte[] _key = secret.KeyFor("device-token");

    public string Issue(string userId) => userId + "." + Signature(userId);

    /// <summary>The user id a token was issued for, or null when it was not issued by this server.</summary>
    public string? Verify(string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 256)
        {
            return null;
        }

        var dot = token.LastIndexOf('.');
        if (dot <= 0)
        {
            return null;
        }

        var userId = token[..dot];
        var expected = Encoding.ASCII.GetBytes(Signature(userId));
        var given = Encoding.ASCII.GetBytes(token[(dot + 1)..]);
        return CryptographicOperations.FixedTimeEquals(expected, given) ? userId : null;
    }

    private string Signature(string userId) =>
        Convert.ToBase64String(HMACSHA256.HashData(_key, Encoding.UTF8.GetBytes(userId))).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
