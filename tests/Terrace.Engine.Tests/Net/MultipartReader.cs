/*
 * Takes the boundary from the content type, cuts the body at each delimiter and splits the
 * sections into headers and content. It asserts the framing on the way, so a malformed body fails
 * the calling test here.
 */
using System.Text;

namespace Terrace.Engine.Tests.Net;

/// <summary>Splits a multipart/form-data body into its parts, byte-exact, for assertions.</summary>
internal static class MultipartReader
{
    public sealed record Part(Dictionary<string, string> Headers, byte[] Content);

    public static List<Part> Read(string contentType, byte[] body)
    {
        var boundary = contentType.Split(';').Select(p => p.Trim())
            .Single(p => p.StartsWith("boundary=", StringComparison.Ordinal))["boundary=".Length..].Trim('"');
        // Latin-1 maps every byte to one char, so splitting text keeps binary content intact.
        var text = Encoding.Latin1.GetString(body);
        // With boundary B, "--B\r\nH: v\r\n\r\nx\r\n--B--" gives "", "\r\nH: v\r\n\r\nx\r\n" and
        // "--". The first and last are framing; the one between is a part.
        var sections = text.Split("--" + boundary);
        Assert.StartsWith("--", sections[^1]);
        var parts = new List<Part>();
        foreach (var section in sections[1..^1])
        {
            Assert.StartsWith("\r\n", section);
            Assert.EndsWith("\r\n", section);
            var split = section.IndexOf("\r\n\r\n", StringComparison.Ordinal);
            var headers = section[2..split].Split("\r\n")
                .ToDictionary(l => l[..l.IndexOf(':')].Trim(), l => l[(l.IndexOf(':') + 1)..].Trim(),
                    StringComparer.OrdinalIgnoreCase);
            // Skips the four characters of the blank line and drops the final line break, which
            // belongs to the next delimiter and not to the content.
            parts.Add(new Part(headers, Encoding.Latin1.GetBytes(section[(split + 4)..^2])));
        }
        return parts;
    }
}
