using Terrace.Engine.Resources;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;

namespace Terrace.Engine.Audio;

/// <summary>
/// Plays a clip and one-shots through the world's <see cref="IAudioBackend"/> (a
/// <see cref="RecordingAudioBackend"/> is registered when the host gave none). Playing time runs on
/// unscaled frame time, so a sound lasts its length in real seconds whatever the game speed.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private static int _nextId;

    private List<float> _oneShotsLeft = new();
    private AudioClip? _clip;
    private string? _clipPath;
    private bool _playing;
    private bool _loop;
    private bool _mute;
    private float _volume = 1f;

    public int Id { get; private set; } = Interlocked.Increment(ref _nextId);

    public AudioClip? Clip
    {
        get => _clip ??= _clipPath == null ? null : GameObject.World.Resources().Load<AudioClip>(_clipPath);
        set
        {
            _clip = value;
            _clipPath = value?.Path;
        }
    }

    /// <summary>The clip by resource path, loaded when first needed; a missing clip plays as silence.</summary>
    public string? ClipPath
    {
        get => _clipPath;
        set
        {
            _clipPath = value;
            _clip = null;
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            _loop = value;
            if (_playing) Backend.SetLoop(Id, value);
        }
    }

    /// <summary>Silences without stopping: the clip keeps its place and is heard again when unmuted.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            PushVolume();
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            PushVolume();
        }
    }

    /// <summary>Starts the clip when the source is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Seconds into the source's own clip.</summary>
    public float Time { get; private set; }

    /// <summary>True while the source's own clip or any of its one-shots is sounding.</summary>
    public bool IsPlaying => _playing || _oneShotsLeft.Count > 0;

    private float EffectiveVolume => _mute ? 0f : _volume;

    private IAudioBackend Backend => BackendOf(GameObject.World);

    /// <summary>The world's backend; registers a recording one when the host set none.</summary>
    public static IAudioBackend BackendOf(World world)
    {
        var backend = world.Services.TryGet<IAudioBackend>();
        if (backend != null) return backend;
        var recording = new RecordingAudioBackend();
        world.Services.Set<IAudioBackend>(recording);
        return recording;
    }

    public void Play()
    {
        var clip = Clip;
        if (clip == null) return;
        Time = 0;
        _playing = true;
        Backend.Play(Id, clip, _loop, EffectiveVolume);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever is sounding; several may overlap.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        _oneShotsLeft.Add(clip.Length);
        Backend.PlayOneShot(Id, clip, EffectiveVolume * Math.Clamp(volumeScale, 0f, 1f));
    }

    public void Stop()
    {
        var was = IsPlaying;
        _playing = false;
        _oneShotsLeft.Clear();
        Time = 0;
        if (was) Backend.Stop(Id);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Backend.Release(Id);

    protected internal override void Update()
    {
        var dt = GameObject.World.Time.UnscaledDeltaTime;
        if (_playing)
        {
            Time += dt;
            var length = Clip?.Length ?? 0f;
            if (length <= 0f) _playing = _loop;
            else if (Time >= length)
            {
                if (_loop) Time %= length;
                else { _playing = false; Time = 0; }
            }
        }
        for (var i = _oneShotsLeft.Count - 1; i >= 0; i--)
        {
            _oneShotsLeft[i] -= dt;
            if (_oneShotsLeft[i] <= 0f) _oneShotsLeft.RemoveAt(i);
        }
    }

    private void PushVolume()
    {
        if (IsPlaying) Backend.SetVolume(Id, EffectiveVolume);
    }

    protected override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        // A copy is a new source: own id, own one-shots, silent until played.
        Id = Interlocked.Increment(ref _nextId);
        _oneShotsLeft = new List<float>();
        _playing = false;
        Time = 0;
    }
}
