namespace Zestrove.AssetGen.Sound;

/// <summary>
/// The two music loops. Each renders a whole number of bars into a buffer that wraps,
/// so the release of the last bar rings into the first and the loop joins without a seam.
/// </summary>
internal static class Music
{
    private const int Rate = 22050;
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] Penta = [0, 2, 4, 7, 9];

    public static void Generate(Output o)
    {
        o.Write("sounds/music_menu.wav", Wav.Encode(Render(new Style(96, 12, 60, false, 1)), Rate));
        o.Write("sounds/music_level.wav", Wav.Encode(Render(new Style(128, 16, 62, true, 2)), Rate));
    }

    /// <param name="Tonic">MIDI note of the key's tonic (bass octave + 12).</param>
    private sealed record Style(double Bpm, int Bars, int Tonic, bool Lively, uint Seed);

    private static float[] Render(Style st)
    {
        double beat = 60.0 / st.Bpm, bar = beat * 4;
        var s = new Synth(Rate, bar * st.Bars, loop: true);
        // I - V - vi - IV, with a IV - V turnaround on the last line of the lively loop
        int[] degrees = st.Lively ? [0, 4, 5, 3, 0, 4, 5, 3, 5, 3, 0, 4, 0, 4, 5, 3] : [0, 4, 5, 3];
        var rng = new Drawing.Gfx.Rng(st.Seed * 7919);
        int melodyIdx = 7; // index into the pentatonic ladder
        for (int b = 0; b < st.Bars; b++)
        {
            double t0 = b * bar;
            int deg = degrees[b % degrees.Length];
            int root = st.Tonic + Major[deg];
            int[] triad = [root, root + (Major[(deg + 2) % 7] - Major[deg] + 12) % 12, root + (Major[(deg + 4) % 7] - Major[deg] + 12) % 12];

            // pad chord
            foreach (int m in triad) s.Add(t0, s.Pad(Synth.Note(m), bar * 0.92, st.Lively ? 0.08 : 0.35, 0.7), st.Lively ? 0.05f : 0.07f);

            // bass
            if (st.Lively)
                for (int i = 0; i < 8; i++)
                    s.Add(t0 + i * beat / 2, s.Bass(Synth.Note(root - 12 + (i % 2 == 1 ? 12 : 0)), beat * 0.4), 0.2f);
            else
            {
                s.Add(t0, s.Bass(Synth.Note(root - 12), beat * 1.8), 0.26f);
                s.Add(t0 + beat * 2, s.Bass(Synth.Note(root - 12 + 7), beat * 1.6), 0.2f);
            }

            // arpeggio shimmer on the lively loop
            if (st.Lively)
                for (int i = 0; i < 8; i++)
                {
                    int m = triad[i % 3] + 12 * (1 + (i / 3) % 2);
                    s.Add(t0 + i * beat / 2 + beat / 4, s.Pluck(Synth.Note(m), beat * 0.5, 0.06, 0.25), 0.05f);
                }

            // melody: a walk on the pentatonic ladder that lands on chord tones on strong beats
            bool[] rhythm = PickRhythm(rng, st.Lively, b);
            for (int i = 0; i < 8; i++)
            {
                if (!rhythm[i]) continue;
                melodyIdx = Math.Clamp(melodyIdx + rng.I(-2, 3), 4, 12);
                int midi = Ladder(st.Tonic + 12, melodyIdx);
                if (i % 4 == 0) midi = NearestChordTone(midi, triad);
                int len = 1;
                while (i + len < 8 && !rhythm[i + len] && len < 3) len++;
                double dur = len * beat / 2;
                s.Add(t0 + i * beat / 2, s.Pluck(Synth.Note(midi), dur + 0.25, st.Lively ? 0.18 : 0.3, 0.3), st.Lively ? 0.16f : 0.17f);
                s.Add(t0 + i * beat / 2, s.Bell(Synth.Note(midi + 12), dur + 0.2, 0.2, 2.0, 0.5), 0.03f);
            }

            // percussion
            for (int q = 0; q < 4; q++)
            {
                double tb = t0 + q * beat;
                if (st.Lively || q % 2 == 0) s.Add(tb, s.Kick(0.3, 130, 45), st.Lively ? 0.3f : 0.22f);
                if (st.Lively && q % 2 == 1) s.Add(tb, s.Snare(0.2, 100u + (uint)(b * 4 + q)), 0.1f);
                int hats = st.Lively ? 4 : 2;
                for (int h = 0; h < hats; h++)
                {
                    float g = (h % 2 == 0 ? 0.05f : 0.03f) * (st.Lively ? 1f : 0.8f);
                    s.Add(tb + h * beat / hats, s.Hat(0.06, 500u + (uint)(b * 16 + q * 4 + h)), g);
                }
            }
        }
        // soft saturation keeps peaks round before the level is set
        for (int i = 0; i < s.Buf.Length; i++) s.Buf[i] = MathF.Tanh(s.Buf[i] * 1.2f);
        return s.Finish(-3, fade: false);
    }

    private static bool[] PickRhythm(Drawing.Gfx.Rng rng, bool lively, int bar)
    {
        string[] calm = ["10101000", "10001010", "10100010", "10000000", "10101010"];
        string[] busy = ["10111010", "10101011", "11101010", "10110110", "10101010"];
        var set = lively ? busy : calm;
        // the last bar of each four breathes
        string pick = bar % 4 == 3 ? (lively ? "10100000" : "10000000") : set[rng.I(0, set.Length)];
        return pick.Select(ch => ch == '1').ToArray();
    }

    private static int Ladder(int baseMidi, int idx) => baseMidi + Penta[idx % 5] + 12 * (idx / 5) - 12;

    private static int NearestChordTone(int midi, int[] triad)
    {
        int best = midi, bestD = 99;
        foreach (int t in triad)
            for (int o = -24; o <= 36; o += 12)
            {
                int c = t + o, d = Math.Abs(c - midi);
                if (d < bestD) { bestD = d; best = c; }
            }
        return best;
    }
}
