using System.Globalization;
using System.Net;

namespace Terrace.ServerBench;

/// <summary>"--name value" pairs, with loopback-only target URLs.</summary>
internal sealed class BenchArgs
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public static BenchArgs Parse(string[] args)
    {
        var parsed = new BenchArgs();
        // Stops before a last name that has no value: "--port 5000 --label" yields only port. A
        // repeated name keeps its last value.
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            parsed._values[args[i].TrimStart('-')] = args[i + 1];
        }

        return parsed;
    }

    /// <summary>
    /// The fallback covers a missing name only; a value that is not an integer throws.
    /// </summary>
    public int Int(string name, int fallback) =>
        _values.TryGetValue(name, out var v) ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;

    public string Text(string name, string fallback) => _values.GetValueOrDefault(name, fallback);

    public Uri LoopbackUrl(string name)
    {
        var url = new Uri(_values.TryGetValue(name, out var v) ? v : throw new ArgumentException($"--{name} is required"));
        // The host must be a literal address, so "localhost" is refused. The brackets are trimmed
        // so that "[::1]" parses.
        if (!IPAddress.TryParse(url.Host.Trim('[', ']'), out var address) || !IPAddress.IsLoopback(address))
        {
            throw new ArgumentException($"--{name} must name a loopback address, not {url.Host}");
        }

        return url;
    }
}
