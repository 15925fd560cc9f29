using System.Collections;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Menu;
using Zestrove.Game.Promo;
using Zestrove.Game.Rewards;
using Zestrove.Game.LevelMap;
using Zestrove.Game.Save;
using Zestrove.Platform.Runtime;
using Zestrove.Game.Ads;
using Zestrove.Game.Ui;
using static Zestrove.Game.Play.GameOverRules;

namespace Zestrove.Game.Play;

/// <summary>Deciding the result, opening its screen and the advert that follows.</summary>
public sealed partial class GameOver
{
    /// <summary>Decides the result (once) and opens its screen.</summary>
    public void gameOverFunction()
    {
        if (_resultDecided) return;
        _resultDecided = true;
        gameover = true;
        var score = GlobalValues.Score;
        var target = GlobalValues.TargetScore;
        PlayerInfo.CountLevelEnd();
        if (score < Threshold(target, 50))
        {
            isGameWon = false;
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
            isGameWon = true;
            // The result counts every star the final score earns, also those a one-move finish skipped,
            // and is set before the win screen opens, which records it.
            var earned = Math.Max(currStarCount, StarsFor(score, target));
            for (var i = currStarCount; i < earned; i++) StartRoutine(enableStars(i));
            currStarCount = earned;
            GlobalValues.Stars = earned;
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
        if (!RateMeDue && gm is not null)
        {
            gm.interStitialCheck = true;
            gm.showInterstitial();
        }
        ShowButtons();
    }

    /// <summary>After a win: save the counter, wait, the level's advert or the rate-me window, the buttons.</summary>
    public IEnumerator showSecondaryPlusAdmob(float waitTime)
    {
        PlayerInfo.SaveValues(World.Services.Preferences);
        yield return new WaitForSeconds(waitTime);
        var rateMe = RateMeDue;
        if (!rateMe && gm is not null)
        {
            if (AdvertAfterWin(GlobalValues.level) == WinAdvert.SecondaryVideo) gm.showSecondaryNonRewardedAd();
            else
            {
                gm.interStitialCheck = true;
                gm.showInterstitial();
            }
        }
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
