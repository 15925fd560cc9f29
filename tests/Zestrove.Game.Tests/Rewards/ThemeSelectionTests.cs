/*
 * Exercises the theme selection screen through simulated taps and drags, and the countdown
 * arithmetic behind its cards directly. ThemeScreenFixture owns a GameHarness and builds the
 * screen; most tests prepare state, call Show, step frames, then read cards, preferences and
 * PlayerInfo. PlayerInfo and the promotion feed are static, so the values a test needs at first
 * showing are set after the fixture is constructed and before Show. Changes made later need a
 * harness step, or another call into the screen, before the result is checked.
 */
using System.Globalization;
using System.Numerics;
using Zestrove.Game.Ui;
using Zestrove.Game.Menu;
using Zestrove.Game.Save;
using Zestrove.Game.Rewards;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.StandIns.Share;
using Zestrove.Platform.Ui;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.Rewards;

/// <summary>The theme screen as a player meets it: built as the menu builds it, shown, tapped through the pointer.</summary>
internal sealed class ThemeScreenFixture
{
    /// <summary>
    /// Goes into the settings as the store page, then is expected back as the link opened by rating
    /// and as the end of the share text.
    /// </summary>
    public const string StoreLink = "https://store.example/app?id=zestrove";
    public GameHarness Harness { get; }
    public ThemeSelectionScript Screen { get; private set; } = null!;
    /// <summary>
    /// Counts calls of the callback given to Build, which is how the tests see that a theme was
    /// chosen and the menu may move on.
    /// </summary>
    public int Selections { get; private set; }

    /// <summary>
    /// The harness comes first because PlayerInfo.Init needs its preferences, clock and log.
    /// Passing the services of an earlier fixture with loadPreferences set imitates a later visit:
    /// the static values are then loaded from what the first visit stored.
    /// </summary>
    public ThemeScreenFixture(ServiceSet? services = null, bool loadPreferences = false)
    {
        Harness = new GameHarness(services ?? Services());
        if (loadPreferences) PlayerInfo.Init(Harness.Prefs, Harness.World.Clock, Harness.World.Log);
    }

    public static ServiceSet Services()
    {
        return TestServices.Create(new GameSettings { StorePageLink = StoreLink });
    }

    public World World => Harness.World;
    public ManualWallClock Clock => (ManualWallClock)World.Clock;
    /// <summary>
    /// Cast to ulong to match PlayerInfo.themesLockTime, so lock times can be computed and compared
    /// without further conversion.
    /// </summary>
    public ulong Now => (ulong)Clock.NowTicks;

    /// <summary>Builds the screen under a canvas, shows it and runs its first frame.</summary>
    public ThemeScreenFixture Show(Action<ThemeSelectionScript>? wire = null)
    {
        var canvas = World.Create("Canvas");
        canvas.AddComponent<Canvas>();
        Screen = ThemeSelectionScreen.Build(World, canvas, () => Selections++);
        // Wiring runs after Build, when the screen exists, but before Show, so the feed count and
        // tile template are already in place at the first showing.
        wire?.Invoke(Screen);
        ThemeSelectionScreen.Show(Screen);
        Harness.Step();
        return this;
    }

    public ThemeSelectionButton Card(int theme) => Screen.themeButtons[theme];
    public string Timer(int theme) => Card(theme).themeUnlockTimerText!.Text;
    public bool Shown(GameObject? o) => o is not null && o.ActiveInHierarchy;

    /// <summary>Gives themes a started timer that began <paramref name="ago"/> before now.</summary>
    public void StartedAgo(TimeSpan ago, params int[] themes)
    {
        foreach (var t in themes)
        {
            // Only the static array is written here, not the stored themesLockTime text, so this
            // has to run after any PlayerInfo load and before Show.
            PlayerInfo.themesLockTime[t] = Now - (ulong)ago.Ticks;
            // A first showing writes this flag as 1 together with the lock time. Setting it here
            // makes the timer count as started, so Show keeps the earlier time.
            Harness.Prefs.SetInt("ThemeNotification_" + t, 1);
        }
    }
}

[Collection("Statics")]
public sealed class ThemeSelectionTests
{
    private const string Waiting = "Theme Will Be Available In:\n";

