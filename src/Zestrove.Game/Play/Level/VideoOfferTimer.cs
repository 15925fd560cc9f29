namespace Zestrove.Game.Play.Level;

/// <summary>
/// The video offer's ten seconds: it runs in game time while the offer is up (the level is paused
/// then), stops while the video plays, and declines the offer when it runs out.
/// </summary>
public sealed class VideoOfferTimer
{
    public const float OfferSeconds = 10f;

    public bool Running { get; set; }
    public float SecondsLeft { get; set; }

    /// <summary>What the offer's timer image shows: 1 at the start, 0 at the end.</summary>
    public float Fill => SecondsLeft * 0.1f;

    public void Start()
    {
        SecondsLeft = OfferSeconds;
        Running = true;
    }

    /// <summary>Stops the countdown and winds it back up (the player chose to watch).</summary>
    public void Stop()
    {
        Running = false;
        SecondsLeft = OfferSeconds;
    }

    /// <summary>One frame of the countdown; true on the frame it runs out, when it stops at zero.</summary>
    public bool Step(float deltaTime)
    {
        SecondsLeft -= deltaTime;
        if (SecondsLeft > 0) return false;
        Running = false;
        SecondsLeft = 0;
        return true;
    }
}
