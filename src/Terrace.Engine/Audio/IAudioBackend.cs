namespace Terrace.Engine.Audio;

/// <summary>
/// Makes the sounds of <see cref="AudioSource"/> components heard. Sources are known by id; the
/// volume given is the effective one (0 while muted), so muting never restarts a sound.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts the source's own clip from the beginning, replacing what it played before.</summary>
    void Play(int sourceId, AudioClip clip, bool loop, float volume);

    /// <summary>Starts <paramref name="clip"/> once over whatever the source is playing.</summary>
    void PlayOneShot(int sourceId, AudioClip clip, float volume);

    /// <summary>Silences the source: its own clip and its one-shots.</summary>
    void Stop(int sourceId);

    void SetVolume(int sourceId, float volume);

    void SetLoop(int sourceId, bool loop);

    /// <summary>The source is gone; free what the backend holds for it.</summary>
    void Release(int sourceId);
}