    /// <summary>
    /// The rows sit on the edges of the format. One day left is exactly 86,400 s, not more than a
    /// day, so it reads 24h 0m 00s. After 400 ms, 86,399.6 s remain: 23 h, 59 m and 59.6 s, and the
    /// seconds round up to 60 without carrying into the minutes. Above a day only days and hours
    /// appear, with a trailing space. For 67,976,800 ms, 18,423.2 s remain: 5 h (18,000), 7 m (420)
    /// and 3.2 s, shown as 03.
    /// </summary>
    [Theory]
    // days, milliseconds since the lock, text
    [InlineData(1f, 0L, "24h 0m 00s")]
    [InlineData(1f, 400L, "23h 59m 60s")]
    [InlineData(2f, 400L, "1d 23h ")]
    [InlineData(3f, 400L, "2d 23h ")]
    [InlineData(4f, 400L, "3d 23h ")]
    [InlineData(2f, 0L, "2d 0h ")]
    [InlineData(1f, 67_976_800L, "5h 7m 03s")]
    [InlineData(1f, 86_399_000L, "0h 0m 01s")]
    public void Countdown_text_follows_the_time_left(float days, long elapsedMs, string expected)
    {
        var lockTicks = 638_000_000_000_000_000UL;
        // One millisecond is 10,000 ticks, so 400 ms becomes 4,000,000 ticks.
        var remaining = ThemeCountdown.RemainingSeconds(ThemeCountdown.MsToWait(days), lockTicks, lockTicks + (ulong)elapsedMs * 10_000);
        Assert.Equal(expected, ThemeCountdown.Format(remaining));
    }

    [Fact]
    public void Remaining_time_is_negative_once_the_wait_is_over_or_the_clock_went_back()
    {
        var lockTicks = 638_000_000_000_000_000UL;
        // 1.01 days against a wait of one day is about 864 s too long, hence negative.
        Assert.True(ThemeCountdown.RemainingSeconds(ThemeCountdown.MsToWait(1), lockTicks, lockTicks + (ulong)TimeSpan.FromDays(1.01).Ticks) < 0);
        // A clock a single tick before the lock time already gives a negative result, not a wait
        // of four days or more. The screen treats a negative remainder as a finished wait.
        Assert.True(ThemeCountdown.RemainingSeconds(ThemeCountdown.MsToWait(4), lockTicks, lockTicks - 1) < 0);
        Assert.True(ThemeCountdown.RemainingSeconds(ThemeCountdown.MsToWait(4), ulong.MaxValue, lockTicks) < 0);
    }

    [Fact]
    public void First_showing_starts_every_timer_and_the_cards_count_down_on_the_wall_clock()
    {
        var fx = new ThemeScreenFixture().Show();
        var prefs = fx.Harness.Prefs;

        Assert.True(fx.Card(0).isThemeUnlocked);
        Assert.False(fx.Shown(fx.Card(0).themeLockedOverlay));
        Assert.Equal(ThemeSelectionButton.UnlockedTint, fx.Card(0).themeSelectedImage!.Color);
        // Theme 0 is open from the start, so only themes 1 to 4 have a lock, a timer and a stored
        // start time.
        for (var t = 1; t < 5; t++)
        {
            Assert.False(fx.Card(t).isThemeUnlocked);
            Assert.True(fx.Shown(fx.Card(t).themeLockedOverlay));
            Assert.False(fx.Shown(fx.Card(t).themeRateUnlockButton));
            Assert.False(fx.Shown(fx.Card(t).themeShareUnlockButton));
            Assert.Equal(ThemeSelectionButton.LockedTint, fx.Card(t).themeSelectedImage!.Color);
            Assert.Equal(1, prefs.GetInt("ThemeNotification_" + t));
            Assert.Equal(fx.Now.ToString(CultureInfo.InvariantCulture), prefs.GetString("themesLockTime" + t));
        }
        Assert.Equal(["Orchard", "Candy", "Jelly", "Frost", "Night market"], fx.Screen.themeButtons.Select(b => b.themeName!.Text));
        // The very first instant: exactly a day left is not "more than a day".
        Assert.Equal(Waiting + "24h 0m 00s", fx.Timer(1));

        fx.Clock.Advance(TimeSpan.FromMilliseconds(400));
        fx.Harness.Step();
        // Themes 1 to 4 wait one to four days. With 400 ms gone, theme 1 has 86,399.6 s left and
        // uses the hour format, while theme 2 still has more than a day and shows 1d 23h.
        Assert.Equal(
            [Waiting + "23h 59m 60s", Waiting + "1d 23h ", Waiting + "2d 23h ", Waiting + "3d 23h "],
            Enumerable.Range(1, 4).Select(fx.Timer));
    }

