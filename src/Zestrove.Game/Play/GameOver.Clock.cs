using System.Collections;
using Zestrove.Game.Language;
using Zestrove.Game.Menu;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Play.Level;
using Zestrove.Platform.Runtime;
using WinScreen = Zestrove.Game.Play.WinUI;

namespace Zestrove.Game.Play;

/// <summary>The clock, the score slider's stars and the target test of each tick.</summary>
public sealed partial class GameOver : IFollowsLanguage
{
    /// <summary>The clock's label in the new language at once, even while the clock stands (paused).</summary>
    public void LanguageChanged()
    {
        if (timerLabelText is { Text.Length: > 0 }) timerLabelText.Text = GameOverRules.TimeLabel(GlobalValues.Countdown);
    }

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

        var fill = _clock.Fill(GlobalValues.Countdown);
        if (timeSliderBar is not null) timeSliderBar.FillAmount = fill;
        if (timerLabelText is not null && _clock.LabelUpdate(GlobalValues.Countdown, timerLabelText.Text.Length == 0) is { } label)
            timerLabelText.Text = label;

        // A slowed clock (the accessibility card's game speed) counts less than the time played.
        GlobalValues.Countdown -= Time.DeltaTime * AccessOptions.ClockRate;

        if (timeSliderBar is not null)
            timeSliderBar.Color = LevelClock.Band(fill) switch { TimeBand.Red => redColor, TimeBand.Yellow => yellowColor, _ => greenColor };

        if (LevelClock.LowTime(GlobalValues.Countdown) && !isCounterActive)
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

        if (_stars.AwardOne(v, target) is var star and >= 0) StartRoutine(enableStars(star));

        // A tick that reached the target is a win already under way; its time-out is not looked at.
        if (!targetReached && LevelClock.TimedOut(GlobalValues.Countdown))
        {
            if (currStarCount >= 3 || !TryOfferExtraTime()) gameOverFunction();
        }
    }

    public IEnumerator WaitFor1Seconds()
    {
        yield return new WaitForSeconds(1f);
        gameOverFunction();
    }

    /// <summary>
    /// Only upper bounds are checked here, so the caller must pass zero or more, as the tick does.
    /// </summary>
    public IEnumerator enableStars(int currStar)
    {
        var clips = WinUI?.GetComponent<WinScreen>()?.starSounds;
        if (TraverseScreenScript.isMusic && clips is not null && currStar < clips.Length) inGameAudio?.PlayOneShot(clips[currStar]);
        if (currStar < starAnimations.Length) starAnimations[currStar]?.SetActive(true);
        if (scoreParticleTemplate is not null)
        {
            var burst = World.Instantiate(scoreParticleTemplate);
            if (currStar < scoreStars.Length) StarBurst.PlaceOver(World, burst, scoreStars[currStar]);
            World.Destroy(burst, 1.2f);
        }
        yield return new WaitForSeconds(1f);
        if (currStar < scoreStars.Length && scoreStars[currStar] is { } filled) filled.Sprite = fillefStarSprite;
    }

    public IEnumerator timerCountDown()
    {
        var clip = timeAudio?.Clip;
        if (TraverseScreenScript.isMusic && clip is not null) timeAudio!.PlayOneShot(clip);
        // Waits with the sound off too, and for one second if there is no clip, before the flag
        // lets the next sound start.
        yield return new WaitForSeconds(clip?.Length ?? 1f);
        isCounterActive = false;
    }
}
