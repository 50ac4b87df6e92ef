using System.Globalization;
using System.Numerics;
using Terrace.Desktop.Hosting;
using Terrace.Engine.Input;
using Terrace.Engine.Layout;
using Terrace.Engine.Scene;

namespace Terrace.Desktop.Automation;

/// <summary>
/// Runs automation commands, one per line ("#" starts a comment). Input commands queue their pointer
/// or key events and run one frame so their effect is visible to the next command. A failing command
/// throws a <see cref="ScriptException"/> with its line number.
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>Pointer used by scripts: the mouse, like a player at the desk.</summary>
    public const int PointerId = PointerEvent.MousePointerId;

    /// <summary>Frames a drag is spread over, so scroll views see a movement with a speed.</summary>
    public const int DragSteps = 6;

    /// <summary>Every command <see cref="Run"/> understands; docs/automation.md describes each one.</summary>
    public static IEnumerable<string> CommandNames => Commands.Keys;

    private readonly IAutomationHost _host;
    private readonly TextWriter _output;
    private int _line;

    // Managed bytes allocated inside the frames this script ran, as the dumps report them.
    private long _frameBytes;

    public ScriptRunner(IAutomationHost host, TextWriter output)
    {
        _host = host;
        _output = output;
    }

    /// <summary>True when a "quit" command ended the script.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The line last run (1 for the first).</summary>
    public int Line => _line;

    /// <summary>True when a signal ended the script before its last line.</summary>
    public bool Stopped { get; private set; }

    private sealed class StopException : Exception;

    public void Run(TextReader script)
    {
        _line = 0;
        while (script.ReadLine() is { } raw)
        {
            _line++;
            var hash = raw.IndexOf('#');
            var text = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (text.Length == 0) continue;
            var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            try { Execute(parts[0], PathArguments(parts[0], parts[1..])); }
            catch (StopException)
            {
                Stopped = true;
                return;
            }
            catch (ScriptException) { throw; }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                throw new ScriptException(_line, $"{parts[0]}: {e.Message}");
            }
            // A program driving the game line by line reads each answer before it sends the next line.
            _output.Flush();
            if (QuitRequested) return;
        }
    }

    /// <summary>Object names may hold spaces ("Element (1)"): a path is the rest of the line, or all but a drag's offsets.</summary>
    private static string[] PathArguments(string command, string[] args) => command switch
    {
        "tap" or "down" or "up" when args.Length > 1 => [string.Join(' ', args)],
        "drag" when args.Length > 3 => [string.Join(' ', args[..^2]), args[^2], args[^1]],
        _ => args,
    };

    private readonly record struct Command(int MinArgs, int MaxArgs, string Usage, Action<ScriptRunner, string[]> Run);

    // One table for parsing, usage errors and the documented list, so they cannot drift apart.
    private static readonly Dictionary<string, Command> Commands = new(StringComparer.Ordinal)
    {
        ["frames"] = new(1, 1, "frames N", static (r, a) => r.Frames(r.Count(a[0]))),
        ["seconds"] = new(1, 1, "seconds S", static (r, a) => r.Seconds(r.Number(a[0], allowNegative: false))),
        ["tap"] = new(1, 1, "tap PATH", static (r, a) =>
        {
            r.Pointer(r.Target(a[0]), PointerEventKind.Down, Vector2.Zero);
            r.Pointer(r.Target(a[0]), PointerEventKind.Up, Vector2.Zero);
            r.Frames(1);
        }),
        ["click"] = new(2, 2, "click X Y", static (r, a) => r.Click(new Vector2((float)r.Number(a[0], true), (float)r.Number(a[1], true)))),
        ["down"] = new(1, 1, "down PATH", static (r, a) =>
        {
            r.Pointer(r.Target(a[0]), PointerEventKind.Down, Vector2.Zero);
            r.Frames(1);
        }),
        ["up"] = new(1, 1, "up PATH", static (r, a) =>
        {
            r.Pointer(r.Find(a[0]), PointerEventKind.Up, Vector2.Zero);
            r.Frames(1);
        }),
        ["drag"] = new(3, 3, "drag PATH DX DY", static (r, a) =>
            r.Drag(r.Target(a[0]), new Vector2((float)r.Number(a[1], true), (float)r.Number(a[2], true)))),
        ["key"] = new(1, 1, "key NAME", static (r, a) =>
        {
            r.RequireRunning();
            r._host.Session.World.Input.KeyPress(KeyByName(a[0]));
            r.Frames(1);
        }),
        ["clock"] = new(1, 1, "clock +S", static (r, a) =>
            r._host.Session.Clock.Advance(TimeSpan.FromSeconds(r.Number(a[0], allowNegative: true)))),
        ["pause"] = new(0, 0, "pause", static (r, _) => r._host.Session.Pause()),
        ["resume"] = new(0, 0, "resume", static (r, _) => r._host.Session.Resume()),
        ["focus"] = new(1, 1, "focus on|off", static (r, a) => r._host.Session.SetFocus(a[0] switch
        {
            "on" => true,
            "off" => false,
            _ => throw r.Fail($"focus: expected on or off, got '{a[0]}'"),
        })),
        ["quit"] = new(0, 0, "quit", static (r, _) =>
        {
            r._host.Session.Quit();
            r.QuitRequested = true;
        }),
        ["shot"] = new(1, 1, "shot PNG", static (r, a) =>
        {
            if (r._host.ScreenshotUnavailableReason is { } why) throw r.Fail($"shot: {why}");
            r._host.Screenshot(a[0]);
        }),
        ["dump"] = new(0, 1, "dump [FILE]", static (r, a) =>
        {
            var json = DumpWriter.Write(r._host.Session, r._frameBytes, r._host.GlyphAtlasCount);
            if (a.Length == 1) File.WriteAllText(a[0], json + "\n");
            else r._output.WriteLine(json);
        }),
    };

    private void Execute(string command, string[] args)
    {
        if (!Commands.TryGetValue(command, out var c)) throw Fail($"unknown command '{command}'");
        if (args.Length < c.MinArgs || args.Length > c.MaxArgs) throw Fail($"usage: {c.Usage}");
        c.Run(this, args);
    }

    private bool RunFrame()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var elsewhere = _host.OtherThreadsAllocatedBytes;
        var running = _host.RunFrame();
        _frameBytes += GC.GetAllocatedBytesForCurrentThread() - before + _host.OtherThreadsAllocatedBytes - elsewhere;
        return running;
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (_host.Session.Ended) return;
            if (_host.StopRequested) throw new StopException();
            if (!RunFrame()) throw Fail("the window was closed");
        }
    }

    private void Seconds(double seconds)
    {
        // Paused, game time stands still: the seconds are real ones, spent in the background.
        if (_host.Session.World.IsPaused)
        {
            Frames((int)Math.Ceiling(seconds / GameSession.FrameDelta - 1e-6));
            return;
        }
        var time = _host.Session.World.Time;
        var until = time.Time + seconds - 1e-9;
        while (time.Time < until && !_host.Session.Ended)
        {
            if (time.TimeScale <= 0) throw Fail("seconds: game time is stopped (time scale 0)");
            if (_host.StopRequested) throw new StopException();
            if (!RunFrame()) throw Fail("the window was closed");
        }
    }

    private void Drag(GameObject target, Vector2 delta)
    {
        Pointer(target, PointerEventKind.Down, Vector2.Zero);
        Frames(1);
        for (var i = 1; i <= DragSteps; i++)
        {
            Pointer(target, PointerEventKind.Move, delta * i / DragSteps, fromPress: true);
            Frames(1);
        }
        Pointer(target, PointerEventKind.Up, delta, fromPress: true);
        Frames(1);
    }

    private Vector2 _pressCenter;

    /// <summary>A press and release at a window pixel, mapped into the canvas the way the mouse's positions are.</summary>
    // A paused game is in the background, where no touch reaches it; queued input would land after resume.
    private void RequireRunning()
    {
        if (_host.Session.World.IsPaused) throw Fail("the game is paused (in the background): resume it first");
    }

    private void Click(Vector2 windowPixel)
    {
        RequireRunning();
        var input = _host.Session.World.Input;
        var at = _host.Session.Viewport.FromWindow(windowPixel);
        input.PointerMove(PointerId, at);
        input.PointerDown(PointerId, at);
        input.PointerUp(PointerId, at);
        Frames(1);
    }

    /// <summary>Queues a pointer event at the object's centre plus an offset (canvas units, y down).</summary>
    private void Pointer(GameObject go, PointerEventKind kind, Vector2 offset, bool fromPress = false)
    {
        RequireRunning();
        var world = _host.Session.World;
        Vector2 center;
        if (fromPress) center = _pressCenter;
        else
        {
            world.RefreshUi();
            if (!RectUtil.TryGetCanvasCenter(go.Transform, out center)) throw Fail($"'{go.Transform.GetPath()}' is not on a canvas");
            if (kind == PointerEventKind.Down) _pressCenter = center;
        }
        world.Input.Feed(new PointerEvent(kind, PointerId, center + offset, InCanvasUnits: true));
    }

    /// <summary>The active object at a path that a touch at its centre would reach.</summary>
    private GameObject Target(string path)
    {
        var go = Find(path);
        var events = _host.Session.World.EventSystem;
        if (events.IsTopMostAtCenter(go)) return go;
        _host.Session.World.RefreshUi();
        RectUtil.TryGetCanvasCenter(go.Transform, out var center);
        var hit = events.FindTargetAt(center);
        throw Fail(hit == null
            ? $"'{path}' takes no touches at its centre (no raycast target there)"
            : $"'{path}' is covered by another raycast target, '{hit.Transform.GetPath()}'");
    }

    private GameObject Find(string path)
    {
        var world = _host.Session.World;
        var go = world.Find(path, includeInactive: true);
        if (go == null) throw Fail($"no object at '{path}'");
        if (!go.ActiveInHierarchy) throw Fail($"'{path}' is inactive");
        return go;
    }

    private static Key KeyByName(string name)
    {
        if (name.Equals("back", StringComparison.OrdinalIgnoreCase)) return Key.Escape;
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) return Key.Digit0 + (name[0] - '0');
        if (Enum.TryParse<Key>(name, ignoreCase: true, out var key) && key != Key.None && !int.TryParse(name, out _)) return key;
        throw new ArgumentException($"unknown key '{name}' (e.g. Escape, Back, Enter, Space, M, PageUp, Home, 1, F1)");
    }

    private int Count(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : throw Fail($"expected a whole number of 0 or more, got '{text}'");

    private double Number(string text, bool allowNegative)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v))
            throw Fail($"expected a number, got '{text}'");
        if (!allowNegative && v < 0) throw Fail($"expected a number of 0 or more, got '{text}'");
        return v;
    }

    private ScriptException Fail(string reason) => new(_line, reason);
}
