/*
 * Checks how the static fields of PlayerInfo travel to and from a preference store: defaults on an
 * empty store, key names and order, the round trip, tolerance of malformed values, and the reset.
 * xUnit builds the class anew for each test, so store and clock start fresh, while the fields
 * under test belong to the whole process and have to be reset by the constructor. Tests seed the
 * store or the fields, call Init or SaveValues, then compare the fields or the orders the store
 * recorded. The share text at the end needs neither store nor clock.
 */
using Zestrove.Game.Menu;
using Zestrove.Game.Save;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.Save;

[Collection("Statics")]
public sealed class PlayerInfoTests
{
    private readonly MemoryPreferenceStore _prefs = new();
    /// <summary>
    /// Any time other than zero will do: a timer that took the clock's reading can then be told
    /// from one still at its reset value of 0.
    /// </summary>
    private readonly ManualWallClock _clock = new() { NowTicks = new DateTime(2026, 3, 4, 5, 6, 7).Ticks };

    public PlayerInfoTests() => ClassWideState.ResetAll();

    /// <summary>
    /// Keys are spelled out here instead of being taken from PlayerInfo, so renaming one there
    /// fails these tests; under a new name, values already stored would no longer be found. The
    /// digit is the theme's index in the arrays.
    /// </summary>
    private static readonly string[] ThemeUnlockKeys = ["themesUnlocked0", "themesUnlocked1", "themesUnlocked2", "themesUnlocked3", "themesUnlocked4"];
    private static readonly string[] ThemeTimeKeys = ["themesLockTime0", "themesLockTime1", "themesLockTime2", "themesLockTime3", "themesLockTime4"];

    [Fact]
    public void First_start_takes_the_defaults_and_counts_the_timers_from_the_load()
    {
        PlayerInfo.Init(_prefs, _clock);

        var now = (ulong)_clock.NowTicks;
        Assert.Equal(now, PlayerInfo.lastChestOpened);
        Assert.Equal([now, now, now, now, now], PlayerInfo.themesLockTime);
        Assert.Equal([1, 0, 0, 0, 0], PlayerInfo.themesUnlocked);
        Assert.True(PlayerInfo.soundOnn);
        Assert.False(PlayerInfo.rateMeShown);
        Assert.Equal(1, PlayerInfo.showLikeWindowAgain);
        Assert.Equal(1, PlayerInfo.currentUnlockedLevel);
        Assert.Equal((0, 0, 0f, 0, 0, 0, 0, 0), (PlayerInfo.currentPlay, PlayerInfo.currentVehicle, PlayerInfo.kilometers, PlayerInfo.stars,
            PlayerInfo.unlockedVehicles, PlayerInfo.gameOverCounter, PlayerInfo.isRewardAvailable, PlayerInfo.rewardValue));
    }

    [Fact]
    public void Keys_are_read_and_written_in_their_fixed_orders()
    {
        // The store is empty, so the recorded reads also show that a key is asked for even when it
        // has no value.
        PlayerInfo.GetSavedValued(_prefs, _clock);
        Assert.Equal(
            ["CurrentUnlockedLevel", "CurrentPlay", "SoundOn", "RateMe", "currentVehicle", "kilometers", "stars", "unlockedVehicles",
             "GAMEOVER", "RATEAPP", "lastChestOpened", "isRewardAvailable", "rewardValue", .. ThemeUnlockKeys, .. ThemeTimeKeys],
            _prefs.ReadOrder);

        // The write order is not the read order: vehicle data comes before level data, and RATEAPP
        // before GAMEOVER. In both, the five unlock flags precede the five lock times instead of
        // alternating with them.
        PlayerInfo.SaveValues(_prefs);
        Assert.Equal(
            ["currentVehicle", "kilometers", "stars", "unlockedVehicles", "CurrentUnlockedLevel", "CurrentPlay", "SoundOn", "RateMe",
             "RATEAPP", "GAMEOVER", "lastChestOpened", "isRewardAvailable", "rewardValue", .. ThemeUnlockKeys, .. ThemeTimeKeys],
            _prefs.WriteOrder);
        // Neither loading nor SaveValues flushes the store; calling Save is left to the caller.
        Assert.Equal(0, _prefs.SaveCount);
    }

