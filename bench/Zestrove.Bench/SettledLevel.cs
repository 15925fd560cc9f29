using Zestrove.Game.Play;
using Zestrove.Game.Play.Board;
using Zestrove.Platform.Audio;
using Zestrove.Testing;

namespace Zestrove.Bench;

/// <summary>
/// Level 1 of a seed's board that outlasts any measurement: every tip seen, an unreachable target and a
/// long clock, run until its fruits have settled.
/// </summary>
internal static class SettledLevel
{
    /// <summary>Frames run after the start, enough for the first fall to settle.</summary>
    public const int Frames = 240;

    public static GameHarness Start(int seed, IAudioOutput? audio = null)
    {
        var harness = new GameHarness(seed: seed, levels: GameHarness.DefaultLevels(seed));
        if (audio is not null) harness.World.Audio = audio;
        harness.World.Services.Preferences.SetInt("Tutorial", 0);
        foreach (var tip in TipCards.Keys) harness.World.Services.Preferences.SetInt(tip, 1);
        (GlobalValues.Maps![0].TargetScore, GlobalValues.Maps[0].LimitTime) = (10_000_000, 3000f);
        harness.StartLevel(1);
        harness.Step(Frames);
        return harness;
    }
}
