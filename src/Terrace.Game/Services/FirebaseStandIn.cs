using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Terrace.Engine.Logging;

namespace Terrace.Game.Services;

/// <summary>
/// The analytics SDK on the desktop: each event becomes one JSON line appended to a file in the
/// data folder. Readiness is reported from a worker, after a short delay, as the real check does.
/// </summary>
public sealed class FirebaseStandIn(string? filePath, string status = FirebaseStandIn.Available, int readyDelayMs = 50)
    : IFirebaseAnalyticsSdk
{
    public const string Available = "Available";
    public const string FileName = "analytics-events.jsonl";

    private readonly object _fileLock = new();

    /// <summary>The events file; null where there is no data folder, and then events are dropped.</summary>
    public string? FilePath { get; } = filePath;

    public async Task<string> CheckAndFixDependenciesAsync()
    {
        await Task.Delay(readyDelayMs).ConfigureAwait(false);
        return status;
    }

    public void LogEvent(string name, FirebaseParameter?[] parameters)
    {
        if (FilePath == null) return;
        var list = new JsonArray();
        foreach (var p in parameters)
        {
            if (p == null)
            {
                list.Add(null);
                continue;
            }
            var entry = new JsonObject { ["name"] = p.Name };
            if (p.StringValue != null) entry["string"] = p.StringValue;
            else if (p.LongValue != null) entry["long"] = p.LongValue.Value;
            else if (p.DoubleValue != null) entry["double"] = p.DoubleValue.Value;
            list.Add(entry);
        }
        var line = JsonText.Write(new JsonObject
        {
            ["time"] = DateTimeOffset.UtcNow.ToString("O", CultureInfo.InvariantCulture),
            ["name"] = name,
            ["parameters"] = list,
        });
        try
        {
            lock (_fileLock)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath) ?? ".");
                File.AppendAllText(FilePath, line + "\n", Encoding.ASCII);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info("Analytics file: " + e.Message);
        }
    }
}
