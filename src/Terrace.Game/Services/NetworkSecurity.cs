using Terrace.Engine.Logging;
using Terrace.Engine.Net;

namespace Terrace.Game.Services;

public static class NetworkSecurity
{
    /// <summary>The UTF-8 bytes of <paramref name="content"/> in gzip form; empty when compression fails.</summary>
    public static byte[] GZIP(string content)
    {
        try
        {
            return Gzip.Compress(content);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or OutOfMemoryException)
        {
            Log.Info("GZIP failed: " + e.Message);
            return [];
        }
    }
}
