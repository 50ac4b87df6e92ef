using System.Diagnostics;

namespace Terrace.Desktop.Window;

/// <summary>
/// With TERRACE_BENCH=1 the window reports, on standard error, the time from process start to the
/// first presented frame, the number of draw items, and the CPU time per frame after the first, in
/// the same form as the bare Raylib yardstick in bench/.
/// </summary>
internal sealed class BenchReport(TextWriter output)
{
    private TimeSpan _firstCpu;
    private int _frames;

    public static BenchReport? FromEnvironment(TextWriter output) =>
        Environment.GetEnvironmentVariable("TERRACE_BENCH") == "1" ? new BenchReport(output) : null;

    public void FramePresented(Engine.Rendering.DrawList list)
    {
        if (_frames++ > 0) return;
        var process = Process.GetCurrentProcess();
        output.WriteLine($"first-frame-ms {(DateTime.Now - process.StartTime).TotalMilliseconds:0.0}");
        output.WriteLine($"draw-items {list.Count}");
        _firstCpu = process.TotalProcessorTime;
        // The yardstick draws one quad per item over the same pixels, so both fill the same area.
        if (Environment.GetEnvironmentVariable("TERRACE_BENCH_QUADS") is { Length: > 0 } file)
        {
            var scale = Rendering.Renderer.ScaleOf(list);
            using var w = new StreamWriter(file);
            foreach (var item in list.Items)
                w.WriteLine(FormattableString.Invariant($"{item.Bounds.X * scale.X:0} {item.Bounds.Y * scale.Y:0} {item.Bounds.Width * scale.X:0} {item.Bounds.Height * scale.Y:0}"));
        }
    }

    public void Finish()
    {
        if (_frames < 2) return;
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - _firstCpu;
        output.WriteLine($"cpu-ms-per-frame {cpu.TotalMilliseconds / (_frames - 1):0.000}");
    }
}
