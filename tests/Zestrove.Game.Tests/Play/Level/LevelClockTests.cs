using Zestrove.Game.Play.Level;

namespace Zestrove.Game.Tests.Play.Level;

public sealed class LevelClockTests
{
    [Theory]
    // limit, seconds left, bar fill, bar colour
    [InlineData(100f, 120f, 1f, TimeBand.Green)]   // extra time past the limit reads full
    [InlineData(100f, 33f, 0.33f, TimeBand.Yellow)]
    [InlineData(100f, 32.9f, 0.329f, TimeBand.Red)]
    [InlineData(100f, -3f, 0f, TimeBand.Red)]     // run out
    [InlineData(0f, 50f, 0f, TimeBand.Red)]       // no limit: an empty bar, not a division by zero
    [InlineData(100f, float.NaN, 0f, TimeBand.Red)]
    public void Bar_fill_stays_between_empty_and_full_and_turns_red_under_a_third(float limit, float left, float fill, TimeBand band)
    {
        var clock = new LevelClock { Limit = limit };
        Assert.Equal(fill, clock.Fill(left), 4);
        Assert.Equal(band, LevelClock.Band(clock.Fill(left)));
    }

    [Theory]
    // seconds left, ticking due, timed out
    [InlineData(10f, false, false)]
    [InlineData(9.99f, true, false)]
    [InlineData(0f, false, false)]
    [InlineData(-0.01f, false, true)]
    public void Ticking_is_due_under_ten_seconds_and_the_time_out_only_below_zero(float left, bool low, bool timedOut) =>
        Assert.Equal((low, timedOut), (LevelClock.LowTime(left), LevelClock.TimedOut(left)));

    [Fact]
    public void Label_is_redrawn_only_when_its_second_changes_or_it_was_blanked()
    {
        var clock = new LevelClock { Limit = 100f };
        Assert.Equal("Time\n1:05", clock.LabelUpdate(65.9f, labelBlank: true));
        Assert.Null(clock.LabelUpdate(65.1f, labelBlank: false));
        Assert.Equal("Time\n1:05", clock.LabelUpdate(65.1f, labelBlank: true));
        Assert.Equal("Time\n1:04", clock.LabelUpdate(64.9f, labelBlank: false));
        // Once run out every reading is the same "0:00": drawn once.
        Assert.Equal("Time\n0:00", clock.LabelUpdate(-0.5f, labelBlank: false));
        Assert.Null(clock.LabelUpdate(-1.5f, labelBlank: false));
    }
}
