/*
 * Checks the pure rules behind a level's end: stars for a score, their thresholds, the clock label
 * and the advert after a win. No scene is built; each rule is called with plain values, mostly at
 * the edges where its answer changes. The played-through tests rely on the same numbers.
 */
using Zestrove.Game.Play;

namespace Zestrove.Game.Tests.Play;

public sealed class GameOverRulesTests
{
    /// <summary>
    /// The stars stand at 50, 70 and 90 percent. For 2000 that is 20 × 50 = 1000, 20 × 70 = 1400
    /// and 20 × 90 = 1800, and reaching a threshold exactly counts.
    /// </summary>
    [Theory]
    // score, target, stars
    [InlineData(0, 2000, 0)]
    [InlineData(999, 2000, 0)]
    [InlineData(1000, 2000, 1)]
    [InlineData(1400, 2000, 2)]
    [InlineData(1799, 2000, 2)]
    [InlineData(1800, 2000, 3)]
    [InlineData(5000, 2000, 3)]      // above the target counts as the target
    [InlineData(-40, 2000, 0)]
    [InlineData(1000, 2050, 1)]      // thresholds use the target's whole hundreds: 20 × 50
    [InlineData(0, 0, 3)]            // no target: every threshold is 0
    [InlineData(60, 99, 3)]          // below a hundred the thresholds are all 0
    public void Stars_count_the_thresholds_a_score_reaches(int score, int target, int stars) =>
        Assert.Equal(stars, GameOverRules.StarsFor(score, target));

    [Theory]
    [InlineData(2050, 50, 1000)]
    [InlineData(2050, 90, 1800)]
    [InlineData(99, 70, 0)]
    public void Thresholds_truncate_the_target_to_hundreds(int target, int percent, int threshold) =>
        Assert.Equal(threshold, GameOverRules.Threshold(target, percent));

    /// <summary>
    /// Seconds are cut, not rounded, and negative or NaN readings show zero. 3725 s is 62 × 60 + 5,
    /// since there is no hour part.
    /// </summary>
    [Theory]
    [InlineData(90f, "Time\n1:30")]
    [InlineData(59.99f, "Time\n0:59")]
    [InlineData(0.4f, "Time\n0:00")]
    [InlineData(-3f, "Time\n0:00")]
    [InlineData(3725f, "Time\n62:05")]   // beyond the made-once labels
    [InlineData(float.NaN, "Time\n0:00")]
    public void The_clock_label_shows_whole_minutes_and_seconds_left(float countdown, string label) =>
        Assert.Equal(label, GameOverRules.TimeLabel(countdown));

    [Fact]
    public void Advert_after_a_win_follows_the_level_table()
    {
        var videoLevels = Enumerable.Range(1, 50).Where(l => GameOverRules.AdvertAfterWin(l) == WinAdvert.SecondaryVideo);
        int[] expected = [5, 10, 14, 18, 22, 26, 29, 32, 35, 38, 40, 42, 44, 46, 48, 50];
        Assert.Equal(expected, videoLevels);
        // Levels outside 1 to 50 have no table entry and get the video.
        foreach (var outside in new[] { 0, -4, 51, 600 })
            Assert.Equal(WinAdvert.SecondaryVideo, GameOverRules.AdvertAfterWin(outside));
    }
}
