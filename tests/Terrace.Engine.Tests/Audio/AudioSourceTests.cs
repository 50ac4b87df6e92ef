/*
 * Drives audio sources frame by frame in a headless world and reads the results from a recording
 * backend instead of a sound device. The constructor registers that backend before a test creates
 * a source, and NewSource then steps one frame, so the clock already stands at 1/60 s when a test
 * first plays. Tests alternate host steps with checks on the source's state and on the backend's
 * list of starts.
 */
using Terrace.Engine.Audio;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;

namespace Terrace.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingAudioBackend _backend = new();
    private readonly AudioClip _pop = new("Sound/pop", 0.5f);

    public AudioSourceTests() => _host.World.Services.Set<IAudioBackend>(_backend);

    private AudioSource NewSource(AudioClip? clip = null)
    {
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.Clip = clip ?? _pop;
        _host.Step();
        return source;
    }

    [Fact]
    public void AClipPlaysForItsLengthInRealSecondsWhateverTheTimeScale()
    {
        // The clip lasts 0.5 s, which is 30 frames: it still sounds after 29 (0.483 s) and has
        // ended after 31 (0.517 s). Scaled time would have run out within the first 29 frames.
        var source = NewSource();
        _host.World.Time.TimeScale = 2f;
        source.Play();

        _host.Step(29, 1f / 60f);
        Assert.True(source.IsPlaying);
        _host.Step(2, 1f / 60f);
        Assert.False(source.IsPlaying);
        Assert.Equal([new StartedSound("Sound/pop", 1f / 60f, source.Id, false, false, 1f)], _backend.Started);
    }

    [Fact]
    public void ALoopingClipKeepsPlayingAndWrapsItsTime()
    {
        var source = NewSource();
        source.Loop = true;
        source.Play();

        // 45 frames are 0.75 s, one full pass of the 0.5 s clip plus 0.25 s.
        _host.Step(45, 1f / 60f);

        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.24f, 0.26f);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void OneShotsOverlapAndAreRecordedSinceAMark()
    {
        var source = NewSource();
        source.Play();
        var mark = _backend.Mark();

        source.PlayOneShot(_pop, 0.5f);
        _host.Step(6, 1f / 60f);
        source.PlayOneShot(new AudioClip("Sound/long", 2f));
        // The long one-shot starts at 0.1 s and ends at 2.1 s. This step reaches 1.1 s, and the 65
        // frames below reach about 2.18 s.
        _host.Step(60, 1f / 60f);

        Assert.True(source.IsPlaying, "the 2 s one-shot is still sounding after the clip ended");
        var since = _backend.StartedSince(mark);
        Assert.Equal([("Sound/pop", true, 0.5f), ("Sound/long", true, 1f)], since.Select(s => (s.Path, s.OneShot, s.Volume)));
        _host.Step(65, 1f / 60f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void MuteChangesTheVolumeWithoutRestartingAndNoClipIsSilence()
    {
        var music = NewSource();
        music.Loop = true;
        music.Volume = 0.8f;
        music.Play();
        _host.Step(10);

        music.Mute = true;
        Assert.Equal(0f, _backend.VolumeOf(music.Id));
        music.Mute = false;
        Assert.Equal(0.8f, _backend.VolumeOf(music.Id));
        // Still a single start, so muting and unmuting changed the running sound.
        Assert.Single(_backend.Started);

        var empty = new GameObject("Empty").AddComponent<AudioSource>();
        empty.ClipPath = "Sound/does-not-exist";
        empty.Play();
        Assert.False(empty.IsPlaying);
        Assert.Single(_backend.Started);
    }

    [Fact]
    public void ASourceWithoutAHostBackendRecordsAndLoadsItsClipByPath()
    {
        var host = new HeadlessHost();
        var source = new GameObject("S").AddComponent<AudioSource>();
        source.ClipPath = "Sound/collect";

        source.Play();

        // Nothing was registered on this host, so playing must have left a recording backend in
        // its services.
        var recording = Assert.IsType<RecordingAudioBackend>(host.World.Services.Get<IAudioBackend>());
        Assert.Equal("Sound/collect", recording.Started.Single().Path);
        Assert.True(source.Clip!.Length > 0, "the clip decoded to no samples");
    }

    [Fact]
    public void DisablingStopsTheSound()
    {
        var source = NewSource();
        source.Play();
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }
}
