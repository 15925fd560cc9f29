using Zestrove.Platform.Runtime;

namespace Zestrove.Game.AutoPlay;

/// <summary>
/// The chance side of a profile: think times, judging errors and slips, drawn from a seeded source of
/// the player's own (not the game's), so the same seed gives the same player and the board's own
/// draws stay as they are.
/// </summary>
public sealed class PlayerDraws(PlayerProfile profile, IRandomSource random)
{
    public PlayerProfile Profile { get; } = profile;

    /// <summary>A player source for a run's seed, apart from the game's source of the same seed.</summary>
    public static PlayerDraws ForSeed(PlayerProfile profile, int seed) => new(profile, new SeededRandom(seed ^ 0x5EED_A11));

    /// <summary>Uniform in (0, 1), never exactly 0 or 1.</summary>
    public double Uniform() => (random.Range(0, 1 << 30) + 0.5) / (1 << 30);

    public bool Chance(double p) => p > 0 && Uniform() < p;

    /// <summary>Standard normal (Box-Muller).</summary>
    public double Normal() => Math.Sqrt(-2 * Math.Log(Uniform())) * Math.Cos(2 * Math.PI * Uniform());

    /// <summary>Game seconds before the next link: log-normal with the profile's mean and spread.</summary>
    public double ThinkSeconds()
    {
        var sigma = Profile.ThinkSpread;
        // The mean of exp(N(mu, sigma²)) is exp(mu + sigma²/2).
        var mu = Math.Log(Profile.MeanThinkSeconds) - sigma * sigma / 2;
        return Math.Exp(mu + sigma * Normal());
    }

    /// <summary>How long a link of that worth looks to this player.</summary>
    public double Judged(double worth) => worth + Profile.ChoiceNoise * Normal();
}
