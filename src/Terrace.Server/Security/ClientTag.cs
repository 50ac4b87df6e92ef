using System.Net;
using System.Security.Cryptography;

namespace Terrace.Server.Security;

/// <summary>
/// Names a remote address in logs without revealing it: a keyed hash with a key that lives only
/// as long as the process, so lines of one run can be correlated and nothing more.
/// </summary>
internal sealed class ClientTag
{
    private readonly byte[] _key = RandomNumberGenerator.GetBytes(32);

    public string For(IPAddress? address)
    {
        if (address is null)
        {
            return "unknown";
        }

        var hash = HMACSHA256.HashData(_key, address.GetAddressBytes());
        return Convert.ToHexString(hash, 0, 6).ToLowerInvariant();
    }
}
