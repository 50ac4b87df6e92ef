using Terrace.Engine.Runtime;

namespace Terrace.Engine.Audio;

/// <summary>
/// Keeps a list of every sound started, so tests and the automation dump can ask what was heard since
/// a mark; optionally passes every call on to a real backend.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<StartedSound> _started = new();
    private readonly Dictionary<int, float> _volumes = new();
    private readonly IAudioBackend? _inner;
    private readonly Func<double> _now;

    /// <param name="inner">A backend that really plays, or null.</param>
    /// <param name="now">Time stamp of a start; default: the current world's real time since start-up.</param>
    public RecordingAudioBackend(IAudioBackend? inner = null, Func<double>? now = null)
    {
        _inner = inner;
        _now = now ?? (static () => World.HasCurrent ? World.Current.Time.RealtimeSinceStartup : 0);
    }

    public IReadOnlyList<StartedSound> Started => _started;

    /// <summary>A position in <see cref="Started"/> to compare against later.</summary>
    public int Mark() => _started.Count;

    public IReadOnlyList<StartedSound> StartedSince(int mark) => _started.GetRange(mark, _started.Count - mark);

    /// <summary>The effective volume last given for a source; null for one never played or released.</summary>
    public float? VolumeOf(int sourceId) => _volumes.TryGetValue(sourceId, out var v) ? v : null;

    public void Clear() => _started.Clear();

    public void Play(int sourceId, AudioClip clip, bool loop, float volume)
    {
        _started.Add(new StartedSound(clip.Path, _now(), sourceId, OneShot: false, loop, volume));
        _volumes[sourceId] = volume;
        _inner?.Play(sourceId, clip, loop, volume);
    }

    public void PlayOneShot(int sourceId, AudioClip clip, float volume)
    {
        _started.Add(new StartedSound(clip.Path, _now(), sourceId, OneShot: true, Loop: false, volume));
        _inner?.PlayOneShot(sourceId, clip, volume);
    }

    public void Stop(int sourceId) => _inner?.Stop(sourceId);

    public void SetVolume(int sourceId, float volume)
    {
        _volumes[sourceId] = volume;
        _inner?.SetVolume(sourceId, volume);
    }

    public void SetLoop(int sourceId, bool loop) => _inner?.SetLoop(sourceId, loop);

    public void Release(int sourceId)
    {
        _volumes.Remove(sourceId);
        _inner?.Release(sourceId);
    }
}
