using System.Text.Json;

namespace Terrace.Desktop.Window;

/// <summary>
/// The window's place, size and fullscreen state as the player left them, kept in the data folder as
/// "window.json". A damaged or foreign file is ignored: the window then opens at its default size.
/// </summary>
public sealed record WindowGeometry(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";

    /// <summary>Smallest size restored, so a window shrunk to nothing comes back usable.</summary>
    public const int MinimumSide = 160;

    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public static WindowGeometry? Load(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            if (!File.Exists(path)) return null;
            var g = JsonSerializer.Deserialize<WindowGeometry>(File.ReadAllText(path), Json);
            return g is { Width: > 0, Height: > 0 } ? g : null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Writes the file through a temporary one, so a crash mid-write keeps the old geometry.</summary>
    public void Save(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var path = Path.Combine(dataDir, FileName);
        var temp = path + ".tmp";
        File.WriteAllText(temp, JsonSerializer.Serialize(this, Json));
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// This geometry moved onto the monitors that exist now: onto the one it overlaps most (the first
    /// when it overlaps none), no larger than that monitor and wholly inside it.
    /// </summary>
    public WindowGeometry ClampTo(IReadOnlyList<MonitorArea> monitors)
    {
        if (monitors.Count == 0) return this;
        var best = monitors[0];
        long bestOverlap = -1;
        foreach (var m in monitors)
        {
            var overlap = Overlap(m);
            if (overlap > bestOverlap)
            {
                bestOverlap = overlap;
                best = m;
            }
        }
        var w = Math.Clamp(Width, Math.Min(MinimumSide, best.Width), best.Width);
        var h = Math.Clamp(Height, Math.Min(MinimumSide, best.Height), best.Height);
        var x = Math.Clamp(X, best.X, best.X + best.Width - w);
        var y = Math.Clamp(Y, best.Y, best.Y + best.Height - h);
        return this with { X = x, Y = y, Width = w, Height = h };
    }

    private long Overlap(MonitorArea m)
    {
        var w = Math.Min(X + Width, m.X + m.Width) - Math.Max(X, m.X);
        var h = Math.Min(Y + Height, m.Y + m.Height) - Math.Max(Y, m.Y);
        return w > 0 && h > 0 ? (long)w * h : 0;
    }
}