    [Fact]
    public void A_later_visit_keeps_the_timers_running_from_the_first()
    {
        var first = new ThemeScreenFixture().Show();
        var started = first.Now;
        // Sharing the service set carries the stored preferences over to the second fixture.
        var services = first.World.Services;

        var second = new ThemeScreenFixture(services, loadPreferences: true);
        // The second clock is set from the first start time, so exactly 1 h and 0.4 s have passed.
        // Of 24 h that leaves 22 h 59 m 59.6 s, shown as 60 seconds.
        second.Clock.NowTicks = (long)started + TimeSpan.FromHours(1).Ticks + TimeSpan.FromMilliseconds(400).Ticks;
        second.Show();
        Assert.Equal(Waiting + "22h 59m 60s", second.Timer(1));
        // An unchanged stored time proves that the second visit did not restart the timer.
        Assert.Equal(started.ToString(CultureInfo.InvariantCulture), second.Harness.Prefs.GetString("themesLockTime1"));

        // Hiding and showing the same screen builds nothing again.
        second.Screen.GameObject.SetActive(false);
        ThemeSelectionScreen.Show(second.Screen);
        second.Harness.Step();
        // Counting card components under the content would reveal a second set of cards, which the
        // themeButtons list alone might not.
        Assert.Equal(5, second.Screen.buttonParent_Content!.Children.Count(c => c.GetComponent<ThemeSelectionButton>() is not null));
        Assert.Equal(started, PlayerInfo.themesLockTime[1]);
    }

    [Fact]
    public void The_first_unlock_rates_and_later_ones_share()
    {
        var fx = new ThemeScreenFixture();
        // Three days cover the one-day wait of theme 1 and the two-day wait of theme 2. Theme 3
        // gets no earlier start, so it must not offer an unlock below.
        fx.StartedAgo(TimeSpan.FromDays(3), 1, 2);
        fx.Show();
        fx.Harness.Step();

        foreach (var t in new[] { 1, 2 })
        {
            Assert.Equal("Theme Is Available!", fx.Timer(t));
            Assert.True(fx.Shown(fx.Card(t).themeRateUnlockButton));
            Assert.False(fx.Shown(fx.Card(t).themeShareUnlockButton));
            Assert.False(fx.Shown(fx.Card(t).themeLockedOverlay));
        }
        Assert.False(fx.Shown(fx.Card(3).themeRateUnlockButton));

        fx.Harness.Tap(fx.Card(1).themeRateUnlockButton!);
        Assert.Equal([ThemeScreenFixture.StoreLink], fx.Harness.App.OpenedLinks);
        Assert.True(fx.Card(1).isThemeUnlocked);
        Assert.False(fx.Shown(fx.Card(1).themeRateUnlockButton));
        Assert.Equal(ThemeSelectionButton.UnlockedTint, fx.Card(1).themeSelectedImage!.Color);
        // The default of 1 differs from the expected 0, so this passes only if the tap really
        // stored a 0.
        Assert.Equal(0, fx.Harness.Prefs.GetInt("RATEAPP", 1));
        Assert.Equal(1, fx.Harness.Prefs.GetInt("themesUnlocked1"));

        // Card 2 was offering the rating until now; it needs a frame to notice that rating has
        // been used and to swap in the share button.
        fx.Harness.Step();
        Assert.False(fx.Shown(fx.Card(2).themeRateUnlockButton));
        Assert.True(fx.Shown(fx.Card(2).themeShareUnlockButton));
        fx.Harness.Tap(fx.Card(2).themeShareUnlockButton!);
        var dialog = fx.World.FindComponent<ShareSheetDialog>()!;
        Assert.True(dialog.GameObject.ActiveInHierarchy);
        Assert.Equal(("Zestrove", "Get rid of anger & stress", ProductInfo.shareGameText(fx.World.Services.Settings)), (dialog.Title, dialog.Subject, dialog.Text));
        Assert.EndsWith(ThemeScreenFixture.StoreLink, dialog.Text);
        // Still only the link from the rating: sharing goes through the dialog and opens no page.
        Assert.Single(fx.Harness.App.OpenedLinks);
        Assert.Equal(1, fx.Harness.Prefs.GetInt("themesUnlocked2"));
        // The dialog is closed before the card is tapped, since taps go through the pointer.
        fx.Harness.Tap(dialog.GameObject, "CloseButton");

        // An unlocked theme is chosen for the run and the menu moves on.
        fx.Harness.Tap(fx.Card(2).GameObject);
        Assert.Equal(2, PlayerInfo.currLoadedtheme);
        Assert.Equal(1, fx.Selections);
        fx.Harness.Step();
        Assert.Equal([false, false, true, false, false], fx.Screen.themeButtons.Select(b => fx.Shown(b.selectedMark)));
    }

