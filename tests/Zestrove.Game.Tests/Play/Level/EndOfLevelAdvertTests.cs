using Zestrove.Game.Play.Level;

namespace Zestrove.Game.Tests.Play.Level;

public sealed class EndOfLevelAdvertTests
{
    [Theory]
    // won, level, rate-me window due, advert
    [InlineData(false, 5, false, LevelAdvert.Interstitial)]   // a loss ignores the win table's video levels
    [InlineData(false, 60, false, LevelAdvert.Interstitial)]
    [InlineData(true, 5, false, LevelAdvert.SecondaryVideo)]
    [InlineData(true, 6, false, LevelAdvert.Interstitial)]
    [InlineData(false, 5, true, LevelAdvert.None)]            // the due window takes the advert's place
    [InlineData(true, 60, true, LevelAdvert.None)]
    public void The_advert_after_a_result_depends_on_the_outcome_the_level_and_the_rate_me_window(bool won, int level, bool due, LevelAdvert advert) =>
        Assert.Equal(advert, EndOfLevelAdvert.Pick(won, level, due));
}
