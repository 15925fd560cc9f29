namespace Zestrove.Game.Level;

/// <summary>Extra time at a time-out (the spin-wheel bonus or a rewarded video) and the game speed switches.</summary>
public sealed partial class GameOver
{
    /// <summary>Rewarded videos watched for extra time in this level.</summary>
    public static int videoTimeMultiplier;

    /// <summary>
    /// Extra time at a time-out with fewer than three stars: the spin-wheel bonus, else a rewarded video.
    /// Returns true when an offer is up and the level waits for the player. No offer exists yet, so
    /// every time-out goes straight to the result.
    /// </summary>
    private bool TryOfferExtraTime() => false;

    public void timeScale7() => World.Time.TimeScale = 7f;
    public void timeScale1() => World.Time.TimeScale = 1f;
}
