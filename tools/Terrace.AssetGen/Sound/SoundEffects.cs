/*
 * Builds the game's short sounds as sample buffers and hands them to the AssetWriter by name. Each
 * builder here allocates a silent buffer, lets Synth's voices add themselves into it, and returns
 * it through Finish, which rescales the loudest sample and fades both ends. Voice gains therefore
 * set only the balance inside a sound; Finish's peak sets its level.
 */
using Terrace.AssetGen.Output;
using static Terrace.AssetGen.Sound.Synth;

namespace Terrace.AssetGen.Sound;

/// <summary>The game's short effects, each synthesised from a few oscillators and noise with a fixed seed.</summary>
public static class SoundEffects
{
    public static void Generate(AssetWriter w)
    {
        w.Wav("levelUp", LevelUp());
        w.Wav("wood3", Wood());
        w.Wav("water-drop-9", Drop(1.0, 0.8));
        w.Wav("water-drop-1", Drop(0.62, 0.8));
        w.Wav("unlockFloor", Unlock());
        w.Wav("upgrade", Upgrade());
        w.Wav("collect", Collect());
        w.Wav("fertilizer", Rustle());
        w.Wav("click", Click());
        w.Wav("background", MusicTrack.Render());
    }

    private static float[] LevelUp()
    {
        var b = Buffer(1.1);
        var notes = new[] { 72, 76, 79, 84, 88 };
        // Each length is what remains of the 1.1 s, so the notes overlap up to the buffer's end;
        // the last is louder and decays at half the rate.
        for (var i = 0; i < notes.Length; i++)
            Bell(b, i * 0.075, Midi(notes[i]), 1.1 - i * 0.075, i == notes.Length - 1 ? 1.0 : 0.7, i == notes.Length - 1 ? 3.5 : 7);
        Bell(b, 0.3, Midi(84), 0.8, 0.35, 4);
        Bell(b, 0.3, Midi(91), 0.8, 0.2, 5);
        return Finish(b);
    }

    private static float[] Wood()
    {
        var b = Buffer(0.22);
        Sweep(b, 0, 820, 560, 0.2, 0.9, 38, 0.4);
        Sweep(b, 0, 1650, 1300, 0.08, 0.3, 70);
        Noise(b, 0, 0.03, 0.6, 3500, t => Math.Exp(-160 * t), 303);
        return Finish(b, 0.85);
    }

    /// <summary>A drop is a sine whose pitch jumps up as the bubble closes; <paramref name="pitch"/> scales it.</summary>
    private static float[] Drop(double pitch, double gain)
    {
        var b = Buffer(0.25);
        Sweep(b, 0, 520 * pitch, 1450 * pitch, 0.16, gain, 22);
        Sweep(b, 0.012, 900 * pitch, 2100 * pitch, 0.08, gain * 0.25, 40);
        return Finish(b, 0.75);
    }

    private static float[] Unlock()
    {
        var b = Buffer(1.6);
        // The half-sine swell peaks at 0.45 s, just as the first bell enters.
        Noise(b, 0, 0.9, 0.5, 1800, t => Math.Sin(Math.PI * Math.Min(1, t / 0.9)) * 0.8, 77);
        foreach (var (note, at) in new[] { (79, 0.45), (84, 0.53), (88, 0.61), (91, 0.69) })
            Bell(b, at, Midi(note), 1.6 - at, 0.55, 3.2);
        return Finish(b);
    }

    private static float[] Upgrade()
    {
        var b = Buffer(0.42);
        Sweep(b, 0, 420, 900, 0.14, 0.6, 8, 0.35);
        // Starts at 0.13 s, where the first sweep's 0.01 s release begins, so the two cross
        // without a gap.
        Sweep(b, 0.13, 700, 1500, 0.26, 0.7, 10, 0.35);
        Bell(b, 0.2, 1568, 0.22, 0.25, 14);
        return Finish(b, 0.75);
    }

    private static float[] Collect()
    {
        var b = Buffer(0.6);
        Bell(b, 0, Midi(83), 0.6, 0.7, 9);
        Bell(b, 0.07, Midi(88), 0.53, 0.9, 7);
        // One generator serves all six bells; created inside the loop, it would restart from its
        // seed and repeat one pitch.
        var rng = new Drawing.Rng(4242);
        for (var i = 0; i < 6; i++)
            Bell(b, 0.1 + i * 0.05, 2600 + rng.NextDouble() * 2200, 0.15, 0.12, 30);
        return Finish(b, 0.75);
    }

    private static float[] Rustle()
    {
        var b = Buffer(0.7);
        // The inner sine flutters the level between 0.2 and 1 about 11 times a second.
        Noise(b, 0, 0.7, 0.8, 2400, t => (0.6 + 0.4 * Math.Sin(t * 70)) * Math.Sin(Math.PI * t / 0.7), 9090);
        Noise(b, 0.05, 0.5, 0.35, 700, t => Math.Sin(Math.PI * t / 0.5), 9191);
        return Finish(b, 0.55);
    }

    private static float[] Click()
    {
        var b = Buffer(0.06);
        Sweep(b, 0, 1500, 1100, 0.05, 0.7, 90);
        // The burst is as long as Noise's 0.01 s release, so it falls linearly from its start on
        // top of the exponential.
        Noise(b, 0, 0.01, 0.4, 6000, t => Math.Exp(-500 * t), 11);
        return Finish(b, 0.7);
    }
}
