using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Terrace.Desktop.Window;

namespace Terrace.BareRaylib;

/// <summary>
/// The yardstick for the desktop benchmarks: the same window as the game, drawing each frame the same
/// boxes as textured quads from one picture and the same texts in the game's font, with nothing else.
/// SCENE is a count (64-pixel quads in a grid) or a file the game writes under TERRACE_BENCH_QUADS:
/// "Q x y width height" for a quad, "T x y size text" for a text. It reports the same figures as the
/// game does under TERRACE_BENCH=1, and samples its resident memory as the game does under
/// TERRACE_BENCH_SAMPLE_SECONDS. With TERRACE_BARE_PACING=sleep it waits for each frame as the game
/// does, sleeping to the frame's deadline, instead of with raylib's wait, which spins at its end.
/// Usage: Terrace.BareRaylib PICTURE.png FONT.ttf SCENE FRAMES
/// </summary>
public static class Program
{
    // The game's font sizes are em sizes; raylib's are ascender to descender, 1.164 em in DejaVu Sans.
    private const float RaySizePerEm = 1.164f;

    public static int Main(string[] args)
    {
        if (args.Length != 4 || !int.TryParse(args[3], out var frames) || frames < 1)
        {
            Console.Error.WriteLine("usage: Terrace.BareRaylib PICTURE.png FONT.ttf QUADS|FILE FRAMES");
            return 2;
        }
        var rects = new List<Rectangle>();
        var texts = new List<(Vector2 At, float Size, string Text)>();
        if (int.TryParse(args[2], out var quads))
        {
            for (var i = 0; i < quads; i++) rects.Add(new Rectangle(i % 8 * 66f, i / 8 * 66f, 64, 64));
        }
        else
        {
            foreach (var line in File.ReadAllLines(args[2]))
            {
                var f = line.Split(' ', 5);
                float F(int i) => float.Parse(f[i], CultureInfo.InvariantCulture);
                if (f[0] == "Q") rects.Add(new Rectangle(F(1), F(2), F(3), F(4)));
                else if (f[0] == "T" && f.Length == 5) texts.Add((new Vector2(F(1), F(2)), F(3) * RaySizePerEm, f[4]));
            }
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "Terrace");
        var pacer = Environment.GetEnvironmentVariable("TERRACE_BARE_PACING") == "sleep" ? new FramePacer(new MonotonicFrameClock(), 60) : null;
        Raylib.SetTargetFPS(pacer == null ? 60 : 0);
        var texture = Raylib.LoadTexture(args[0]);
        var font = Raylib.LoadFontEx(args[1], 32, null, 0);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        TimeSpan processCpu = default, threadCpu = default;
        var wall = new Stopwatch();
        var since = Stopwatch.StartNew();
        var sampleSeconds = double.TryParse(Environment.GetEnvironmentVariable("TERRACE_BENCH_SAMPLE_SECONDS"), CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 0;
        double nextSample = 0;
        double longest = 0;
        for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            pacer?.FrameStarted();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.DarkGreen);
            foreach (var r in rects) Raylib.DrawTexturePro(texture, source, r, Vector2.Zero, 0f, Color.White);
            foreach (var t in texts) Raylib.DrawTextEx(font, t.Text, t.At, t.Size, 0f, Color.White);
            if (pacer == null) Raylib.EndDrawing();
            else
            {
                Rlgl.DrawRenderBatchActive();
                Raylib.SwapScreenBuffer();
                pacer.WaitForNextFrame();
                Raylib.PollInputEvents();
            }
            if (sampleSeconds > 0 && since.Elapsed.TotalSeconds >= nextSample)
            {
                Console.Error.WriteLine(FormattableString.Invariant($"sample {since.Elapsed.TotalSeconds:0} {Environment.WorkingSet / 1048576.0:0.0}"));
                nextSample += sampleSeconds;
            }
            if (frame == 0)
            {
                var process = Process.GetCurrentProcess();
                Console.Error.WriteLine($"first-frame-ms {(DateTime.Now - process.StartTime).TotalMilliseconds:0.0}");
                processCpu = process.TotalProcessorTime;
                threadCpu = BenchClock.ThreadCpu();
                wall.Start();
                continue;
            }
            longest = Math.Max(longest, wall.Elapsed.TotalMilliseconds);
            wall.Restart();
        }
        if (frames > 1)
        {
            var cpu = Process.GetCurrentProcess().TotalProcessorTime - processCpu;
            var thread = BenchClock.ThreadCpu() - threadCpu;
            Console.Error.WriteLine($"frames-measured {frames - 1}");
            Console.Error.WriteLine($"cpu-ms-per-frame {cpu.TotalMilliseconds / (frames - 1):0.000}");
            Console.Error.WriteLine($"main-ms-per-frame {thread.TotalMilliseconds / (frames - 1):0.000}");
            Console.Error.WriteLine($"longest-frame-ms {longest:0.0}");
            Console.Error.WriteLine($"rss-mb {Environment.WorkingSet / 1048576.0:0.0}");
        }
        Raylib.UnloadFont(font);
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return 0;
    }
}
