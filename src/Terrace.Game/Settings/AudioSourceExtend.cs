/*
 * Looks up clips in a shared dictionary, loads a missing one through the current world's
 * resources, and hands it to the source. Each method returns the source it was given, so calls can
 * be nested.
 */
using Terrace.Engine.Audio;
using Terrace.Engine.Resources;
using Terrace.Engine.Runtime;
using Terrace.Game.Core;

namespace Terrace.Game.Settings;

/// <summary>Clip loading by resource name, cached by name, and chainable settings of a sound source.</summary>
public static class AudioSourceExtend
{
    public static readonly Dictionary<string, AudioClip?> dicAudio = new();

    static AudioSourceExtend() => GameReset.Register(dicAudio.Clear);

    public static AudioSource SetClipAndPlay(AudioSource source, string clipName, bool play)
    {
        if (!dicAudio.TryGetValue(clipName, out var clip))
        {
            clip = World.Current.Resources().Load<AudioClip>(clipName);
            // A null load result is stored as well, so that name is not tried again until the game
            // reset clears the dictionary.
            dicAudio[clipName] = clip;
        }
        source.Clip = clip;
        if (play) source.Play();
        return source;
    }

    public static AudioSource SetVolume(AudioSource source, float volume)
    {
        source.Volume = volume;
        return source;
    }

    public static AudioSource SetLoop(AudioSource source, bool isLoop)
    {
        source.Loop = isLoop;
        return source;
    }
}
