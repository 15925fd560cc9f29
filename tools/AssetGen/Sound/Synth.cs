/*
 * Renders and mixes mono sounds in floating point. Voice methods return fresh arrays whose time
 * starts at zero, and processing methods change the array they are given and return it, so calls
 * can be chained. Add then sums a voice into the shared Buf at an offset and gain, with no limit
 * on the level. Finish comes last: it fades the ends, scales the peak and returns Buf itself, not
 * a copy. Rate turns seconds into samples throughout, and Loop alters only Add and Finish.
 */
namespace Zestrove.AssetGen.Sound;

/// <summary>A mono sample buffer with the few voices, filters and mixing tools the game's sounds need.</summary>
internal sealed class Synth(int rate, double seconds, bool loop = false)
{
    public int Rate { get; } = rate;
    /// <summary>
    /// The length is fixed here and rounded, so a product just under a whole number does not lose a
    /// sample.
    /// </summary>
    public float[] Buf { get; } = new float[(int)Math.Round(rate * seconds)];
    public bool Loop { get; } = loop;
    private const double Tau = Math.PI * 2;

    /// <summary>
    /// Equal temperament around note 69 = 440 Hz; 12 steps double the frequency, so 81 gives 880 Hz
    /// and 72 about 523 Hz.
    /// </summary>
    public static double Note(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>Adds a rendered voice at a time; in a loop, tails past the end wrap to the start.</summary>
    public void Add(double at, float[] voice, float gain = 1f)
    {
        int start = (int)Math.Round(at * Rate);
        for (int i = 0; i < voice.Length; i++)
        {
            int j = start + i;
            // The second modulo handles negative positions, as C# keeps the sign of a remainder:
            // with length 100, -3 becomes 97. Without a loop, samples outside the buffer are
            // dropped.
            if (Loop) j = ((j % Buf.Length) + Buf.Length) % Buf.Length;
            else if (j < 0 || j >= Buf.Length) continue;
            Buf[j] += voice[i] * gain;
        }
    }

    // ---- voices; each returns its own samples starting at 0 ----

    /// <summary>Marimba-like pluck: fundamental plus a fast-dying bright partial.</summary>
    public float[] Pluck(double f, double dur, double decay = 0.12, double bright = 0.35)
    {
        int n = (int)(dur * Rate);
        var v = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            double env = Attack(t, 0.004) * Math.Exp(-t / decay);
            // These decays multiply env, so the bright partial dies six times as fast as the
            // fundamental and the octave three times. With a decay of 0.12 s their time constants
            // are 0.02 and 0.04 s.
            double s = Math.Sin(Tau * f * t) + bright * Math.Sin(Tau * f * 3.93 * t) * Math.Exp(-t / (decay * 0.2))
                       + 0.12 * Math.Sin(Tau * f * 2 * t) * Math.Exp(-t / (decay * 0.5));
            v[i] = (float)(s * env);
        }
        return FadeOut(v, 0.01);
    }

