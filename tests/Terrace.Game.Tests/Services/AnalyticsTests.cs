using Terrace.Engine.Scene;
using Terrace.Game.Core;
using Terrace.Game.Numbers;
using Terrace.Game.Services;
using Terrace.Game.State;

namespace Terrace.Game.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    private readonly ServicesWorld _world;
    private readonly List<(string Name, List<AnalyticsParameter> Parameters)> _logged = [];

    public AnalyticsTests()
    {
        _world = new ServicesWorld("https://127.0.0.1:1", "https://127.0.0.1:1");
        // The listener is assigned, not added to, so events go to this list alone until another
        // sink joins.
        Analytics.Instance.Listener = (name, parameters) => _logged.Add((name, parameters));
        MgrAnalytics.Init();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Writes an event as in "21 P2=1(Int64)" and joins several with a bar. The type is part of the
    /// text because a number sent as a string would otherwise look the same.
    /// </summary>
    private string Logged() => string.Join(" | ", _logged.Select(e =>
        e.Name + (e.Parameters.Count == 0 ? "" : " " + string.Join(", ", e.Parameters.Select(p => $"{p.Name}={p.Value}({p.Value?.GetType().Name})")))));

    /// <summary>
    /// The left side is the raise command that the test splits at blanks; the right is the expected
    /// record. An unlock reports its floor plus one, so 0 becomes P2=1, while the other events pass
    /// their number on unchanged. Amounts travel as exact decimal strings, not as numbers. An empty
    /// right side means nothing may be logged, as for guide numbers outside 0 to 2.
    /// </summary>
    public static TheoryData<string, string> HubCases => new()
    {
        { "start", "0" },
        { "exit", "1" },
        { "unlock 0 free", "21 P2=1(Int64)" },
        { "unlock 4 ad", "20 P2=5(Int64)" },
        { "confirm 3 1500", "31 P2=3(Int64), P3=1500(String)" },
        { "layerup 2", "30 P2=2(Int64)" },
        { "seed 2", "22 P2=2(Int64)" },
        { "popseed 2 700", "23 P2=2(Int64), P3=700(String)" },
        { "popseedad 6", "24 P2=6(Int64)" },
        { "boostseed 6", "25 P2=6(Int64)" },
        { "elf 9", "47 P2=9(Int64)" },
        { "skill rain 4 900", "53 P3=900(String), P5=rain(String), P6=4(Int64)" },
        { "skill energy 2 10", "54 P3=10(String), P5=energy(String), P6=2(Int64)" },
        { "skill offlineskill 1 5", "55 P3=5(String), P5=offlineskill(String), P6=1(Int64)" },
        { "skill boost 9 1", "" },
        { "guide show 0", "64" }, { "guide show 1", "62" }, { "guide show 2", "60" }, { "guide show 3", "" },
        { "guide end 0", "65" }, { "guide end 1", "63" }, { "guide end 2", "61" }, { "guide end -1", "" },
        { "reward 123456", "" },
    };

    [Theory]
    [MemberData(nameof(HubCases))]
    public void HubEventsLogTheirAnalyticsEvent(string raise, string expected)
    {
        // The first word picks the hub event and the rest are its arguments, so a new kind of row
        // needs a case here.
        var a = raise.Split(' ');
        switch (a[0])
        {
            case "start": MgrMsg.GameStart.Invoke(); break;
            case "exit": MgrMsg.GameExit.Invoke(); break;
            case "unlock": MgrMsg.LayerCountChange.Invoke(int.Parse(a[1]), a[2] == "ad"); break;
            case "confirm": MgrMsg.ConfirmLayerUp.Invoke(int.Parse(a[1]), new BigInt(a[2])); break;
            case "layerup": MgrMsg.LayerUp.Invoke(int.Parse(a[1])); break;
            case "seed": MgrMsg.GetSeed.Invoke(int.Parse(a[1])); break;
            case "popseed": MgrMsg.PopGetSeed.Invoke(int.Parse(a[1]), new BigInt(a[2])); break;
            case "popseedad": MgrMsg.PopGetSeedAD.Invoke(int.Parse(a[1])); break;
            case "boostseed": MgrMsg.SeedBoost.Invoke(int.Parse(a[1])); break;
            case "elf": MgrMsg.ElfShow.Invoke(int.Parse(a[1])); break;
            case "skill": MgrMsg.skillidAndLevelUseEnergy.Invoke(a[1], int.Parse(a[2]), new BigInt(a[3])); break;
            // The guarded case must stand before the plain "guide" one, which takes what is left
            // over.
            case "guide" when a[1] == "show": MgrMsg.GuideShow.Invoke(int.Parse(a[2])); break;
            case "guide": MgrMsg.GuideEnd.Invoke(int.Parse(a[2])); break;
            case "reward": MgrMsg.UserLevelUpAcquireEnergy.Invoke(new BigInt(a[1])); break;
        }
        Assert.Equal(expected, Logged());
    }

    [Fact]
    public void ASkillOtherThanTheThreeLeavesTheRecordedValuesAlone()
    {
        MgrMsg.skillidAndLevelUseEnergy.Invoke("rain", 4, new BigInt("900"));
        // The unknown skill logs nothing and must not overwrite what rain left in the static
        // fields either.
        MgrMsg.skillidAndLevelUseEnergy.Invoke("boost", 9, new BigInt("1"));
        Assert.Equal(("rain", 4, "900"), (MgrAnalytics.skillId, MgrAnalytics.skillLevel, MgrAnalytics.usedEnergy));
    }

    /// <summary>
    /// Creates one object per path segment, each under the one before, and returns the last. A
    /// second call builds a new root, so siblings have to be attached through the first object's
    /// parent.
    /// </summary>
    private static GameObject Build(string path)
    {
        GameObject? parent = null;
        foreach (var name in path.Split('/')) parent = new GameObject(name, parent?.Transform);
        return parent!;
    }

    [Fact]
    public void TapsOnTableElementsLogTheirEventWithSevenUnlockedFloorsAsP4()
    {
        // The floor count is read from the model when the tap is logged and sent as a long in P4.
        ModelLayers.free_layer_count = 7;
        var boost = Build("UIRoot/MainUICanvas/AdSkillPanel/Boost_SkillBtn");
        var speedup = new GameObject("Accelerator_SkillBtn", boost.Transform.Parent);
        var stranger = new GameObject("Somewhere_Else", boost.Transform.Parent);

        MgrMsg.LogEvent.Invoke(boost);
        MgrMsg.LogEvent.Invoke(speedup);
        MgrMsg.LogEvent.Invoke(stranger);
        // Null must pass without an error or an event. The unlisted object logs nothing either,
        // but is remembered in notLogObjs.
        MgrMsg.LogEvent.Invoke(null!);

        Assert.Equal("40 P4=7(Int64) | 41 P4=7(Int64)", Logged());
        Assert.Contains(stranger, MgrAnalytics.notLogObjs);
    }

    [Fact]
    public void LevelUpPopupTapsCarryTheLastRewardAndEachObjectIsClassifiedOnce()
    {
        var collect = Build("UIRoot/PopCanvas/LevelUp_KindPopup(Clone)/ReceiveBonus_Button");
        // No reward has come yet, so P1 is an empty string. The reward event logs nothing itself;
        // it sets the amount that later taps carry.
        MgrMsg.LogEvent.Invoke(collect);
        MgrMsg.UserLevelUpAcquireEnergy.Invoke(new BigInt("250000"));
        MgrMsg.LogEvent.Invoke(collect);
        // The new name no longer fits the table path, yet the tap is still logged, because the
        // object was matched on its first tap and is known from then on.
        collect.Name = "Renamed";
        MgrMsg.LogEvent.Invoke(collect);

        Assert.Equal("11 P1=(String) | 11 P1=250000(String) | 11 P1=250000(String)", Logged());
    }

    [Fact]
    public void EveryTablePathLogsItsEvent()
    {
        foreach (var (path, entry) in MgrAnalytics.allAnalyticObjs)
        {
            // Clearing first lets Assert.Single prove that this path alone caused exactly one
            // event.
            _logged.Clear();
            MgrMsg.LogEvent.Invoke(Build(path));
            Assert.Equal(entry.id, Assert.Single(_logged).Name);
        }
        Assert.Equal(13, MgrAnalytics.allAnalyticObjs.Count);
    }

    private sealed class RecordingSdk : IFirebaseAnalyticsSdk
    {
        public readonly List<(string Name, FirebaseParameter?[] Parameters)> Events = [];
        /// <summary>
        /// Reports the dependencies as ready at once, so nothing has to be waited for.
        /// </summary>
        public Task<string> CheckAndFixDependenciesAsync() => Task.FromResult(FirebaseStandIn.Available);
        public void LogEvent(string name, FirebaseParameter?[] parameters) => Events.Add((name, parameters));
    }

    [Fact]
    public void FirebaseSinkForwardsOnlyNumericEventsWithParametersKeepingTheirTypes()
    {
        var sdk = new RecordingSdk();
        GameContext.Current.Firebase = sdk;

        // Three things stop an event here: no parameters, as with "0" and "45"; a name that is not
        // a number; and 99999999999, which is beyond the 32-bit range. That leaves 40 and 53.
        FirebaseAnalytics.LogEvent("0", []);
        FirebaseAnalytics.LogEvent("45", []);
        FirebaseAnalytics.LogEvent("Event", [new("P2", 1L)]);
        FirebaseAnalytics.LogEvent("99999999999", [new("P2", 1L)]);
        FirebaseAnalytics.LogEvent("40", [new("P4", 7L)]);
        FirebaseAnalytics.LogEvent("53", [new("P3", "900"), new("P5", "rain"), new("X", 0.5)]);

        Assert.Equal(["40", "53"], sdk.Events.Select(e => e.Name));
        // A long, a string and a double each fill their own field and leave the others unset.
        Assert.Equal(new FirebaseParameter?[] { new FirebaseParameter("P4", LongValue: 7) }, sdk.Events[0].Parameters.AsEnumerable());
        Assert.Equal(
            new FirebaseParameter?[]
            {
                new FirebaseParameter("P3", StringValue: "900"), new FirebaseParameter("P5", StringValue: "rain"),
                new FirebaseParameter("X", DoubleValue: 0.5),
            },
            sdk.Events[1].Parameters.AsEnumerable());
    }

    [Fact]
    public void FirebaseStandInAppendsOneLinePerEventToItsFile()
    {
        var file = Path.Combine(_world.Game.DataFolder, FirebaseStandIn.FileName);
        GameContext.Current.Firebase = new FirebaseStandIn(file);

        FirebaseAnalytics.LogEvent("0", []);
        FirebaseAnalytics.LogEvent("21", [new("P2", 1L)]);
        FirebaseAnalytics.LogEvent("23", [new("P2", 2L), new("P3", "gr\u00fcn")]);

        // Three events give two lines because the one without parameters is dropped. Each line is
        // JSON, with letters outside ASCII written as escapes.
        var lines = File.ReadAllLines(file);
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"name\":\"21\",\"parameters\":[{\"name\":\"P2\",\"long\":1}]", lines[0]);
        Assert.Contains("{\"name\":\"P3\",\"string\":\"gr\\u00fcn\"}", lines[1]);
    }
}
