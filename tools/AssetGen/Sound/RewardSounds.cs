namespace Zestrove.AssetGen.Sound;

/// <summary>The spin wheel's sounds: the pointer's short wooden tick and the prize chime.</summary>
internal static class RewardSounds
{
    private const int Rate = 44100;

    public static void Generate(Output o)
    {
        o.Write("sounds/wheel_tick.wav", Wav.Encode(WheelTick(), Rate));
        o.Write("sounds/spin_reward.wav", Wav.Encode(Prize(), Rate));
    }

    private static float[] WheelTick()
    {
        var s = new Synth(Rate, 0.05);
        var n = s.BandPass(s.Noise(0.03, 41), 2400, 4);
        s.Env(n, t => Math.Exp(-t / 0.004));
        s.Add(0, n);
        s.Add(0, s.Pluck(1200, 0.035, 0.008, 0.2), 0.35f);
        return s.Finish(-9);
    }

    private static float[] Prize()
    {
        // a rising major arpeggio of bells with a sparkle over it
        var s = new Synth(Rate, 1.6);
        int[] notes = [72, 76, 79, 84, 88];
        for (int k = 0; k < notes.Length; k++)
            s.Add(k * 0.09, s.Bell(Synth.Note(notes[k]), 1.3 - k * 0.09, 0.35, 3.0, 1.1), 0.32f);
        s.Add(0.45, s.Bell(Synth.Note(91), 1.0, 0.5, 2.0, 0.8), 0.3f);
        var sh = s.HighPass(s.Noise(1.0, 77), 7000);
        s.Env(sh, t => 0.07 * Math.Sin(Math.PI * Math.Min(1, t / 1.0)));
        s.Add(0.3, sh);
        return s.Finish(-4);
    }
}