    /// <summary>Bell from two-operator FM; the modulation index falls so the tone sweetens as it rings.</summary>
    public float[] Bell(double f, double dur, double decay = 0.4, double ratio = 3.5, double index = 2.0)
    {
        int n = (int)(dur * Rate);
        var v = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            double env = Attack(t, 0.003) * Math.Exp(-t / decay);
            // The index falls at twice the rate of the loudness: from 2.0 with a decay of 0.4, it
            // is about 0.74 after 0.2 s.
            double idx = index * Math.Exp(-t / (decay * 0.5));
            // The modulator runs at ratio times f and shifts the carrier's phase. Whole-number
            // ratios keep the overtones harmonic; one such as 1.41 makes them clang.
            double s = Math.Sin(Tau * f * t + idx * Math.Sin(Tau * f * ratio * t));
            v[i] = (float)(s * env);
        }
        return FadeOut(v, 0.02);
    }

    /// <summary>Soft pad: detuned sines with a slow swell and release.</summary>
    public float[] Pad(double f, double dur, double attack = 0.25, double release = 0.6)
    {
        // The release is added to dur, so callers must leave room for both in the buffer.
        int n = (int)((dur + release) * Rate);
        var v = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            // The attack must be above zero, since 0/0 on the first sample would give NaN. The
            // release has fallen to about 6% at the end, and FadeOut removes the rest.
            double env = Math.Min(1, t / attack) * (t < dur ? 1 : Math.Exp(-(t - dur) / (release * 0.35)));
            double s = Math.Sin(Tau * f * t) + 0.5 * Math.Sin(Tau * f * 1.004 * t + 1) + 0.5 * Math.Sin(Tau * f * 0.996 * t + 2)
                       + 0.18 * Math.Sin(Tau * f * 2 * t) + 0.06 * Math.Sin(Tau * f * 3 * t);
            v[i] = (float)(s * env * 0.5);
        }
        return FadeOut(v, 0.05);
    }

    /// <summary>Round bass: sine with a little second harmonic and a short pluck.</summary>
    public float[] Bass(double f, double dur)
    {
        int n = (int)((dur + 0.08) * Rate);
        var v = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            // The level starts from 1 and settles towards 0.55 while held, then drops with a 30 ms
            // time constant in the extra 0.08 s.
            double env = Attack(t, 0.006) * (0.55 + 0.45 * Math.Exp(-t / 0.12)) * (t < dur ? 1 : Math.Exp(-(t - dur) / 0.03));
            double s = Math.Sin(Tau * f * t) + 0.3 * Math.Sin(Tau * f * 2 * t) * Math.Exp(-t / 0.2);
            v[i] = (float)(s * env);
        }
        return FadeOut(v, 0.01);
    }

    /// <summary>Hollow square-ish lead with vibrato, softened by a low-pass.</summary>
    public float[] Reed(double f, double dur, double bendTo = 0, double vib = 0.012)
    {
        int n = (int)(dur * Rate);
        var v = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            // The glide is exponential, so it moves evenly in semitones: from note 64 to 62, the
            // midpoint is 63. A bendTo of 0 holds the pitch. Vibrato at 5.5 Hz grows to full depth
            // over the first quarter second.
            double ff = f * (bendTo > 0 ? Math.Pow(bendTo / f, t / dur) : 1) * (1 + vib * Math.Sin(Tau * 5.5 * t) * Math.Min(1, t * 4));
            phase += ff / Rate;
            // Odd harmonics at roughly 1/n strength approximate a square wave.
            double s = Math.Sin(Tau * phase) + 0.33 * Math.Sin(Tau * phase * 3) + 0.2 * Math.Sin(Tau * phase * 5) + 0.14 * Math.Sin(Tau * phase * 7);
            double env = Math.Min(1, t / 0.03) * Math.Min(1, (dur - t) / 0.08);
            v[i] = (float)(s * env * 0.6);
        }
        return LowPass(v, 2200);
    }

    public float[] Kick(double dur = 0.3, double f0 = 150, double f1 = 48)
    {
        int n = (int)(dur * Rate);
        var v = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            // Pitch falls from f0 towards f1 with a 40 ms time constant; with the defaults it is
            // about 86 Hz after 40 ms.
            double f = f1 + (f0 - f1) * Math.Exp(-t / 0.04);
            phase += f / Rate;
            v[i] = (float)(Math.Sin(Tau * phase) * Attack(t, 0.002) * Math.Exp(-t / (dur * 0.35)));
        }
        return FadeOut(v, 0.01);
    }

    public float[] Noise(double dur, uint seed)
    {
        int n = (int)(dur * Rate);
        var v = new float[n];
        // A zero state would stay zero in the xorshift below, so the lowest bit is forced on.
        // Seeds 102 and 103 therefore give the same noise, and a given seed repeats on each run.
        uint s = seed | 1;
        for (int i = 0; i < n; i++)
        {
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            v[i] = (float)((s & 0xFFFF) / 32767.5 - 1.0);
        }
        return v;
    }

    public float[] Hat(double dur, uint seed, double decay = 0.03)
    {
        var v = HighPass(Noise(dur, seed), 7000);
        return Env(v, t => Attack(t, 0.001) * Math.Exp(-t / decay));
    }

    public float[] Snare(double dur, uint seed)
    {
        var v = BandPass(Noise(dur, seed), 1800, 0.7);
        var tone = new float[v.Length];
        for (int i = 0; i < v.Length; i++) tone[i] = (float)(0.5 * Math.Sin(Tau * 190 * i / Rate) * Math.Exp(-i / (Rate * 0.05)));
        // Mixed before the envelope, so body and noise share one attack and decay.
        for (int i = 0; i < v.Length; i++) v[i] = v[i] * 1.6f + tone[i];
        return Env(v, t => Attack(t, 0.001) * Math.Exp(-t / 0.09));
    }

    /// <summary>Noise through a band-pass whose centre glides: a whoosh.</summary>
    public float[] Sweep(double dur, double fFrom, double fTo, uint seed, double q = 1.2)
    {
        var src = Noise(dur, seed);
        var v = new float[src.Length];
        double low = 0, band = 0;
        for (int i = 0; i < src.Length; i++)
        {
            double u = i / (double)src.Length;
            double fc = fFrom * Math.Pow(fTo / fFrom, u);
            // The cap, 8820 Hz at 44.1 kHz, holds g below about 1.18, because this filter turns
            // unstable as g grows towards 2.
            double g = 2 * Math.Sin(Math.PI * Math.Min(fc, Rate * 0.2) / Rate);
            // state-variable filter
            low += g * band;
            // Uses the low value just updated and the band value from the previous sample;
            // reordering these steps changes the filter. A larger q damps less and rings longer.
            double high = src[i] - low - band / q;
            band += g * high;
            v[i] = (float)band;
        }
        return Env(v, t => Math.Sin(Math.PI * Math.Min(1, t / dur)) * Math.Sin(Math.PI * Math.Min(1, t / dur)));
    }

    // ---- processing ----

    public float[] Env(float[] v, Func<double, double> env)
    {
        // The function receives seconds from the start of this array, not the time at which Add
        // will place it.
        for (int i = 0; i < v.Length; i++) v[i] *= (float)env(i / (double)Rate);
        return v;
    }

    public float[] LowPass(float[] v, double fc)
    {
        // One-pole smoothing: a is the share of the gap closed per sample, about 0.055 for 400 Hz
        // at 44.1 kHz.
        double a = 1 - Math.Exp(-Tau * fc / Rate), y = 0;
        for (int i = 0; i < v.Length; i++) { y += a * (v[i] - y); v[i] = (float)y; }
        return v;
    }

    public float[] HighPass(float[] v, double fc)
    {
        double a = 1 - Math.Exp(-Tau * fc / Rate), y = 0;
        // Subtracts the low-passed signal from the input, so y must be updated before v[i] is
        // overwritten.
        for (int i = 0; i < v.Length; i++) { y += a * (v[i] - y); v[i] = (float)(v[i] - y); }
        return v;
    }

    public float[] BandPass(float[] v, double fc, double q)
    {
        // Same filter as Sweep with a fixed centre and no cap, so fc must stay well below half the
        // rate.
        double g = 2 * Math.Sin(Math.PI * fc / Rate), low = 0, band = 0;
        for (int i = 0; i < v.Length; i++)
        {
            low += g * band;
            double high = v[i] - low - band / q;
            band += g * high;
            v[i] = (float)band;
        }
        return v;
    }

    public float[] FadeOut(float[] v, double seconds)
    {
        int n = Math.Min(v.Length, (int)(seconds * Rate));
        // Counts back from the last sample, which becomes exactly 0. A fade longer than the array
        // covers all of it, and an empty array skips the loop.
        for (int i = 0; i < n; i++) v[v.Length - 1 - i] *= i / (float)n;
        return v;
    }

    private static double Attack(double t, double a) => t >= a ? 1 : 0.5 - 0.5 * Math.Cos(Math.PI * t / a);

    /// <summary>Scales the buffer so its peak sits at the given level in dBFS; gentle fades avoid clicks.</summary>
    public float[] Finish(double peakDb, bool fade = true)
    {
        // Fades come before the peak is measured, so the final peak is exact. A loop skips them,
        // as they would leave a dip at the join.
        if (fade && !Loop)
        {
            int fin = Math.Min(Buf.Length, (int)(0.002 * Rate));
            for (int i = 0; i < fin; i++) Buf[i] *= i / (float)fin;
            FadeOut(Buf, 0.015);
        }
        float peak = Buf.Max(Math.Abs);
        if (peak > 0)
        {
            // Converts decibels to a linear target: -9 dB is about 0.355, so a mix peaking at 2.5
            // is scaled by 0.142. A silent buffer skips this division by zero.
            float k = (float)(Math.Pow(10, peakDb / 20) / peak);
            for (int i = 0; i < Buf.Length; i++) Buf[i] *= k;
        }
        return Buf;
    }
}
