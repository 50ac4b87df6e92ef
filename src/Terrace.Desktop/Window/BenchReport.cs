using System.Diagnostics;
using Terrace.Engine.Rendering;

namespace Terrace.Desktop.Window;

/// <summary>
/// With TERRACE_BENCH=1 the window reports on standard error, one "name value" line each, in the same
/// form as the bare Raylib yardstick in bench/: the time from process start to the first presented
/// frame, the longest frame after it, and, over the frames after the script (or after the first frame
/// without one), CPU time per frame of the whole process and of the window's thread, managed bytes
/// allocated per frame on that thread, the same two figures for the thread the game steps on, and the
/// resident memory at the end. With
/// TERRACE_BENCH_SAMPLE_SECONDS=N it also prints "sample SECONDS RSS_MB MANAGED_MB" every N seconds
/// of wall time (the managed heap as the last collection left it), for the soak in bench/.
/// </summary>
internal sealed class BenchReport(TextWriter output, StepThread steps)
{
    private readonly Stopwatch _since = Stopwatch.StartNew();
    private readonly double _sampleSeconds = double.TryParse(Environment.GetEnvironmentVariable("TERRACE_BENCH_SAMPLE_SECONDS"),
        System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0 ? s : double.PositiveInfinity;
    private double _nextSample;
    private readonly Stopwatch _wall = new();
    private TimeSpan _processCpu;
    private TimeSpan _threadCpu;
    private long _allocated;
    private TimeSpan _stepCpu;
    private long _stepAllocated;
    private int _frames;
    private int _measured = -1;
    private double _longestMs;
    private bool _measuring;

    public static BenchReport? FromEnvironment(TextWriter output, StepThread steps) =>
        Environment.GetEnvironmentVariable("TERRACE_BENCH") == "1" ? new BenchReport(output, steps) : null;

    public void FramePresented(DrawList list)
    {
        if (!double.IsInfinity(_sampleSeconds) && _since.Elapsed.TotalSeconds >= _nextSample)
        {
            var heap = GC.GetGCMemoryInfo().HeapSizeBytes;
            output.WriteLine(FormattableString.Invariant($"sample {_since.Elapsed.TotalSeconds:0} {Environment.WorkingSet / 1048576.0:0.0} {heap / 1048576.0:0.0}"));
            output.Flush();
            _nextSample += _sampleSeconds;
        }
        if (_frames++ == 0)
        {
            output.WriteLine($"first-frame-ms {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0.0}");
            output.WriteLine($"draw-items {list.Count}");
            _wall.Start();
            return;
        }
        _longestMs = Math.Max(_longestMs, _wall.Elapsed.TotalMilliseconds);
        _wall.Restart();
        if (_measured >= 0) _measured++;
        // Without a script, frames are counted from the second one.
        if (!_measuring && _frames == 2) StartMeasuring(list);
    }

    /// <summary>The script is done: the frames from here on are the ones measured.</summary>
    public void StartMeasuring(DrawList list)
    {
        _measuring = true;
        _measured = 0;
        _processCpu = Process.GetCurrentProcess().TotalProcessorTime;
        _threadCpu = BenchClock.ThreadCpu();
        _allocated = GC.GetAllocatedBytesForCurrentThread();
        _stepCpu = steps.CpuTime;
        _stepAllocated = steps.AllocatedBytes;
        WriteQuads(list);
    }

    // The yardstick draws one quad per sprite item over the same pixels and the same texts at the
    // same sizes, so both programs fill the same area and draw as many glyphs.
    private static void WriteQuads(DrawList list)
    {
        if (Environment.GetEnvironmentVariable("TERRACE_BENCH_QUADS") is not { Length: > 0 } file) return;
        var scale = Rendering.Renderer.ScaleOf(list);
        using var w = new StreamWriter(file);
        foreach (var item in list.Items)
        {
            var x = item.Bounds.X * scale.X;
            var y = item.Bounds.Y * scale.Y;
            if (item.Kind == DrawItemKind.Text && item.Text is { } text)
            {
                var size = text.FontSize * item.Scale * scale.X;
                foreach (var line in text.Lines)
                for (var r = line.FirstRun; r < line.FirstRun + line.RunCount; r++)
                {
                    var run = text.Runs[r];
                    if (run.Text.Length == 0) continue;
                    var t = run.Text.ToString().Replace('\n', ' ');
                    w.WriteLine(FormattableString.Invariant($"T {x + (line.X + run.X) * item.Scale * scale.X:0} {y + line.Y * item.Scale * scale.Y:0} {size:0.0} {t}"));
                }
                continue;
            }
            w.WriteLine(FormattableString.Invariant($"Q {x:0} {y:0} {item.Bounds.Width * scale.X:0} {item.Bounds.Height * scale.Y:0}"));
        }
    }

    public void Finish()
    {
        if (_measured < 1) return;
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - _processCpu;
        var thread = BenchClock.ThreadCpu() - _threadCpu;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _allocated;
        output.WriteLine($"frames-measured {_measured}");
        output.WriteLine($"cpu-ms-per-frame {cpu.TotalMilliseconds / _measured:0.000}");
        output.WriteLine($"main-ms-per-frame {thread.TotalMilliseconds / _measured:0.000}");
        output.WriteLine($"alloc-bytes-per-frame {(double)bytes / _measured:0}");
        output.WriteLine($"step-ms-per-frame {(steps.CpuTime - _stepCpu).TotalMilliseconds / _measured:0.000}");
        output.WriteLine($"step-alloc-bytes-per-frame {(double)(steps.AllocatedBytes - _stepAllocated) / _measured:0}");
        output.WriteLine($"longest-frame-ms {_longestMs:0.0}");
        output.WriteLine($"rss-mb {Environment.WorkingSet / 1048576.0:0.0}");
    }
}