    [Fact]
    public void Save_then_load_restores_every_field_including_full_64_bit_ticks()
    {
        // The scalar values here all differ from the first-start defaults, so a field that is not
        // saved or not loaded falls back to its default and fails the comparison. 12.625 is exact
        // in binary, which lets the float be compared without a tolerance.
        PlayerInfo.currentUnlockedLevel = 17;
        PlayerInfo.currentPlay = 4;
        PlayerInfo.soundOnn = false;
        PlayerInfo.rateMeShown = true;
        PlayerInfo.currentVehicle = 2;
        PlayerInfo.kilometers = 12.625f;
        PlayerInfo.stars = 33;
        PlayerInfo.unlockedVehicles = 3;
        PlayerInfo.gameOverCounter = 6;
        PlayerInfo.showLikeWindowAgain = 0;
        PlayerInfo.lastChestOpened = ulong.MaxValue;
        PlayerInfo.isRewardAvailable = 1;
        PlayerInfo.rewardValue = 15;
        PlayerInfo.themesUnlocked = [1, 1, 0, 1, 0];
        // The last two values exceed long.MaxValue and would not survive a signed parse;
        // 638000000000000001 would lose its final 1 in a double. The leading 0 must come back as 0
        // and not be taken for a missing time.
        PlayerInfo.themesLockTime = [0, 1, 638_000_000_000_000_001, (ulong)long.MaxValue + 3, 9_999_999_999_999_999_999];

        PlayerInfo.SaveValues(_prefs);
        // Ticks are stored as decimal text, since an int preference cannot hold 64 bits.
        Assert.Equal("18446744073709551615", _prefs.Stored("lastChestOpened"));
        Assert.Equal("9223372036854775810", _prefs.Stored("themesLockTime3"));
        Assert.Equal(1, _prefs.Stored("RateMe"));
        Assert.Equal(0, _prefs.Stored("SoundOn"));

        // Clears the fields, so whatever Init shows afterwards must have come from the store.
        ClassWideState.ResetAll();
        PlayerInfo.Init(_prefs, _clock);

        Assert.Equal((17, 4, false, true, 2, 12.625f, 33, 3, 6, 0, 1, 15),
            (PlayerInfo.currentUnlockedLevel, PlayerInfo.currentPlay, PlayerInfo.soundOnn, PlayerInfo.rateMeShown, PlayerInfo.currentVehicle,
             PlayerInfo.kilometers, PlayerInfo.stars, PlayerInfo.unlockedVehicles, PlayerInfo.gameOverCounter, PlayerInfo.showLikeWindowAgain,
             PlayerInfo.isRewardAvailable, PlayerInfo.rewardValue));
        Assert.Equal(ulong.MaxValue, PlayerInfo.lastChestOpened);
        Assert.Equal([1, 1, 0, 1, 0], PlayerInfo.themesUnlocked);
        Assert.Equal([0UL, 1, 638_000_000_000_000_001, (ulong)long.MaxValue + 3, 9_999_999_999_999_999_999], PlayerInfo.themesLockTime);
    }

    /// <summary>
    /// The rule is "equals 1", not "is nonzero": 2 and -1 load as false. For SoundOn this differs
    /// from a missing key, which loads as true.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Sound_and_rate_flags_are_on_only_for_exactly_1(int stored, bool expected)
    {
        _prefs.SetInt("SoundOn", stored);
        _prefs.SetInt("RateMe", stored);
        PlayerInfo.Init(_prefs, _clock);
        Assert.Equal(expected, PlayerInfo.soundOnn);
        Assert.Equal(expected, PlayerInfo.rateMeShown);
    }

    /// <summary>
    /// In the second row 2, -1 and 7 each load as 0 and log one line, giving 3. In the third, the 0
    /// stored for the first theme is a valid flag but still loads as 1, and that correction is
    /// logged too.
    /// </summary>
    [Theory]
    // stored flags of themes 0 to 4, loaded flags, log lines
    [InlineData(new[] { 1, 0, 1, 0, 0 }, new[] { 1, 0, 1, 0, 0 }, 0)]
    [InlineData(new[] { 1, 2, -1, 7, 1 }, new[] { 1, 0, 0, 0, 1 }, 3)]
    [InlineData(new[] { 0, 1, 0, 0, 0 }, new[] { 1, 1, 0, 0, 0 }, 1)]
    public void Theme_unlock_flags_other_than_0_or_1_load_locked_and_the_first_theme_stays_open(int[] stored, int[] loaded, int logLines)
    {
        for (var i = 0; i < stored.Length; i++) _prefs.SetInt(ThemeUnlockKeys[i], stored[i]);
        var log = new DiagnosticLog();

        PlayerInfo.Init(_prefs, _clock, log);

        Assert.Equal(loaded, PlayerInfo.themesUnlocked);
        Assert.Equal(logLines, log.Lines.Count(l => l.StartsWith("Preference themesUnlocked")));
    }

