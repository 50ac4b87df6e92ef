using System.Security.Cryptography;
using System.Text;

namespace Terrace.Server.Security;

/// <summary>
/// The server's own secret key, from which the keys for hashing device ids and for signing device
/// tokens are derived. It comes from the settings (servers sharing one database must share it) or
/// from a file in the data folder, made on first start and readable by the owner only.
/// </summary>
internal sealed class ServerSecret
{
    public const string FileName = "server-secret.key";

    private readonly byte[] _key;

    private ServerSecret(byte[] key)
    {
        _key = key;
    }

    public static ServerSecret Load(string? configured, string dataDir)
    {
        if (!string.IsNullOrWhiteSpace(configured))
        {
            return new ServerSecret(Encoding.UTF8.GetBytes(configured.Trim()));
        }

        var path = Path.Combine(dataDir, FileName);
        if (File.Exists(path))
        {
            PrivateFile.Restrict(path);
            var text = File.ReadAllText(path).Trim();
            try
            {
                var key = Convert.FromBase64String(text);
                if (key.Length >= 32)
                {
                    return new ServerSecret(key);
                }
            }
            catch (FormatException)
            {
            }

            throw new InvalidOperationException(
                $"The secret file {FileName} in the data folder is not a base64 key of 32 bytes or more; stored device hashes depend on it, so it is not replaced.");
        }

        var fresh = RandomNumberGenerator.GetBytes(32);
        PrivateFile.Write(path, Convert.ToBase64String(fresh) + "\n");
        return new ServerSecret(fresh);
    }

    /// <summary>A key for one purpose, so that no two uses of the secret can be confused with each other.</summary>
    public byte[] KeyFor(string purpose) => HMACSHA256.HashData(_key, Encoding.UTF8.GetBytes("terrace/" + purpose));
}
