/*
 * Builds the game's short effects from synthesized voices and hands each one to Output as a WAV
 * under sounds/. Generate drives the work: for each effect it obtains a finished sample array,
 * mostly from a recipe method below. A recipe makes its own Synth of fixed length, renders voices,
 * mixes them with Add at start times in seconds, and ends with Finish, which sets the peak. Gains
 * inside a recipe therefore only balance its voices against each other. File names and lengths
 * must agree with Verify.Sounds, which checks them.
 */
namespace Zestrove.AssetGen.Sound;

/// <summary>Sound effects, 44.1 kHz mono. Select notes sit lower than clears so links swell as they resolve.</summary>
internal static class Sfx
{
    private const int Rate = 44100;
    /// <summary>
    /// Peak targets in dBFS for Finish, where 0 is full scale and lower is quieter. Verify.Run
    /// reports peaks above -1 or below -20, so new levels and offsets must stay inside that window.
    /// </summary>
    private const double SelectDb = -9, ClearDb = -3, EffectDb = -3.5, UiDb = -6;

    /// <summary>
    /// Semitone offsets from the root of a major pentatonic scale.
    /// </summary>
    private static readonly int[] Pentatonic = [0, 2, 4, 7, 9];

    public static void Generate(Output o)
    {
        // Encodes at the same Rate the synths render with; a different value here would shift
        // pitch and length together.
        void Save(string name, float[] data) => o.Write("sounds/" + name, Wav.Encode(data, Rate));

        for (int i = 0; i < 10; i++)
        {
            // Walks the five-note scale and jumps an octave after each pass: i = 7 gives 72 + 4 +
            // 12 = 88, and the ten notes run from 72 to 93.
            int midi = 72 + Pentatonic[i % 5] + 12 * (i / 5);
            // Each note needs a fresh Synth, because Add accumulates into the buffer and Finish
            // returns that same buffer.
            var s = new Synth(Rate, 0.16);
            s.Add(0, s.Pluck(Synth.Note(midi), 0.16, 0.05, 0.3));
            Save($"select_{i}.wav", s.Finish(SelectDb));
        }

        // Levels stop at 5 because Clear plays 2 + level voices and its chord table holds seven
        // notes.
        for (int i = 0; i < 6; i++) Save($"clear_{i}.wav", Clear(i));

        Save("power_area.wav", PowerArea());
        Save("power_line.wav", PowerLine());
        Save("power_cross.wav", PowerCross());
        Save("blast_whoosh.wav", BlastWhoosh());
        Save("power_chain.wav", PowerChain());
        Save("ice_break.wav", IceBreak());
        Save("click.wav", Click());
        for (int i = 1; i <= 3; i++) Save($"star_{i}.wav", Star(i));
        Save("win.wav", Win());
        Save("lose.wav", Lose());
        Save("offer.wav", Offer());
        Save("tick.wav", Tick());
    }

    /// <summary>
    /// Takes level 0 to 5. Length grows from 0.3 to 0.7 s, which are exactly the limits
    /// Verify.Sounds accepts, so changing the formula means changing them too.
    /// </summary>
    private static float[] Clear(int level)
    {
        // a major arpeggio that gains voices, height and sparkle with the link length
        double dur = 0.3 + 0.08 * level;
        var s = new Synth(Rate, dur);
        int root = 67 + level * 2;
        int[] chord = [0, 4, 7, 12, 16, 19, 24];
        int voices = 2 + level;
        for (int v = 0; v < voices; v++)
        {
            // Higher levels roll the chord faster: voices are 0.06 s apart at level 0 and 0.035 s
            // apart at level 5, where the seventh enters at 0.21 s. Rendering each voice for dur -
            // at makes them end with the buffer.
            double at = v * (0.035 + 0.005 * (5 - level));
            double f = Synth.Note(root + chord[v]);
            s.Add(at, s.Bell(f, dur - at, 0.12 + 0.03 * level, 2.0, 1.0 + 0.25 * level), 0.5f);
            s.Add(at, s.Pluck(f, dur - at, 0.09, 0.4), 0.35f);
        }
        if (level >= 2)
        {
            // shimmer: high noise that fades in behind the arpeggio
            var sh = s.HighPass(s.Noise(dur, 99u + (uint)level), 6000);
            // Half a sine over the full length, so the noise is silent at both ends and loudest in
            // the middle, at 0.04 times the level.
            s.Env(sh, t => 0.04 * level * Math.Sin(Math.PI * t / dur));
            s.Add(0, sh);
            // One extra high bell per level, cycling through the chord's first three notes; at
            // level 5 the last starts at 0.26 s and ends at 0.46 s, well inside the buffer.
            for (int k = 0; k < level; k++)
                s.Add(0.06 + k * 0.05, s.Bell(Synth.Note(root + 31 + chord[k % 3]), 0.2, 0.06, 3.0, 0.6), 0.15f);
        }
        // longer links also land louder
        return s.Finish(ClearDb - 2.5 + 0.5 * level);
    }

