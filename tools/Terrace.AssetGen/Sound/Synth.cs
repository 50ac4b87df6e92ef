namespace Terrace.AssetGen.Sound;

/// <summary>Oscillators, envelopes and noise written into sample buffers; everything is a pure function of its inputs.</summary>
public static class Synth
{
    public const int Rate = 44100;

    public static float[] Buffer(double seconds) => new float[(int)Math.Ceiling(seconds * Rate)];

    public static double Midi(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>A decaying bell-like tone: a sine with a quieter octave and twelfth, so it rings rather than beeps.</summary>
    public static void Bell(float[] buf, double start, double freq, double length, double gain, double decay = 6, bool wrap = false)
    {
        Tone(buf, start, length, gain, wrap, (t, _) =>
        {
            var env = Math.Exp(-decay * t) * Attack(t, 0.004);
            return env * (Math.Sin(Tau * freq * t) + 0.35 * Math.Sin(Tau * 2 * freq * t) * Math.Exp(-decay * t)
                + 0.12 * Math.Sin(Tau * 3 * freq * t) * Math.Exp(-2 * decay * t));
        });
    }

    /// <summary>A tone whose pitch glides from f0 to f1 over the sound, with a given envelope shape.</summary>
    public static void Sweep(float[] buf, double start, double f0, double f1, double length, double gain, double decay, double harmonics = 0)
    {
        var phase = 0.0;
        var last = 0.0;
        Tone(buf, start, length, gain, false, (t, _) =>
        {
            var f = f0 + (f1 - f0) * Math.Min(1, t / length);
            phase += Tau * f * (t - last);
            last = t;
            var v = Math.Sin(phase) + harmonics * Math.Sin(3 * phase) / 3;
            return v * Math.Exp(-decay * t) * Attack(t, 0.003) * Release(t, length, 0.01);
        });
    }

    /// <summary>Noise through a one-pole low-pass, shaped by an envelope function of time.</summary>
    public static void Noise(float[] buf, double start, double length, double gain, double cutoff, Func<double, double> env, ulong seed)
    {
        var rng = new Drawing.Rng(seed);
        var a = Math.Exp(-Tau * cutoff / Rate);
        var y = 0.0;
        Tone(buf, start, length, gain, false, (t, _) =>
        {
            var x = rng.NextDouble() * 2 - 1;
            y = (1 - a) * x + a * y;
            return y * env(t) * Release(t, length, 0.01);
        });
    }

    public static void Tone(float[] buf, double start, double length, double gain, bool wrap, Func<double, int, double> voice)
    {
        var s0 = (int)Math.Round(start * Rate);
        var n = (int)Math.Round(length * Rate);
        for (var i = 0; i < n; i++)
        {
            var idx = s0 + i;
            if (wrap) idx %= buf.Length;
            else if (idx >= buf.Length) break;
            buf[idx] += (float)(gain * voice(i / (double)Rate, i));
        }
    }

    public static double Attack(double t, double time) => t >= time ? 1 : t / time;

    public static double Release(double t, double length, double time) => t <= length - time ? 1 : Math.Max(0, (length - t) / time);

    /// <summary>Scales to a peak and fades the first and last milliseconds so no sound starts or stops with a click.</summary>
    public static float[] Finish(float[] buf, double peak = 0.8, bool fadeEnds = true)
    {
        var max = buf.Max(Math.Abs);
        if (max > 0)
            for (var i = 0; i < buf.Length; i++) buf[i] = (float)(buf[i] / max * peak);
        if (!fadeEnds) return buf;
        var fade = Math.Min(buf.Length / 4, Rate / 500);
        for (var i = 0; i < fade; i++)
        {
            var g = i / (float)fade;
            buf[i] *= g;
            buf[^(i + 1)] *= g;
        }
        return buf;
    }

    private const double Tau = Math.PI * 2;
}
