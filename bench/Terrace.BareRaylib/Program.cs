using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Terrace.BareRaylib;

/// <summary>
/// The yardstick for the desktop benchmarks: the same window as the game, drawing a given number of
/// textured quads from one picture each frame, with nothing else. QUADS is a count (64-pixel quads in a
/// grid) or a file of "x y width height" lines, one quad each, as the game writes under
/// TERRACE_BENCH_QUADS. It reports the same figures as the game does under TERRACE_BENCH=1.
/// Usage: Terrace.BareRaylib PICTURE.png QUADS FRAMES
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 3 || !int.TryParse(args[2], out var frames) || frames < 1)
        {
            Console.Error.WriteLine("usage: Terrace.BareRaylib PICTURE.png QUADS|FILE FRAMES");
            return 2;
        }
        var rects = new List<Rectangle>();
        if (int.TryParse(args[1], out var quads))
        {
            for (var i = 0; i < quads; i++) rects.Add(new Rectangle(i % 8 * 66f, i / 8 * 66f, 64, 64));
        }
        else
        {
            foreach (var line in File.ReadAllLines(args[1]))
            {
                var f = line.Split(' ').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
                rects.Add(new Rectangle(f[0], f[1], f[2], f[3]));
            }
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "Terrace");
        Raylib.SetTargetFPS(60);
        var texture = Raylib.LoadTexture(args[0]);
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        TimeSpan firstCpu = default;
        for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.DarkGreen);
            foreach (var r in rects) Raylib.DrawTexturePro(texture, source, r, Vector2.Zero, 0f, Color.White);
            Raylib.EndDrawing();
            if (frame == 0)
            {
                var process = Process.GetCurrentProcess();
                Console.Error.WriteLine($"first-frame-ms {(DateTime.Now - process.StartTime).TotalMilliseconds:0.0}");
                firstCpu = process.TotalProcessorTime;
            }
        }
        if (frames > 1)
        {
            var cpu = Process.GetCurrentProcess().TotalProcessorTime - firstCpu;
            Console.Error.WriteLine($"cpu-ms-per-frame {cpu.TotalMilliseconds / (frames - 1):0.000}");
        }
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return 0;
    }
}
