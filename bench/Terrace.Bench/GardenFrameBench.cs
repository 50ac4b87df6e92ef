using BenchmarkDotNet.Attributes;
using Terrace.Engine.Audio;
using Terrace.Engine.Runtime;
using Terrace.Engine.Storage;
using Terrace.Game;
using Terrace.Game.Core;

namespace Terrace.Bench;

/// <summary>
/// Steady frames of the real garden scene, headless: twenty grown floors, the view in the middle of
/// them (six rows on screen), production pulses, gain texts and energy balls running. One invocation
/// plays 10 s (600 frames); the figures are per frame.
/// </summary>
[MemoryDiagnoser]
public class GardenFrameBench
{
    private const int Frames = 600;
    private const float Frame = 1f / 60f;

    private HeadlessHost _host = null!;
    private PreferenceStore _prefs = null!;
    private string _folder = "";

    [GlobalSetup]
    public void Setup()
    {
        GameReset.All();
        _folder = Directory.CreateTempSubdirectory("terrace-bench-").FullName;
        _host = new HeadlessHost(new DateTimeOffset(2026, 12, 1, 10, 0, 0, TimeSpan.Zero));
        _prefs = new PreferenceStore(_folder);
        _host.World.Services.Set(_prefs);
        _host.World.Services.Set<IAudioBackend>(new SilentAudio());
        _prefs.SetString("NewKey_ModelConf", "0,0,en,0,-1");
        _prefs.SetString("NewKey_ModelUser", "30,0,0");
        _prefs.SetString("NewKey_ModelLayers", string.Join('|', Enumerable.Repeat("1,12,0,0,0", 20)));
        GameEntry.Boot(_host.World);
        if (!_host.StepUntil(() => Main.inited && _host.World.Find("Loading", true) == null, 2000))
            throw new InvalidOperationException("the garden did not start");
        // The middle of the garden: rows above and below the view, six row objects in use.
        Terrace.Game.Garden.Scroll.MainScroll.instance.scroll!.SetContentPos(8, false);
        // Warm up: every pool, tween and text layout reaches its steady size.
        _host.Step(60 * 20);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _prefs.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void TenSecondsOfGarden() => _host.Step(Frames, Frame);

    private sealed class SilentAudio : IAudioBackend
    {
        public void Play(int sourceId, AudioClip clip, bool loop, float volume) { }
        public void PlayOneShot(int sourceId, AudioClip clip, float volume) { }
        public void Stop(int sourceId) { }
        public void SetVolume(int sourceId, float volume) { }
        public void SetLoop(int sourceId, bool loop) { }
        public void Release(int sourceId) { }
    }
}
