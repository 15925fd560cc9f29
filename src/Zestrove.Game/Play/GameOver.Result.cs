using System.Collections;
using Zestrove.Game.Menu;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Play.Level;
using Zestrove.Game.Save;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Play;

/// <summary>
/// Deciding the result, opening its screen and the advert that follows. The decision is
/// <see cref="LevelResult"/>'s, the advert <see cref="EndOfLevelAdvert"/>'s.
/// </summary>
public sealed partial class GameOver
{
    /// <summary>Decides the result (once) and opens its screen.</summary>
    public void gameOverFunction()
    {
        var shownStars = currStarCount;
        if (_result.Decide(GlobalValues.Score, GlobalValues.TargetScore, _stars) is not { } outcome) return;
        gameover = true;
        isGameWon = outcome.Won;
        if (!outcome.Won)
        {
            GlobalValues.isPause = true;
            GameOverUI?.SetActive(true);
            StartRoutine(showAdmobInterStitial(1.5f));
            World.Log.Write(TimeoutLogLine);
            if (!ms && TraverseScreenScript.isMusic && sound is not null)
            {
                var jingle = World.Instantiate(sound);
                World.Destroy(jingle, LossJingleSeconds);
                ms = true;
            }
        }
        else
        {
            // The stars a one-move finish skipped show now; the count is set before the win screen
            // opens, which records it.
            for (var i = shownStars; i < outcome.Stars; i++) StartRoutine(enableStars(i));
            GlobalValues.Stars = outcome.Stars;
            WinUI?.SetActive(true);
            World.Log.Write(WinLogLine);
            StartRoutine(showSecondaryPlusAdmob(GlobalValues.Stars + 1.5f));
        }
    }

    /// <summary>After a loss: save the counter, wait, an interstitial unless the rate-me window is due, the buttons.</summary>
    public IEnumerator showAdmobInterStitial(float waitTime)
    {
        PlayerInfo.SaveValues(World.Services.Preferences);
        yield return new WaitForSeconds(waitTime);
        EndOfLevelAdvert.Show(gm, EndOfLevelAdvert.Pick(won: false, GlobalValues.level, RateMePrompt.Due));
        ShowButtons();
    }

    /// <summary>After a win: save the counter, wait, the level's advert or the rate-me window, the buttons.</summary>
    public IEnumerator showSecondaryPlusAdmob(float waitTime)
    {
        PlayerInfo.SaveValues(World.Services.Preferences);
        yield return new WaitForSeconds(waitTime);
        var rateMe = RateMePrompt.Due;
        EndOfLevelAdvert.Show(gm, EndOfLevelAdvert.Pick(won: true, GlobalValues.level, rateMe));
        ShowButtons();
        if (rateMe)
        {
            windowRateMeScreen?.SetActive(true);
            likeGame?.SetActive(true);
            rateGame?.SetActive(false);
        }
    }

    private void ShowButtons()
    {
        foreach (var b in buttonsUI) b?.SetActive(true);
    }
}