    /// <summary>
    /// Only bare decimal digits are accepted: no sign, space, separator, letter or fraction. The
    /// last entry is ulong.MaxValue + 1, so it is all digits but overflows.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("-5")]
    [InlineData("+5")]
    [InlineData(" 12")]
    [InlineData("1,000")]
    [InlineData("12a")]
    [InlineData("1.5")]
    [InlineData("18446744073709551616")]
    public void A_bad_tick_string_counts_as_absent_and_the_later_keys_still_load(string bad)
    {
        // Each bad string sits ahead of good values in the read order, so a load that stopped at
        // the first or second one would miss the reward, the flag or the 42.
        _prefs.SetString("lastChestOpened", bad);
        _prefs.SetString("themesLockTime2", bad);
        _prefs.SetInt("isRewardAvailable", 1);
        _prefs.SetInt("rewardValue", 20);
        _prefs.SetInt("themesUnlocked4", 1);
        _prefs.SetString("themesLockTime3", "42");
        var log = new DiagnosticLog();

        PlayerInfo.Init(_prefs, _clock, log);

        var now = (ulong)_clock.NowTicks;
        Assert.Equal(now, PlayerInfo.lastChestOpened);
        Assert.Equal((1, 20), (PlayerInfo.isRewardAvailable, PlayerInfo.rewardValue));
        Assert.Equal([1, 0, 0, 0, 1], PlayerInfo.themesUnlocked);
        // Index 2 takes the clock because its text is bad, indexes 0, 1 and 4 because their keys
        // are absent. Only the two bad strings are logged.
        Assert.Equal([now, now, now, 42UL, now], PlayerInfo.themesLockTime);
        Assert.Equal(2, log.Lines.Count(l => l.Contains("is not a tick count")));
    }

    [Fact]
    public void Each_tick_default_takes_the_time_afresh()
    {
        var clock = new SteppingClock(1000);
        PlayerInfo.Init(_prefs, clock);
        // A single shared reading would give 1001 six times; the rising values also show that the
        // chest timer is filled before the themes.
        Assert.Equal([1001UL, 1002, 1003, 1004, 1005, 1006], new[] { PlayerInfo.lastChestOpened }.Concat(PlayerInfo.themesLockTime));
    }

    /// <summary>
    /// Increments before returning, so the first reading is start + 1 and no two readings are
    /// equal.
    /// </summary>
    private sealed class SteppingClock(long start) : TimeProvider
    {
        private long _now = start;
        /// <summary>
        /// Pinned to UTC so that a local-time reading has the same ticks on every machine.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
        public override DateTimeOffset GetUtcNow() => new(++_now, TimeSpan.Zero);
    }

    [Fact]
    public void Reset_puts_every_static_back_to_its_program_start_value()
    {
        _prefs.SetInt("SoundOn", 0);
        _prefs.SetInt("themesUnlocked3", 1);
        PlayerInfo.Init(_prefs, _clock);
        PlayerInfo.totalLevels = 600;
        PlayerInfo.verPowerup = true;
        PlayerInfo.isGamesGuiActivated = true;
        PlayerInfo.currLoadedtheme = 3;
        // These two lines change array elements in place, so the reset has to restore the contents
        // and not merely the field.
        PlayerInfo.themeNotificationIncrementId[0] = 99;
        PlayerInfo.themesUnlockDuration[1] = 7f;
        PlayerInfo.coins = PlayerInfo.speed = PlayerInfo.spinNotificationIncrementId = 5;
        PlayerInfo.totalVehicles = 1;

        ClassWideState.ResetAll();

        Assert.True(PlayerInfo.soundOnn);
        // Zero, not the current time: the clock is consulted when loading, not when resetting.
        Assert.Equal(0UL, PlayerInfo.lastChestOpened);
        Assert.Equal(new ulong[5], PlayerInfo.themesLockTime);
        Assert.Equal([1, 0, 0, 0, 0], PlayerInfo.themesUnlocked);
        Assert.Equal((300, false, false, 0, 0, 0, 0, 4),
            (PlayerInfo.totalLevels, PlayerInfo.verPowerup, PlayerInfo.isGamesGuiActivated, PlayerInfo.currLoadedtheme,
             PlayerInfo.coins, PlayerInfo.speed, PlayerInfo.spinNotificationIncrementId, PlayerInfo.totalVehicles));
        Assert.Equal([10, 20, 30, 40, 50], PlayerInfo.themeNotificationIncrementId);
        Assert.Equal([0f, 1f, 2f, 3f, 4f], PlayerInfo.themesUnlockDuration);
    }

    [Fact]
    public void The_share_text_ends_with_the_store_link_of_the_settings()
    {
        var settings = new GameSettings { StorePageLink = "https://example.org/zestrove" };
        // The whole text is pinned, including the space after each line break.
        Assert.Equal(
            "Zestrove is a fast paced stress release game, get rid of anger & have fun with its beautiful graphics.\n Free Download\n https://example.org/zestrove",
            ProductInfo.shareGameText(settings));
    }
}
