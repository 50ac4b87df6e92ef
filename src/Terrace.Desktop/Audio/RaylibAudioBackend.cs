using Raylib_cs;
using Terrace.Engine.Audio;
using Terrace.Engine.Logging;

namespace Terrace.Desktop.Audio;

/// <summary>
/// Plays the engine's sound sources through Raylib. A looping clip is streamed as music (one track at
/// a time); everything else is an effect decoded once per file. Volumes are multiplied by the music
/// and effect volumes of the settings.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Sound> _playing = new();
    private readonly float _musicVolume;
    private readonly float _soundVolume;
    private Music _music;
    private int _musicSource = -1;

    private RaylibAudioBackend(float musicVolume, float soundVolume)
    {
        _musicVolume = musicVolume;
        _soundVolume = soundVolume;
    }

    /// <summary>
    /// Opens the sound card, or takes the one <paramref name="opened"/> already tried (true when it is
    /// ready); null (after one warning) when there is none, and the game runs silently.
    /// </summary>
    public static RaylibAudioBackend? Open(float musicVolume, float soundVolume, bool? opened = null)
    {
        if (opened == null) Raylib.InitAudioDevice();
        if (opened ?? Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend(musicVolume, soundVolume);
        Log.Warning("No audio device: the game runs without sound");
        return null;
    }

    public void Play(int sourceId, AudioClip clip, bool loop, float volume)
    {
        Stop(sourceId);
        if (clip.FilePath == null) return;
        if (loop)
        {
            StopMusic();
            _music = Raylib.LoadMusicStream(clip.FilePath);
            if (!Raylib.IsMusicValid(_music)) return;
            _musicSource = sourceId;
            _music.Looping = true;
            Raylib.SetMusicVolume(_music, volume * _musicVolume);
            Raylib.PlayMusicStream(_music);
            return;
        }
        if (Effect(clip) is not { } sound) return;
        Raylib.SetSoundVolume(sound, volume * _soundVolume);
        Raylib.PlaySound(sound);
        _playing[sourceId] = sound;
    }

    public void PlayOneShot(int sourceId, AudioClip clip, float volume)
    {
        if (Effect(clip) is not { } sound) return;
        // Raylib plays one sound once at a time; an alias lets starts overlap.
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume * _soundVolume);
        Raylib.PlaySound(alias);
        _aliases.Add(alias);
    }

    private readonly List<Sound> _aliases = new();

    public void Stop(int sourceId)
    {
        if (sourceId == _musicSource) StopMusic();
        if (_playing.Remove(sourceId, out var sound)) Raylib.StopSound(sound);
    }

    public void SetVolume(int sourceId, float volume)
    {
        if (sourceId == _musicSource) Raylib.SetMusicVolume(_music, volume * _musicVolume);
        if (_playing.TryGetValue(sourceId, out var sound)) Raylib.SetSoundVolume(sound, volume * _soundVolume);
    }

    public void SetLoop(int sourceId, bool loop)
    {
        if (sourceId == _musicSource) _music.Looping = loop;
    }

    public void Release(int sourceId) => Stop(sourceId);

    /// <summary>Feeds the music stream and frees finished one-shots; once per frame.</summary>
    public void Update()
    {
        if (_musicSource >= 0) Raylib.UpdateMusicStream(_music);
        for (var i = _aliases.Count - 1; i >= 0; i--)
        {
            if (Raylib.IsSoundPlaying(_aliases[i])) continue;
            Raylib.UnloadSoundAlias(_aliases[i]);
            _aliases.RemoveAt(i);
        }
    }

    private Sound? Effect(AudioClip clip)
    {
        if (clip.FilePath == null) return null;
        if (!_sounds.TryGetValue(clip.FilePath, out var sound))
        {
            sound = Raylib.LoadSound(clip.FilePath);
            _sounds[clip.FilePath] = sound;
        }
        return Raylib.IsSoundValid(sound) ? sound : null;
    }

    private void StopMusic()
    {
        if (_musicSource < 0) return;
        Raylib.StopMusicStream(_music);
        Raylib.UnloadMusicStream(_music);
        _musicSource = -1;
    }

    public void Dispose()
    {
        StopMusic();
        foreach (var a in _aliases) Raylib.UnloadSoundAlias(a);
        _aliases.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
