using Terrace.Game.Garden.Rows;
using Terrace.Game.Garden.Scroll;
using Terrace.Game.Skills;

namespace Terrace.Game.Tests.Garden;

public class PulseTests
{
    /// <summary>Ticks the row on its own and counts the production pulses (the moments its tick sum wraps).</summary>
    private static int Pulses(CtrLayer row, int ticks) => PulseTicks(row, ticks).Count;

    private static List<int> PulseTicks(CtrLayer row, int ticks)
    {
        var at = new List<int>();
        for (var i = 0; i < ticks; i++)
        {
            var before = row.updateAdd;
            row.DoUpdate100();
            if (row.updateAdd < before + 0.05f) at.Add(i);
        }
        return at;
    }

    private static IEnumerable<int> Gaps(List<int> at) => at.Zip(at.Skip(1), (a, b) => b - a);

    [Fact]
    public void AVisibleRowPulsesOnItsIntervalAndTwiceAsOftenUnderSpeedUp()
    {
        using var g = new GardenWorld();
        var row = g.Row(0).GetComponent<CtrLayer>()!;
        Assert.Equal(8, g.Layer(0).interval);
        Assert.True(row.VisibilityOnScreen);
        // A pulse comes on the first tick past the interval (the tick sum is a float): about 8 s apart, 4 s at double speed.
        row.updateAdd = 0;
        Assert.All(Gaps(PulseTicks(row, 400)), gap => Assert.InRange(gap, 80, 81));
        ModelSkills.TimeScale = 2f;
        Assert.Equal(4f, row.interval);
        row.updateAdd = 0;
        var fast = PulseTicks(row, 400);
        Assert.Equal(9, fast.Count);
        Assert.All(Gaps(fast), gap => Assert.InRange(gap, 40, 41));
        for (var i = 0; i < 4; i++)
        {
            Assert.InRange(row.randomDelay[i], 8f * i * 0.25f, 8f * (i + 1) * 0.25f - 0.067f);
            // Delays are divided by the speed factor when the pulse starts: i × 1 s … (i + 1) × 1 s − 0.0335 s at double speed.
        }
    }

    [Fact]
    public void RainPulsesEveryFifthOfASecondWithoutDelays()
    {
        using var g = new GardenWorld();
        var row = g.Row(0).GetComponent<CtrLayer>()!;
        ModelSkills.instance.startSkill(ModelSkills.rain, false);
        Assert.True(ModelSkills.instance.isRaining);
        row.updateAdd = 0;
        var rain = PulseTicks(row, 100);
        Assert.InRange(rain.Count, 33, 50);
        Assert.All(Gaps(rain), gap => Assert.InRange(gap, 1, 3));
        var element = row.arrTween![0];
        element.state = 0;
        g.Host.Step(1);
        Assert.True(element.scaling);
    }

    [Fact]
    public void AnOffScreenRowOnlyCountsTime()
    {
        using var g = new GardenWorld(p => p.SetString("NewKey_ModelLayers", "1,2,0,0,0|1,2,0,0,0|1,2,0,0,0|1,2,0,0,0|1,2,0,0,0|0,0,0,0,-1|-1,0,0,0,-1|-1,0,0,0,-1"));
        var rows = MainScroll.instance.listLayer;
        Assert.Contains(rows, r => r.VisibilityOnScreen);
        var top = rows.First(r => r.layerInfo != null && !r.VisibilityOnScreen);
        top.updateAdd = 0;
        Assert.Equal(0, Pulses(top, 200));
        Assert.True(top.updateAdd > 19f, $"the pulse only reached {top.updateAdd}");
        // No balls leave an off-screen row either.
        Assert.Equal(0f, top.arrTween![0].duration);
    }
}
