/*
 * Init starts the music and prepares sources for the preloaded effects; PlaySound creates any
 * other source on first use and keeps it in dicAS by name. The volume and mute setters store the
 * setting in ModelConfs and then apply it to live sources where needed. Effect muting is
 * different: PlaySound reads the stored setting on each call.
 */
using Terrace.Engine.Audio;
using Terrace.Engine.Runtime;
using Terrace.Game.Core;
using Terrace.Game.State;

namespace Terrace.Game.Settings;

/// <summary>
/// The looping music and the short effects, one source per effect. Effects that must not overlap
/// themselves are not restarted while their last start is still sounding, measured in real seconds.
/// </summary>
public sealed class MgrSound : SingleMono<MgrSound>
{
    public const string Music = "Sound/background";
    public static readonly string[] Preloaded = ["Sound/fertilizer", "Sound/levelUp", "Sound/upgrade", "Sound/unlockFloor", "Sound/collect"];

    public AudioSource? backMusic;
    public readonly Dictionary<string, AudioSource> dicAS = new();
    /// <summary>
    /// Holds the Time.TimeSinceStart of the last start made with cancle set; plain overlapping
    /// plays are not recorded.
    /// </summary>
    public readonly Dictionary<AudioSource, float> dicClipTimer = new();
    private bool _muteMusic;
    private bool _muteSound;

    public override void Init(Action? initComplete)
    {
        base.Init(initComplete);
        PlayMusic(Music);
        // With play false this only creates the source and loads its clip. While sound is muted
        // PlaySound returns earlier, so the source is made on the first unmuted call instead.
        foreach (var url in Preloaded) PlaySound(url, false, false);
        inited = true;
        initing = false;
        initComplete?.Invoke();
    }

    public void PlayMusic(string url)
    {
        backMusic ??= GameObject.AddComponent<AudioSource>();
        AudioSourceExtend.SetLoop(backMusic, true);
        AudioSourceExtend.SetClipAndPlay(backMusic, url, true);
        backMusic.Mute = ModelConfs.musicMute;
        // The cast keeps the fraction; integer division would turn any level below MaxVolume into
        // 0.
        backMusic.Volume = ModelConfs.musicVolume / (float)ModelConfs.MaxVolume;
    }

    public void PlaySound(string url, bool play = true, bool cancle = false)
    {
        if (ModelConfs.soundMute) return;
        if (!dicAS.TryGetValue(url, out var source))
        {
            source = GameObject.AddComponent<AudioSource>();
            AudioSourceExtend.SetClipAndPlay(source, url, false);
            AudioSourceExtend.SetVolume(source, ModelConfs.soundVolume / (float)ModelConfs.MaxVolume);
            dicAS[url] = source;
        }
        if (!play) return;
        if (!cancle)
        {
            source.PlayOneShot(source.Clip);
            return;
        }
        var now = Time.TimeSinceStart;
        if (dicClipTimer.TryGetValue(source, out var started))
        {
            // Dividing by the time scale turns game time into real time, and a paused scale counts
            // as 1 to avoid dividing by zero. For a one-second clip at scale 2 started at 10, a
            // call at 11.5 gives 0.75 and is dropped; at 12 it gives 1 and plays. A missing clip
            // has length 0 and blocks nothing.
            var scale = Time.TimeScale <= 0 ? 1f : Time.TimeScale;
            var length = source.Clip?.Length ?? 0f;
            if ((now - started) / scale < length) return;
        }
        source.PlayOneShot(source.Clip);
        dicClipTimer[source] = now;
    }

    public bool muteMusic
    {
        get => _muteMusic;
        set
        {
            ModelConfs.SetMute(value, ModelConfs.soundMute);
            _muteMusic = value;
            if (backMusic != null) backMusic.Mute = value;
        }
    }

    /// <summary>The music level in percent; a change is heard at once and stored. Muting is separate.</summary>
    public int musicVolume
    {
        get => ModelConfs.musicVolume;
        set
        {
            ModelConfs.SetVolume(value, ModelConfs.soundVolume);
            // Reads the level back from ModelConfs, so the source follows what was stored rather
            // than the raw argument.
            if (backMusic != null) backMusic.Volume = ModelConfs.musicVolume / (float)ModelConfs.MaxVolume;
        }
    }

    /// <summary>The effects level in percent, for every effect source at once; stored.</summary>
    public int soundVolume
    {
        get => ModelConfs.soundVolume;
        set
        {
            ModelConfs.SetVolume(ModelConfs.musicVolume, value);
            var level = ModelConfs.soundVolume / (float)ModelConfs.MaxVolume;
            foreach (var source in dicAS.Values) source.Volume = level;
        }
    }

    public bool muteSound
    {
        get => _muteSound;
        set
        {
            // No source is touched: new effects are refused in PlaySound, while one already
            // sounding plays on.
            ModelConfs.SetMute(ModelConfs.musicMute, value);
            _muteSound = value;
        }
    }
}
