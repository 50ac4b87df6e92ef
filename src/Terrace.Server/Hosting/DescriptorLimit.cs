using System.Globalization;

namespace Terrace.Server.Hosting;

/// <summary>The process's soft limit on open file descriptors, which every connection counts against.</summary>
internal static class DescriptorLimit
{
    /// <summary>Used where the limit cannot be read (not Linux).</summary>
    public const int Fallback = 1024;

    public static int Read()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/limits"))
            {
                if (!line.StartsWith("Max open files", StringComparison.Ordinal))
                {
                    continue;
                }

                var fields = line["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (fields.Length > 0 && int.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out var soft))
                {
                    return soft;
                }

                // "unlimited"
                return int.MaxValue;
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        return Fallback;
    }

    /// <summary>The default cap: half the descriptors, leaving the rest to the database, logs and accepts that are refused.</summary>
    public static int DefaultMaxConnections(int limit) => Math.Max(16, Math.Min(limit, 1 << 20) / 2);
}
