using Terrace.Desktop.Hosting;
using Terrace.Desktop.Tests.Support;
using Terrace.Desktop.Window;

namespace Terrace.Desktop.Tests;

public sealed class WindowGeometryTests
{
    private static readonly MonitorArea Laptop = new(0, 0, 1366, 768);
    private static readonly MonitorArea Right = new(1366, 0, 1920, 1080);

    [Theory]
    [InlineData(540, 960, 1080, 540, 960)]   // fits in 90 % of 1080
    [InlineData(540, 960, 768, 389, 691)]    // a laptop: 90 % of 768, still 9 : 16
    [InlineData(540, 960, 0, 540, 960)]      // no monitor known
    public void TheDefaultWindowIsAtMostNineTenthsOfTheUsableHeight(int w, int h, int usable, int ew, int eh) =>
        Assert.Equal((ew, eh), WindowPlacement.DefaultSize(w, h, usable));

    public static TheoryData<MonitorArea, MonitorArea?, int, int> WorkAreas => new()
    {
        // A 32-pixel panel: 90 % of the 736 left, still 9 : 16.
        { Laptop, new MonitorArea(0, 0, 1366, 736), 372, 662 },
        // A panel at the top and one at the bottom.
        { Laptop, new MonitorArea(0, 28, 1366, 700), 354, 630 },
        // No work area known: the monitor's full height.
        { Laptop, null, 389, 691 },
        // A work area that lies on another monitor says nothing about this one.
        { Laptop, new MonitorArea(1366, 0, 1920, 1040), 389, 691 },
        // One work area over two monitors side by side: only this monitor's part counts.
        { Right, new MonitorArea(0, 0, 3286, 1040), 526, 936 },
        // A work area taller than the monitor cannot make the window larger than today's rule.
        { Laptop, new MonitorArea(0, -100, 1366, 2000), 389, 691 },
    };

    [Theory]
    [MemberData(nameof(WorkAreas))]
    public void TheDefaultWindowFitsTheMonitorsPartOfTheWorkArea(MonitorArea monitor, MonitorArea? workArea, int ew, int eh) =>
        Assert.Equal((ew, eh), WindowPlacement.DefaultSize(540, 960, monitor, workArea));

    public static TheoryData<WindowGeometry, WindowGeometry> Clamps => new()
    {
        // Inside a monitor: unchanged.
        { new(100, 50, 540, 700, true), new(100, 50, 540, 700, true) },
        // Mostly on the second monitor: stays there, pulled inside it.
        { new(3000, 900, 540, 960, false), new(2746, 120, 540, 960, false) },
        // On a monitor that is gone: moved onto the first, no larger than it.
        { new(9000, 40, 700, 2000, false), new(666, 0, 700, 768, false) },
        // Shrunk to nothing: back at a usable size.
        { new(10, 10, 3, 3, false), new(10, 10, WindowGeometry.MinimumSide, WindowGeometry.MinimumSide, false) },
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public void ARememberedGeometryIsClampedToTheMonitorsThereAre(WindowGeometry saved, WindowGeometry expected) =>
        Assert.Equal(expected, saved.ClampTo([Laptop, Right]));

    [Fact]
    public void TheGeometrySurvivesARoundTripAndADamagedFileIsIgnored()
    {
        using var temp = new TempFolder();
        Assert.Null(WindowGeometry.Load(temp.Path));
        var g = new WindowGeometry(12, 34, 560, 990, true);
        g.Save(temp.Path);
        Assert.Equal(g, WindowGeometry.Load(temp.Path));
        File.WriteAllText(temp.File(WindowGeometry.FileName), "{\"x\": 1, \"width\": ");
        Assert.Null(WindowGeometry.Load(temp.Path));
        File.WriteAllText(temp.File(WindowGeometry.FileName), "{\"x\": 1, \"y\": 2, \"width\": 0, \"height\": 5, \"fullscreen\": false}");
        Assert.Null(WindowGeometry.Load(temp.Path));
    }

    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1280, 720, 437, 0, 405, 720)]
    [InlineData(800, 900, 147, 0, 506, 900)]
    [InlineData(480, 640, 60, 0, 360, 640)]
    [InlineData(1000, 1000, 219, 0, 562, 1000)]
    [InlineData(400, 1000, 0, 144, 400, 711)]
    public void TheViewportIsTheLargestCentredNineBySixteenRectangle(int w, int h, int x, int y, int vw, int vh)
    {
        var v = Viewport.Fit(w, h);
        Assert.Equal(new Viewport(x, y, vw, vh), v);
        Assert.Equal(new System.Numerics.Vector2(10, 20), v.FromWindow(v.ToWindow(new System.Numerics.Vector2(10, 20))));
    }
}
