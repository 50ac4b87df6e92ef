using Terrace.Engine.Runtime;

namespace Terrace.Engine.Audio;

/// <summary>
/// Keeps the recent sounds started, so tests and the automation dump can ask what was heard since a
/// mark; optionally passes every call on to a real backend. Only a window of the latest
/// <see cref="Capacity"/> starts (at least) is kept, so a long session does not grow with play time;
/// marks count every start ever made, and a mark older than the window yields what is still kept.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    /// <summary>Starts kept by default: far more than a dump ever asks for between two of them.</summary>
    public const int DefaultCapacity = 512;

    private readonly List<StartedSound> _started = new();
    private long _dropped;
    private readonly Dictionary<int, float> _volumes = new();
    private readonly HashSet<int> _live = new();
    private readonly IAudioBackend? _inner;
    private readonly Func<double> _now;

    /// <param name="inner">A backend that really plays, or null.</param>
    /// <param name="now">Time stamp of a start; default: the current world's real time since start-up.</param>
    /// <param name="capacity">How many of the latest starts are kept at least.</param>
    public RecordingAudioBackend(IAudioBackend? inner = null, Func<double>? now = null, int capacity = DefaultCapacity)
    {
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity), "keep at least one start");
        Capacity = capacity;
        _started.Capacity = 2 * capacity;
        _inner = inner;
        _now = now ?? (static () => World.HasCurrent ? World.Current.Time.RealtimeSinceStartup : 0);
    }

    public int Capacity { get; }

    /// <summary>The starts still kept, oldest first.</summary>
    public IReadOnlyList<StartedSound> Started => _started;

    /// <summary>Every start so far, kept or not: a mark to compare against later.</summary>
    public long Mark() => _dropped + _started.Count;

    /// <summary>The starts after <paramref name="mark"/> that are still kept.</summary>
    public IReadOnlyList<StartedSound> StartedSince(long mark)
    {
        var from = (int)Math.Clamp(mark - _dropped, 0, _started.Count);
        return _started.GetRange(from, _started.Count - from);
    }

    /// <summary>The effective volume last given for a source; null for one never played or released.</summary>
    public float? VolumeOf(int sourceId) => _volumes.TryGetValue(sourceId, out var v) ? v : null;

    public void Clear()
    {
        _dropped += _started.Count;
        _started.Clear();
    }

    private void Record(in StartedSound sound)
    {
        // Dropped in halves, so the list's storage is made once and the cost is spread over starts.
        if (_started.Count == 2 * Capacity)
        {
            _started.RemoveRange(0, Capacity);
            _dropped += Capacity;
        }
        _started.Add(sound);
    }

    public void Play(int sourceId, AudioClip clip, bool loop, float volume)
    {
        Record(new StartedSound(clip.Path, _now(), sourceId, OneShot: false, loop, volume));
        _volumes[sourceId] = volume;
        _live.Add(sourceId);
        _inner?.Play(sourceId, clip, loop, volume);
    }

    public void PlayOneShot(int sourceId, AudioClip clip, float volume)
    {
        Record(new StartedSound(clip.Path, _now(), sourceId, OneShot: true, Loop: false, volume));
        _live.Add(sourceId);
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
        _live.Remove(sourceId);
        _inner?.Release(sourceId);
    }

    /// <summary>Stops and releases every source that played and was not released: a world dropped whole leaves none sounding.</summary>
    public void ReleaseAll()
    {
        foreach (var id in _live.ToArray())
        {
            _inner?.Stop(id);
            Release(id);
        }
    }

    /// <summary>Sources that have played and are not released yet.</summary>
    public int LiveSources => _live.Count;
}
