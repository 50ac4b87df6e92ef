/*
 * Sets up the layer model with a hundred floors from inline tables and stored records, then times
 * ten of its 0.1 s updates. The order in Setup matters: reset, preference store, tables, records,
 * and only then the models. The models are static instances, so state carries on between
 * invocations.
 */
using BenchmarkDotNet.Attributes;
using Terrace.Engine.Runtime;
using Terrace.Engine.Storage;
using Terrace.Game.Config;
using Terrace.Game.Core;
using Terrace.Game.State;

namespace Terrace.Bench;

/// <summary>The production clock over 100 grown floors: one second of ticks (ten, one of them producing).</summary>
[MemoryDiagnoser]
public class GameTickBench
{
    private string _data = "";
    private PreferenceStore? _prefs;
    private ModelLayers _layers = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Comes first because the models and tables are static and could hold state from earlier
        // use in the process.
        GameReset.All();
        var host = new HeadlessHost();
        _data = Directory.CreateTempSubdirectory("terrace-bench-").FullName;
        _prefs = new PreferenceStore(_data);
        host.World.Services.Set(_prefs);
        var level = "{\"lv\":0,\"cost\":\"1000\",\"time\":3,\"product\":\"123456789\"}";
        var layer = "{\"id\":0,\"plantid\":1,\"perlv\":1,\"videocnt\":1,\"waittime\":1,\"videounlock\":2,\"level\":[" + level + "," + level + "]}";
        ConfLayers.Init("{\"layers\":[" + string.Join(',', Enumerable.Repeat(layer, 100)) + "]}");
        ConfLevels.Init("{\"levels\":[{\"exp\":\"1\",\"reward\":\"0\"}]}");
        ConfPlants.Init("{\"plants\":[{\"id\":\"1\",\"name\":\"Clover\",\"type\":\"\",\"info\":\"\",\"background\":\"bg01\",\"image\":\"Plants/p01_\"}]}");
        // One record per floor, joined by '|'; the 100 must match the number of layers given to
        // ConfLayers above.
        _prefs.SetString(CtrPersistence.plantKey, string.Join('|', Enumerable.Repeat("1,1,0,0,0", 100)));
        ModelUser.instance.Init(null);
        _layers = ModelLayers.instance;
        _layers.Init(null);
        Main.inited = true;
    }

    [Benchmark]
    public void OneSecondOfTicks()
    {
        for (var i = 0; i < 10; i++) _layers.DoUpdate100(0.1f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _prefs?.Dispose();
        // The store is disposed before its folder is deleted, and a folder that cannot be removed
        // does not fail the benchmark.
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}