    [Fact]
    public void Tapping_a_locked_theme_does_nothing()
    {
        var fx = new ThemeScreenFixture().Show();
        fx.Harness.Tap(fx.Card(1).GameObject);
        fx.Harness.Step();
        Assert.Equal(0, fx.Selections);
        Assert.Equal(0, PlayerInfo.currLoadedtheme);
        Assert.False(fx.Card(1).isThemeUnlocked);
        Assert.Equal(0, fx.Harness.Prefs.GetInt("themesUnlocked1"));

        // The same tap on the open theme does count, which shows that the zero above comes from
        // the lock and not from a tap that missed.
        fx.Harness.Tap(fx.Card(0).GameObject);
        Assert.Equal(1, fx.Selections);
    }

    [Fact]
    public void Stored_values_out_of_range_are_logged_and_made_safe()
    {
        var fx = new ThemeScreenFixture();
        // Every timed theme gets a valid start first; themes 1 and 3 are then overwritten with
        // times in the future, leaving 2 and 4 as ordinary running timers.
        fx.StartedAgo(TimeSpan.FromHours(1), 1, 2, 3, 4);
        // Three entries are bad: theme 0 must never be locked, and 7 and -1 are neither 0 nor 1.
        PlayerInfo.themesUnlocked = [0, 0, 7, 0, -1];
        // The clock was set back past the lock time, or the stored time lies far ahead.
        PlayerInfo.themesLockTime[1] = fx.Now + (ulong)TimeSpan.FromDays(2).Ticks;
        PlayerInfo.themesLockTime[3] = ulong.MaxValue;
        fx.Show();
        fx.Harness.Step();

        // Theme 0 opens despite its stored 0, while 7 and -1 both count as locked.
        Assert.True(fx.Card(0).isThemeUnlocked);
        Assert.False(fx.Card(2).isThemeUnlocked);
        Assert.False(fx.Card(4).isThemeUnlocked);
        Assert.StartsWith(Waiting, fx.Timer(2));
        // A lock time ahead of the clock gives a negative remainder, so the wait counts as over
        // and the unlock is offered. Otherwise theme 3, locked at the largest ulong, would never
        // come free.
        Assert.True(fx.Shown(fx.Card(1).themeRateUnlockButton));
        Assert.True(fx.Shown(fx.Card(3).themeRateUnlockButton));
        var log = fx.World.Log;
        Assert.True(log.Contains("themesUnlocked0 is 0"));
        Assert.True(log.Contains("themesUnlocked2 is 7"));
        Assert.True(log.Contains("themesUnlocked4 is -1"));
        Assert.True(log.Contains("themesLockTime1"));
        Assert.True(log.Contains("themesLockTime3"));
    }

