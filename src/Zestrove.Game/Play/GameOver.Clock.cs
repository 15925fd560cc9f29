using System.Collections;
using System.Numerics;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Menu;
using Zestrove.Game.Promo;
using Zestrove.Game.Rewards;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using Zestrove.Game.Ads;
using Zestrove.Game.Ui;
using WinScreen = Zestrove.Game.Play.WinUI;
using static Zestrove.Game.Play.GameOverRules;

namespace Zestrove.Game.Play;

/// <summary>The clock, the score slider's stars and the target test of each tick.</summary>
public sealed partial class GameOver
{
    /// <summary>One tick of the clock, the stars, the target and the time-out.</summary>
    public void timeCountdown()
    {
        var target = GlobalValues.TargetScore;
        float v;
        if (scoreSlider is not null)
        {
            scoreSlider.Value = GlobalValues.Score;
            v = scoreSlider.Value;
        }
        else v = Math.Clamp(GlobalValues.Score, 0, Math.Max(0, target));

        var fill = maxTime > 0 ? Math.Clamp(GlobalValues.Countdown / maxTime, 0f, 1f) : 0f;
        if (!float.IsFinite(fill)) fill = 0f;
        if (timeSliderBar is not null) timeSliderBar.FillAmount = fill;
        if (timerLabelText is not null)
        {
            // The label only changes once a second; a new text each frame would be garbage.
            var whole = WholeSeconds(GlobalValues.Countdown);
            if (whole != _shownSeconds || timerLabelText.Text.Length == 0)
            {
                _shownSeconds = whole;
                timerLabelText.Text = TimeLabel(GlobalValues.Countdown);
            }
        }

        GlobalValues.Countdown -= Time.DeltaTime;

        if (timeSliderBar is not null)
            timeSliderBar.Color = fill < 0.33f ? redColor : fill < 0.66f ? yellowColor : greenColor;

        if (GlobalValues.Countdown > 0 && GlobalValues.Countdown < 10 && !isCounterActive)
        {
            isCounterActive = true;
            StartRoutine(timerCountDown());
        }

        var targetReached = GlobalValues.Score >= target;
        if (targetReached)
        {
            gameover = true;
            StartRoutine(WaitFor1Seconds());
        }

        if (v >= Threshold(target, 50) && currStarCount <= 0)
        {
            currStarCount = 1;
            StartRoutine(enableStars(0));
        }
        else if (v >= Threshold(target, 70) && currStarCount <= 1)
        {
            currStarCount = 2;
            StartRoutine(enableStars(1));
        }
        else if (v >= Threshold(target, 90) && currStarCount <= 2)
        {
            currStarCount = 3;
            StartRoutine(enableStars(2));
        }

        // A tick that reached the target is a win already under way; its time-out is not looked at.
        if (!targetReached && GlobalValues.Countdown < 0)
        {
            if (currStarCount >= 3 || !TryOfferExtraTime()) gameOverFunction();
        }
    }

    public IEnumerator WaitFor1Seconds()
    {
        yield return new WaitForSeconds(1f);
        gameOverFunction();
    }

    public IEnumerator enableStars(int currStar)
    {
        var clips = WinUI?.GetComponent<WinScreen>()?.starSounds;
        if (TraverseScreenScript.isMusic && clips is not null && currStar < clips.Length) inGameAudio?.PlayOneShot(clips[currStar]);
        if (currStar < starAnimations.Length) starAnimations[currStar]?.SetActive(true);
        if (scoreParticleTemplate is not null)
        {
            var burst = World.Instantiate(scoreParticleTemplate);
            PlaceOverStar(burst, currStar);
            World.Destroy(burst, 1.2f);
        }
        yield return new WaitForSeconds(1f);
        if (currStar < scoreStars.Length && scoreStars[currStar] is { } star) star.Sprite = fillefStarSprite;
    }

    /// <summary>
    /// Puts a star's burst over the HUD star: a burst on its own canvas moves its first child there; a
    /// world burst goes to the world point under the star.
    /// </summary>
    private void PlaceOverStar(GameObject burst, int i)
    {
        if (i >= scoreStars.Length || scoreStars[i]?.GetComponent<RectTransform>() is not { } starRect) return;
        var c = starRect.WorldRect().Center;
        if (burst.GetComponent<Canvas>() is not null)
        {
            if (burst.ChildCount > 0 && burst.GetChild(0).GetComponent<RectTransform>() is { } rt)
            {
                rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
                rt.AnchoredPosition = c;
            }
            return;
        }
        if (World.MainCamera is not { } cam) return;
        var w = cam.ScreenToWorld(new Vector2(c.X / Canvas.ReferenceWidth * cam.ScreenWidth, (1f - c.Y / Canvas.ReferenceHeight) * cam.ScreenHeight));
        burst.Position = new Vector3(w.X, w.Y, -4f);
    }

    public IEnumerator timerCountDown()
    {
        var clip = timeAudio?.Clip;
        if (TraverseScreenScript.isMusic && clip is not null) timeAudio!.PlayOneShot(clip);
        yield return new WaitForSeconds(clip?.Length ?? 1f);
        isCounterActive = false;
    }
}
