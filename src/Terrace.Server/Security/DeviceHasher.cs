using System.Security.Cryptography;
using System.Text;

namespace Terrace.Server.Security;

/// <summary>
/// Replaces device ids and device names by a keyed hash before anything is stored: one device's
/// dots still group together, but the value cannot be recovered or guessed without the key.
/// </summary>
internal sealed class DeviceHasher(ServerSecret secret)
{
    private readonly byte[] _key = secret.KeyFor("device-hash");

    public string Hash(string value) =>
        Convert.ToHexString(HMACSHA256.HashData(_key, Encoding.UTF8.GetBytes(value)), 0, 16).ToLowerInvariant();
}
