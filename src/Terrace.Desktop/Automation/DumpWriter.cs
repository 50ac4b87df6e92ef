using System.Globalization;
using System.Text;
using System.Text.Json;
using Terrace.Desktop.Hosting;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;

namespace Terrace.Desktop.Automation;

/// <summary>
/// The state a script checks, as one JSON object on one line: frame, game time, wall clock, the
/// canvas's rectangle in the window and the window's size, every stored preference, the active texts, the active objects and the effects started since the last
/// dump; then whatever the game's entry adds. "allocatedBytes" is the managed memory allocated inside
/// the frames the script ran so far (the caller's count), so two dumps bracket the frames between;
/// "stepAllocatedBytes" is what the game's own steps allocated; "glyphAtlases", with a window, how many
/// glyph atlases it holds.
/// </summary>
public static class DumpWriter
{
    public static string Write(GameSession session, long frameAllocatedBytes = 0, int? glyphAtlases = null)
    {
        var world = session.World;
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("frame", session.Frame);
            w.WriteNumber("allocatedBytes", frameAllocatedBytes);
            w.WriteNumber("stepAllocatedBytes", session.StepAllocatedBytes);
            w.WriteNumber("gameTime", Math.Round(world.Time.Time, 6));
            w.WriteString("now", world.Clock.GetUtcNow().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));

            var viewport = session.Viewport;
            w.WriteStartObject("viewport");
            w.WriteNumber("x", viewport.X);
            w.WriteNumber("y", viewport.Y);
            w.WriteNumber("width", viewport.Width);
            w.WriteNumber("height", viewport.Height);
            w.WriteEndObject();
            w.WriteStartObject("window");
            w.WriteNumber("width", session.WindowSize.Width);
            w.WriteNumber("height", session.WindowSize.Height);
            w.WriteEndObject();

            if (glyphAtlases is { } atlases) w.WriteNumber("glyphAtlases", atlases);

            w.WriteStartObject("prefs");
            foreach (var (key, _, value) in PreferenceSnapshot.Read(session.Prefs))
            {
                switch (value)
                {
                    case int i: w.WriteNumber(key, i); break;
                    case float f when float.IsFinite(f): w.WriteNumber(key, f); break;
                    case float f: w.WriteString(key, f.ToString(CultureInfo.InvariantCulture)); break;
                    default: w.WriteString(key, (string)value); break;
                }
            }
            w.WriteEndObject();

            var active = new List<string>();
            var texts = new List<(string Path, string Text)>();
            for (var i = 0; i < world.RootCount; i++) Collect(world.GetRoot(i).Transform, active, texts);

            w.WriteStartArray("texts");
            foreach (var (path, text) in texts)
            {
                w.WriteStartObject();
                w.WriteString("path", path);
                w.WriteString("text", text);
                w.WriteEndObject();
            }
            w.WriteEndArray();

            w.WriteStartArray("active");
            foreach (var path in active) w.WriteStringValue(path);
            w.WriteEndArray();

            w.WriteStartArray("sounds");
            foreach (var s in session.TakeStartedSounds()) w.WriteStringValue(s);
            w.WriteEndArray();

            session.Entry.WriteDump(world, w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void Collect(Transform t, List<string> active, List<(string, string)> texts)
    {
        if (!t.GameObject.ActiveSelf) return;
        var path = t.GetPath();
        active.Add(path);
        if (t.GameObject.GetComponent<Text>() is { Enabled: true } text) texts.Add((path, text.PlainText));
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), active, texts);
    }
}