    [Fact]
    public void Promotion_tiles_follow_the_cards_and_are_made_once()
    {
        var entries = 3;
        // Records each set-up call in order, so a tile made twice would show up as an extra entry.
        var setUp = new List<int>();
        var fx = new ThemeScreenFixture().Show(s =>
        {
            s.themesFeedCount = () => entries;
            s.promoTileTemplate = Tile(s.World);
            s.setUpPromoTile = (tile, i) =>
            {
                setUp.Add(i);
                // The tile learns its index here, and its Awake copies that into indexAtCreation.
                // The check below therefore holds only if set-up runs before Awake.
                tile.GetComponent<TileProbe>()!.indexOfList = i;
            };
        });
        // Three more showings after the first; without the made-once rule each could add another
        // three tiles.
        for (var i = 0; i < 3; i++)
        {
            fx.Screen.GameObject.SetActive(false);
            ThemeSelectionScreen.Show(fx.Screen);
            fx.Harness.Step();
        }

        Assert.Equal(3, fx.Screen.totalAdButtons);
        Assert.True(fx.Screen.adInstantiated);
        Assert.Equal([0, 1, 2], setUp);
        // Each tile knew its feed entry by its creation step.
        Assert.Equal([0, 1, 2], fx.Screen.promoTiles.Select(t => t.GetComponent<TileProbe>()!.indexAtCreation));
        Assert.Equal(3, fx.Screen.buttonParent_Content!.Children.Count(c => c.Name == "PromoTile"));
        // Grid order: the first tile takes the cell after the last theme card.
        var lastCard = Rect(fx.Card(4).GameObject);
        // Cells fill in rows of two: cards 0 to 4 leave the right cell of the third row free, and
        // the first tile belongs there.
        var firstTile = Rect(fx.Screen.promoTiles[0]);
        Assert.Equal(lastCard.Y, firstTile.Y, 0.01f);
        Assert.True(firstTile.X > lastCard.Right);
        // Four rows of two: the content reaches below the last tile.
        Assert.True(Rect(fx.Screen.buttonParent_Content!).Y <= Rect(fx.Screen.promoTiles[2]).Y);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Promotion_tiles_wait_for_their_feed_and_come_when_it_is_ready(bool shownWhenReady)
    {
        var fx = new ThemeScreenFixture();
        // The feed's text has come, its pictures have not.
        Zestrove.Game.Promo.TamberlowAdvertisementThemesPlugin.playStoreURL.AddRange(["https://store.example/a", "https://store.example/b"]);
        fx.Show();
        // Height with five cards in three rows. Two tiles make seven cells and need a fourth row,
        // so the content must be taller later.
        var cardsOnly = Rect(fx.Screen.buttonParent_Content!).Height;
        fx.Harness.Step(30);
        Assert.Empty(fx.Screen.promoTiles);
        Assert.Equal(0, fx.Screen.totalAdButtons);
        Assert.DoesNotContain(fx.Screen.buttonParent_Content!.Children, c => c.Name.StartsWith("PromoTile"));

        // In the false case the feed becomes ready while the screen is hidden, so the tiles have
        // to be made after it is shown again.
        if (!shownWhenReady) fx.Screen.GameObject.SetActive(false);
        var pictures = Zestrove.Game.Promo.TamberlowAdvertisementThemesPlugin.preLoadedImages;
        pictures.Add(new Zestrove.Platform.Drawing.Sprite("0", new Zestrove.Platform.Services.Picture(2, 1, new byte[8]), Vector2.Zero));
        pictures.Add(new Zestrove.Platform.Drawing.Sprite("1", new Zestrove.Platform.Services.Picture(2, 1, new byte[8]), Vector2.Zero));
        // The flag is raised after both pictures are in the list, so the next frame finds the feed
        // complete with one picture for each link.
        Zestrove.Game.Promo.TamberlowAdvertisementBanner.proceedingCheckThemes = true;
        fx.Harness.Step();
        if (!shownWhenReady) fx.Screen.GameObject.SetActive(true);
        fx.Harness.Step(2);

        Assert.Equal(2, fx.Screen.totalAdButtons);
        var banners = fx.Screen.promoTiles.Select(t => t.GetComponentInChildren<Zestrove.Game.Promo.TamberlowAdvertisementBanner>()!).ToList();
        Assert.Equal([0, 1], banners.Select(b => b.indexOfList));
        Assert.All(banners, b => Assert.False(b.changeBannerOnDisable));
        // The sprites are named after their position, so this shows that each banner took the
        // picture of its own feed entry.
        Assert.Equal(["0", "1"], banners.Select(b => b.bannerImage?.Sprite?.Name));
        Assert.True(Rect(fx.Screen.buttonParent_Content!).Height > cardsOnly, "the grid grew a row for the tiles");

        // Scrolled to the end, the second tile opens its game's page.
        var view = Rect(fx.Screen.buttonParent_Content!.Parent!);
        var from = GameHarness.CanvasToScreen(new Vector2(540, 700));
        // Each drag moves the pointer 600 screen units in three steps. It repeats until the whole
        // tile is in view, and four tries at most keep a list that will not scroll from looping
        // forever.
        for (var i = 0; i < 4 && !Inside(Rect(fx.Screen.promoTiles[1]), view); i++)
            fx.Harness.Drag(from, from - new Vector2(0, 200), from - new Vector2(0, 400), from - new Vector2(0, 600));
        fx.Harness.Tap(banners[1].GameObject);
        Assert.Equal(["https://store.example/b"], fx.Harness.App.OpenedLinks);

        // Without a browser the player is told.
        fx.Harness.App.NoOpener = true;
        fx.Harness.Tap(banners[0].GameObject);
        Assert.Equal(PlayerNotice.NoBrowser, fx.World.FindComponent<PlayerNotice>()?.Shown);
    }

    [Fact]
    public void An_empty_feed_adds_no_tiles_until_it_has_entries()
    {
        var entries = 0;
        var fx = new ThemeScreenFixture().Show(s =>
        {
            // The lambda reads the captured variable on each call, so changing entries later
            // changes what the screen sees.
            s.themesFeedCount = () => entries;
            s.promoTileTemplate = Tile(s.World);
        });
        Assert.Empty(fx.Screen.promoTiles);
        Assert.False(fx.Screen.adInstantiated);
        Assert.Equal(0, fx.Screen.totalAdButtons);

        entries = 2;
        // The screen is already showing, so this call makes it look at the feed again; the earlier
        // empty result must not have marked the tiles as made.
        fx.Screen.playButton();
        Assert.Equal(2, fx.Screen.promoTiles.Count);
    }

    [Fact]
    public void The_player_can_scroll_the_last_card_fully_into_view_and_choose_it()
    {
        var fx = new ThemeScreenFixture();
        // Set before Show so that the last card is open and its tap can select it.
        PlayerInfo.themesUnlocked = [1, 1, 1, 1, 1];
        fx.Show();
        var view = Rect(fx.Screen.buttonParent_Content!.Parent!);
        // Guards the test itself: if the card were visible from the start, the drag would prove
        // nothing.
        Assert.False(Inside(Rect(fx.Card(4).GameObject), view));

        var from = GameHarness.CanvasToScreen(new Vector2(540, 700));
        fx.Harness.Drag(from, from - new Vector2(0, 200), from - new Vector2(0, 400), from - new Vector2(0, 600));
        Assert.True(Inside(Rect(fx.Card(4).GameObject), view));
        // The drag begins and ends over the list, and must not be taken for a tap on a card.
        Assert.Equal(0, fx.Selections);

        fx.Harness.Tap(fx.Card(4).GameObject);
        Assert.Equal(4, PlayerInfo.currLoadedtheme);
        Assert.Equal(1, fx.Selections);
    }

    [Fact]
    public void In_the_developer_scene_a_chosen_theme_stays_chosen_into_the_level()
    {
        var harness = new GameHarness();
        // Stored before the scene loads, because here the unlock has to come from the preferences
        // and not from a value set on PlayerInfo.
        harness.Prefs.SetInt("themesUnlocked3", 1);
        harness.World.LoadSceneNow(SceneNames.Themes);
        harness.Step();
        var frost = harness.World.FindComponent<ThemeSelectionScript>()!.themeButtons[3];
        Assert.True(frost.isThemeUnlocked);

        harness.Tap(frost.GameObject);
        // Changing scene takes some frames; RunUntil returns false if the level is not reached
        // within the limit, which fails the test.
        Assert.True(harness.RunUntil(() => harness.World.CurrentScene == SceneNames.Play, 600));
        harness.Step();
        // The level's music player reloads the preferences; the choice is not one of them.
        Assert.Equal(3, PlayerInfo.currLoadedtheme);
        // With no stored key, the choice lives only in the static PlayerInfo, so a reload that
        // reset that field would lose it.
        Assert.False(harness.Prefs.HasKey("currLoadedtheme"));
    }

    /// <summary>
    /// Builds the template from which the screen makes its tiles: a rectangle for the grid to
    /// place, an image, and the probe that records the index.
    /// </summary>
    private static GameObject Tile(World world)
    {
        var tile = world.CreateTemplate("PromoTile");
        tile.AddComponent<RectTransform>();
        tile.AddComponent<UiImage>();
        tile.AddComponent<TileProbe>();
        return tile;
    }

    /// <summary>Stands in for a promotion tile: records the feed entry it had when created.</summary>
    private sealed class TileProbe : Component
    {
        public int indexOfList = -1;
        /// <summary>
        /// Stays -1 if Awake runs before the index is set, which tells a late set-up apart from a
        /// correct first index of 0.
        /// </summary>
        public int indexAtCreation = -1;
        protected override void Awake() => indexAtCreation = indexOfList;
    }

    /// <summary>
    /// World rectangles let objects under different parents, such as a card and the scroll view, be
    /// compared directly.
    /// </summary>
    private static UiRect Rect(GameObject o) => o.GetComponent<RectTransform>()!.WorldRect();

    /// <summary>
    /// Touching edges count as inside, so an item scrolled exactly to the border is fully in view.
    /// </summary>
    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X && inner.Right <= outer.Right && inner.Y >= outer.Y && inner.Top <= outer.Top;
}