    private static float[] PowerArea()
    {
        var s = new Synth(Rate, 0.8);
        s.Add(0, s.Kick(0.6, 140, 38));
        var rumble = s.LowPass(s.Noise(0.5, 5), 400);
        // A gain above 1 does no harm here, since Finish rescales the whole mix afterwards.
        s.Env(rumble, t => 1.6 * Math.Exp(-t / 0.12));
        s.Add(0, rumble);
        foreach (var (at, m) in new[] { (0.05, 96), (0.1, 100), (0.15, 103), (0.2, 108) })
            s.Add(at, s.Bell(Synth.Note(m), 0.5, 0.15, 3.0, 1.0), 0.12f);
        return s.Finish(EffectDb);
    }

    private static float[] PowerLine()
    {
        var s = new Synth(Rate, 0.55);
        s.Add(0, s.Sweep(0.5, 300, 5000, 17), 1.5f);
        var tone = new float[(int)(0.45 * Rate)];
        double ph = 0;
        for (int i = 0; i < tone.Length; i++)
        {
            double u = i / (double)tone.Length;
            // Phase is summed in cycles because the pitch moves from 400 to 1800 Hz. Using
            // sin(2π·f(t)·t) instead would add the slope twice and end near 3200 Hz.
            ph += (400 + 1400 * u) / Rate;
            tone[i] = (float)(0.15 * Math.Sin(2 * Math.PI * ph) * Math.Sin(Math.PI * u));
        }
        s.Add(0.03, tone);
        return s.Finish(EffectDb);
    }

    private static float[] PowerCross()
    {
        var s = new Synth(Rate, 0.75);
        s.Add(0, s.Sweep(0.45, 300, 5000, 23), 1.5f);
        // The falling sweep starts while the rising one is still sounding, so they cross between
        // 0.2 and 0.45 s.
        s.Add(0.2, s.Sweep(0.5, 5000, 350, 29), 1.5f);
        s.Add(0.18, s.Bell(Synth.Note(91), 0.4, 0.12, 3.0, 1.2), 0.12f);
        return s.Finish(EffectDb);
    }

    /// <summary>Air rushing past, rising in pitch and swelling, under the blasted cells lighting up.</summary>
    private static float[] BlastWhoosh()
    {
        var s = new Synth(Rate, 0.5);
        var air = s.Sweep(0.42, 250, 3800, 31, 0.9);
        // Sweep has already applied a squared sine, so this narrows the swell to sine to the power
        // 3.5: a quarter of the way in, the gain is about 0.30. The Min keeps the sine from going
        // negative, which Pow with 1.5 would turn into NaN.
        s.Env(air, t => Math.Pow(Math.Sin(Math.PI * Math.Min(1, t / 0.42)), 1.5));
        s.Add(0, air, 1.2f);
        var tone = new float[(int)(0.38 * Rate)];
        double ph = 0;
        for (int i = 0; i < tone.Length; i++)
        {
            double u = i / (double)tone.Length;
            // The squared term holds the rise back: 220 Hz at the start, 385 Hz halfway and close
            // to 880 Hz at the end.
            ph += (220 + 660 * u * u) / Rate;
            tone[i] = (float)(0.08 * Math.Sin(2 * Math.PI * ph) * Math.Sin(Math.PI * u));
        }
        s.Add(0.02, tone);
        return s.Finish(EffectDb - 3);
    }

    /// <summary>A deep, round chime (a low bell with its fifth) for a power set off by another.</summary>
    private static float[] PowerChain()
    {
        var s = new Synth(Rate, 1.0);
        s.Add(0, s.Bell(Synth.Note(50), 0.95, 0.45, 2.0, 1.4), 0.55f);
        s.Add(0.01, s.Bell(Synth.Note(57), 0.9, 0.38, 2.0, 1.0), 0.3f);
        s.Add(0.02, s.Bell(Synth.Note(74), 0.7, 0.25, 3.0, 0.8), 0.12f);
        s.Add(0, s.Kick(0.25, 90, 40), 0.35f);
        return s.Finish(EffectDb - 1);
    }

    private static float[] IceBreak()
    {
        var s = new Synth(Rate, 0.55);
        var crack = s.HighPass(s.Noise(0.08, 41), 2500);
        s.Env(crack, t => Math.Exp(-t / 0.015));
        s.Add(0, crack, 1.2f);
        // Draws are taken in evaluation order, for the first loop pitch, then start time, then
        // decay.
        var rng = new Drawing.Gfx.Rng(63);
        // glassy, inharmonic partials; then a few falling tinkles
        for (int i = 0; i < 7; i++)
        {
            double f = 2200 + rng.F() * 4800;
            s.Add(rng.F() * 0.02, s.Bell(f, 0.3, 0.04 + rng.F() * 0.06, 1.41, 0.8), 0.18f);
        }
        for (int i = 0; i < 5; i++)
            s.Add(0.08 + i * 0.06 + rng.F() * 0.02, s.Bell(3000 + rng.F() * 3000, 0.15, 0.03, 2.7, 0.5), 0.12f);
        return s.Finish(EffectDb);
    }

