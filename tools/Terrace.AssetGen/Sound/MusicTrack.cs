using static Terrace.AssetGen.Sound.Synth;

namespace Terrace.AssetGen.Sound;

/// <summary>
/// The background loop: eight bars in F major at 100 beats a minute (19.2 s). Every note is written into a circular
/// buffer, so tails that ring past the end continue at the start and the loop has no seam.
/// </summary>
public static class MusicTrack
{
    private const int Bpm = 100;
    private const int Bars = 8;
    private const int BeatsPerBar = 4;
    public const int SamplesPerBeat = Rate * 60 / Bpm;
    public const int Length = SamplesPerBeat * BeatsPerBar * Bars;

    private static readonly int[][] Chords = [[53, 57, 60], [50, 53, 57], [46, 50, 53], [48, 52, 55]];
    private static readonly int[] Roots = [41, 38, 34, 36];

    // (bar, beat, note, beats)
    private static readonly (int bar, double beat, int note, double len)[] Melody =
    [
        (0, 0, 69, 1), (0, 1, 72, 1), (0, 2, 77, 1.5), (0, 3.5, 76, 0.5),
        (1, 0, 74, 1), (1, 1, 72, 1), (1, 2, 69, 2),
        (2, 0, 70, 1), (2, 1, 74, 1), (2, 2, 77, 1), (2, 3, 74, 1),
        (3, 0, 76, 1.5), (3, 1.5, 74, 0.5), (3, 2, 72, 2),
        (4, 0, 72, 1), (4, 1, 77, 1), (4, 2, 81, 1), (4, 3, 79, 1),
        (5, 0, 77, 1), (5, 1, 76, 1), (5, 2, 74, 2),
        (6, 0, 74, 1), (6, 1, 72, 1), (6, 2, 70, 1), (6, 3, 74, 1),
        (7, 0, 72, 2), (7, 2, 64, 1), (7, 3, 67, 1),
    ];

    public static float[] Render()
    {
        var buf = new float[Length];
        var beat = SamplesPerBeat / (double)Rate;
        for (var bar = 0; bar < Bars; bar++)
        {
            var t0 = bar * BeatsPerBar * beat;
            var chord = Chords[bar % 4];
            foreach (var n in chord) Pad(buf, t0, Midi(n), BeatsPerBar * beat + 0.6);
            Bell(buf, t0, Midi(Roots[bar % 4]), 2 * beat, 0.55, 2.2, wrap: true);
            Bell(buf, t0 + 2 * beat, Midi(Roots[bar % 4] + 7), 2 * beat, 0.4, 2.6, wrap: true);
            for (var e = 0; e < 8; e++)
            {
                // a soft arpeggio of the chord on the off-beats keeps the loop moving
                if (e % 2 == 1) Bell(buf, t0 + e * beat / 2, Midi(chord[(e / 2) % 3] + 12), beat * 1.5, 0.12, 5, wrap: true);
                Shaker(buf, t0 + e * beat / 2, e % 2 == 0 ? 0.05 : 0.03, (ulong)(bar * 8 + e));
            }
        }
        foreach (var (bar, b, note, len) in Melody)
        {
            var start = (bar * BeatsPerBar + b) * beat;
            Bell(buf, start, Midi(note), len * beat + 0.8, 0.36, 3.2, wrap: true);
            Bell(buf, start, Midi(note + 12), len * beat * 0.6, 0.05, 6, wrap: true);
        }
        // no fades at the ends: the buffer is circular, so its first and last samples already join
        return Finish(buf, 0.6, fadeEnds: false);
    }

    private static void Pad(float[] buf, double start, double freq, double length)
    {
        Tone(buf, start, length, 0.07, true, (t, _) =>
        {
            var env = Math.Min(1, t / 0.5) * Math.Min(1, Math.Max(0, (length - t) / 0.6));
            var v = Tri(freq * t) + Tri(freq * 1.004 * t + 0.3) + 0.4 * Tri(2 * freq * t);
            return v * env;
        });
    }

    private static void Shaker(float[] buf, double start, double gain, ulong seed)
    {
        var rng = new Drawing.Rng(seed * 131 + 7);
        var hp = 0.0;
        var last = 0.0;
        Tone(buf, start, 0.06, gain, true, (t, _) =>
        {
            var x = rng.NextDouble() * 2 - 1;
            hp = x - last + 0.6 * hp;
            last = x;
            return hp * Math.Exp(-70 * t);
        });
    }

    private static double Tri(double phase)
    {
        var p = phase - Math.Floor(phase);
        return 4 * Math.Abs(p - 0.5) - 1;
    }
}
