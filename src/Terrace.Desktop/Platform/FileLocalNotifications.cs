using System.Text.Json;
using Terrace.Engine.Logging;
using Terrace.Engine.Platform;

namespace Terrace.Desktop.Platform;

/// <summary>
/// Keeps the schedule as JSON in "notifications.json" in the data folder, rewritten whole after each
/// change through a temporary file so that a crash leaves the old or the new schedule, never half of one.
/// A damaged file is moved aside and the schedule starts empty. A folder that cannot be written keeps
/// the schedule in memory for this run (the game already says its progress is not saved there).
/// </summary>
public sealed class FileLocalNotifications : ILocalNotifications
{
    public const string FileName = "notifications.json";

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    private readonly string _file;
    private readonly List<ScheduledNotification> _scheduled;

    private bool _saveFailureLogged;

    public FileLocalNotifications(string dataFolder)
    {
        _file = Path.Combine(dataFolder, FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
            _scheduled = Read(_file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Notification schedule kept in memory only: {e.Message}");
            _saveFailureLogged = true;
            _scheduled = new List<ScheduledNotification>();
        }
    }

    public IReadOnlyList<ScheduledNotification> Scheduled => _scheduled;

    public void Schedule(int id, DateTimeOffset time, string title, string text)
    {
        _scheduled.RemoveAll(n => n.Id == id);
        _scheduled.Add(new ScheduledNotification(id, time, title, text));
        _scheduled.Sort((a, b) => a.Time != b.Time ? a.Time.CompareTo(b.Time) : a.Id.CompareTo(b.Id));
        Save();
    }

    public void Cancel(int id)
    {
        if (_scheduled.RemoveAll(n => n.Id == id) > 0) Save();
    }

    public void CancelAll()
    {
        _scheduled.Clear();
        Save();
    }

    private void Save()
    {
        try
        {
            var temp = _file + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(_scheduled, Json));
            File.Move(temp, _file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once: a schedule that cannot be written is still kept for this run.
            if (_saveFailureLogged) return;
            _saveFailureLogged = true;
            Log.Warning($"Notification schedule not saved: {e.Message}");
        }
    }

    private static List<ScheduledNotification> Read(string file)
    {
        if (!File.Exists(file)) return new List<ScheduledNotification>();
        try
        {
            return JsonSerializer.Deserialize<List<ScheduledNotification>>(File.ReadAllText(file))?.Where(n => n != null).ToList()
                ?? new List<ScheduledNotification>();
        }
        catch (JsonException e)
        {
            var aside = file + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
            File.Move(file, aside, overwrite: true);
            Log.Warning($"Notification schedule unreadable ({e.Message}); moved to {Path.GetFileName(aside)}");
            return new List<ScheduledNotification>();
        }
    }
}