    private static float[] Click()
    {
        var s = new Synth(Rate, 0.08);
        var blip = new float[(int)(0.07 * Rate)];
        double ph = 0;
        for (int i = 0; i < blip.Length; i++)
        {
            double t = i / (double)Rate;
            // Pitch drops from 1400 to 800 Hz over the first 30 ms and then holds; at 15 ms it is
            // 1100 Hz.
            ph += (1400 - 600 * Math.Min(1, t / 0.03)) / Rate;
            blip[i] = (float)(Math.Sin(2 * Math.PI * ph) * Math.Exp(-t / 0.015) * Math.Min(1, t / 0.0015));
        }
        s.Add(0, blip);
        var tick = s.HighPass(s.Noise(0.01, 3), 3000);
        s.Env(tick, t => Math.Exp(-t / 0.002) * 0.4);
        s.Add(0, tick);
        return s.Finish(UiDb);
    }

    private static float[] Star(int n)
    {
        var s = new Synth(Rate, 0.9);
        int[] notes = [84, 88, 91];
        // Stars count from 1 to 3, so any other n throws here. The two quieter bells sit 12 and 19
        // semitones up, near the second and third harmonics of the main note.
        int m = notes[n - 1];
        s.Add(0, s.Bell(Synth.Note(m), 0.9, 0.3, 3.0, 1.4), 0.6f);
        s.Add(0, s.Bell(Synth.Note(m + 12), 0.7, 0.2, 2.0, 0.8), 0.25f);
        s.Add(0.04, s.Bell(Synth.Note(m + 19), 0.5, 0.12, 3.0, 0.6), 0.12f);
        return s.Finish(EffectDb);
    }

    private static float[] Win()
    {
        var s = new Synth(Rate, 1.6);
        int[] run = [72, 76, 79, 84];
        for (int i = 0; i < run.Length; i++)
        {
            s.Add(i * 0.12, s.Pluck(Synth.Note(run[i]), 0.4, 0.15, 0.4), 0.5f);
            s.Add(i * 0.12, s.Bell(Synth.Note(run[i] + 12), 0.4, 0.12, 2.0, 0.8), 0.2f);
        }
        foreach (int m in new[] { 72, 76, 79, 84, 88 })
        {
            // The closing chord lands after the run's last note at 0.36 s. Bell and pad both last
            // 1.1 s (the pad as 0.6 plus 0.5 release), so they end exactly with the 1.6 s buffer.
            s.Add(0.5, s.Bell(Synth.Note(m), 1.1, 0.4, 2.0, 1.0), 0.22f);
            s.Add(0.5, s.Pad(Synth.Note(m - 12), 0.6, 0.02, 0.5), 0.12f);
        }
        s.Add(0.5, s.Bass(Synth.Note(48), 0.8), 0.5f);
        var sh = s.HighPass(s.Noise(1.0, 7), 7000);
        s.Env(sh, t => 0.05 * Math.Exp(-t / 0.4));
        s.Add(0.5, sh);
        return s.Finish(EffectDb);
    }

    private static float[] Lose()
    {
        var s = new Synth(Rate, 1.6);
        int[] fall = [67, 66, 65];
        for (int i = 0; i < fall.Length; i++) s.Add(i * 0.32, s.Reed(Synth.Note(fall[i]), 0.3), 0.6f);
        // The last note takes the next 0.32 s step, 3 × 0.32 = 0.96, and glides down two semitones
        // until 1.58 s, just before the buffer ends.
        s.Add(0.96, s.Reed(Synth.Note(64), 0.62, Synth.Note(62), 0.03), 0.6f);
        s.Add(0.96, s.Bass(Synth.Note(40), 0.55), 0.4f);
        return s.Finish(EffectDb);
    }

    private static float[] Offer()
    {
        var s = new Synth(Rate, 1.0);
        s.Add(0, s.Bell(Synth.Note(79), 0.9, 0.3, 3.0, 1.2), 0.4f);
        s.Add(0.12, s.Bell(Synth.Note(86), 0.85, 0.3, 3.0, 1.2), 0.4f);
        s.Add(0.24, s.Bell(Synth.Note(91), 0.75, 0.3, 2.0, 1.0), 0.3f);
        var sh = s.HighPass(s.Noise(0.7, 11), 6500);
        s.Env(sh, t => 0.06 * Math.Sin(Math.PI * Math.Min(1, t / 0.7)));
        s.Add(0.1, sh);
        return s.Finish(EffectDb);
    }

    private static float[] Tick()
    {
        var s = new Synth(Rate, 0.1);
        var n = s.BandPass(s.Noise(0.05, 13), 3200, 3);
        // Shaping after the filter makes the filter's own ringing die away with the noise.
        s.Env(n, t => Math.Exp(-t / 0.006));
        s.Add(0, n);
        s.Add(0, s.Pluck(1800, 0.06, 0.012, 0.1), 0.3f);
        s.Add(0.004, s.Kick(0.05, 900, 600), 0.2f);
        return s.Finish(UiDb);
    }
}
