/*
 * Runs the rate-me window's two steps: a yes swaps the like question for the rating one, while a
 * no or a rating stores the answer through RateMePrompt and closes the window.
 */
using Zestrove.Platform.Services;
using Zestrove.Game.Play.Level;

namespace Zestrove.Game.Play;

/// <summary>The rate-me window's buttons; the stored answer is <see cref="RateMePrompt"/>'s.</summary>
public sealed partial class GameOver
{
    /// <summary>
    /// Stores nothing, so the prompt stays due until rateGameFun or likeGameNo saves an answer.
    /// </summary>
    public void likeGameYes()
    {
        playAudio();
        likeGame?.SetActive(false);
        rateGame?.SetActive(true);
    }

    public void likeGameNo()
    {
        playAudio();
        RateMePrompt.AskLater(World.Services.Preferences);
        windowRateMeScreen?.SetActive(false);
        likeGame?.SetActive(true);
        rateGame?.SetActive(false);
    }

    public void rateGameFun()
    {
        playAudio();
        ScreenActions.OpenStorePage(World);
        RateMePrompt.Rated(World.Services.Preferences);
        windowRateMeScreen?.SetActive(false);
    }

    public void playAudio() => ScreenActions.Click(buttonAudioSource);
}
