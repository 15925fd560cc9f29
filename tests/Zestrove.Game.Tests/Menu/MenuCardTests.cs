/*
 * Drives the cards that open over the main menu with taps, keys and a gamepad, and checks what
 * they show and which control holds the focus. Each test builds its own MenuFixture and waits for
 * the loading bar before touching a button, since the menu is not up until then. Focus is read by
 * object name through Focused, and Within tells whether the focused control lies on the open card.
 * The wheel test also moves the wall clock by hand to bring the next spin due.
 */
using Zestrove.Game.Menu;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.Menu;

/// <summary>The cards opened over the main menu: what they show, the back key on them, and where the keys go.</summary>
[Collection("Statics")]
public sealed class MenuCardTests
{
    /// <summary>
    /// Gives null when nothing holds the focus, which is why the sets that collect it take nullable
    /// names.
    /// </summary>
    private static string? Focused(World world) => world.Ui.Focus.Focused?.GameObject.Name;

    /// <summary>
    /// Starts at the object itself, so a card counts as being within itself.
    /// </summary>
    private static bool Within(GameObject o, GameObject root)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    /// <summary>
    /// 0.536 is picked because it does not survive rounding to a whole percent: the label reads 54
    /// %, while slider and store must still hold 0.536 after another option is changed and the card
    /// closed. A card that wrote its shown value back would leave 0.54.
    /// </summary>
    [Fact]
    public void The_stored_music_level_plays_from_the_start_shows_on_the_menus_card_and_outlives_other_changes()
    {
        var stored = new MemoryPreferenceStore();
        stored.SetFloat(PlayerOptions.MusicKey, 0.536f);
        var m = new MenuFixture(preferences: stored);
        Assert.Equal(0.536f, m.World.Mix.Music, 3);
        m.FinishLoading();
        m.Tap("SettingsButton");
        var panel = m.Screen(Zestrove.Game.Ui.SettingsPanel.Name);
        Assert.Equal("54 %", GameHarness.Find<Platform.Ui.Label>(panel, "MusicValue").Text);
        Assert.Equal(0.536f, GameHarness.Find<Slider>(panel, "MusicSlider").Value, 3);

        m.H.Tap(GameHarness.Find<Toggle>(panel, "HintToggle"));
        m.Tap("DoneButton");
        Assert.Equal(0.536f, stored.GetFloat(PlayerOptions.MusicKey), 3);
        // The fallback is 1, so reading 0 proves that the toggle was really stored.
        Assert.Equal(0, stored.GetInt(PlayerOptions.HintKey, 1));
    }

    [Theory]
    [InlineData("SpinButton", "SpinWheel", false)]
    [InlineData("SettingsButton", "SettingsPanel", false)]
    [InlineData("SettingsButton", "SettingsPanel", true)]
    [InlineData("TutorialButton", "TutorialText", false)]
    [InlineData("PersonalizedAdsButton", "PersonalizedAdsMenu", true)]
    [InlineData("ShareButton", "ShareSheet", false)]
    public void The_back_key_or_b_closes_the_card_on_top_and_only_then_opens_the_quit_window(string opener, string card, bool pad)
    {
        var m = new MenuFixture();
        m.FinishLoading();
        // Sends the same request by either device, so the rows share one set of expectations.
        void Back()
        {
            if (pad) m.H.TapPad(PadButton.B);
            else m.BackKey();
        }
        m.Tap(opener);
        Assert.True(m.Shown(m.Screen(card)));

        Back();
        Assert.False(m.Shown(m.Screen(card)));
        Assert.False(m.Ui.winPreCloseActive);
        // The quit window brings an advert that covers the game, so an uncovered world is a second
        // sign that the first press closed only the card.
        Assert.False(m.World.IsCovered);
        Assert.True(m.Shown(m.Ui.mainMenuScreen));

        Back();
        Assert.True(m.Ui.winPreCloseActive);
    }

    [Theory]
    [InlineData("SpinButton", "SpinWheel", "DailyBonusCollectButton")]
    [InlineData("SettingsButton", "SettingsPanel", "MusicSlider")]
    public void While_a_card_is_up_the_keys_stay_on_it_from_its_main_control_and_the_banner_takes_them_only_without_one(string opener, string card, string main)
    {
        var m = new MenuFixture();
        m.FinishLoading();
        var banner = m.World.Find("HouseBannerAd");
        // The banner may not exist yet when loading ends, so the condition looks it up again until
        // an active one is found.
        Assert.True(m.H.RunUntil(() => banner is { ActiveInHierarchy: true } || (banner = m.World.Find("HouseBannerAd")) is { ActiveInHierarchy: true }, 600), "the banner never showed");

        // Nothing covers the banner: the keys reach it.
        var seen = new HashSet<string?>();
        // Fourteen presses are more than the menu's ten buttons and the banner need for one round.
        for (var i = 0; i < 14; i++)
        {
            m.H.TapKeys(GameKey.Tab);
            seen.Add(Focused(m.World));
        }
        Assert.Contains("BannerStrip", seen);

        m.Tap(opener);
        var screen = m.Screen(card);
        // The first key shows the frame on the card's main control.
        m.H.TapKeys(GameKey.Down);
        Assert.Equal(main, Focused(m.World));
        // Tab and the arrows are mixed because either could lead off the card. The focus is
        // checked after each key, so a detour that comes back still fails.
        foreach (var key in new[] { GameKey.Tab, GameKey.Tab, GameKey.Down, GameKey.Down, GameKey.Down, GameKey.Down, GameKey.Down, GameKey.Right, GameKey.Tab, GameKey.Tab, GameKey.Tab, GameKey.Tab })
        {
            m.H.TapKeys(key);
            var focused = m.World.Ui.Focus.Focused;
            Assert.NotNull(focused);
            Assert.True(Within(focused.GameObject, screen), $"{key} took the keys to {focused.GameObject.Name}, off the card");
        }
    }

    [Fact]
    public void The_wheels_prize_stays_on_show_when_the_wheel_is_opened_again_until_the_next_spin_is_due()
    {
        var m = new MenuFixture();
        m.FinishLoading();
        m.Tap("SpinButton");
        m.Tap("DailyBonusCollectButton");
        // Taken once and used to the end: closing the card hides the wheel, and the same component
        // must still hold the prize when it is shown again.
        var wheel = m.World.FindComponent<Zestrove.Game.Rewards.SpinWheel>()!;
        Assert.True(m.H.RunUntil(() => !wheel.IsSpinning, 60 * 60), "the spin ends");
        var panel = wheel.winnerRewardPanel!;
        Assert.True(panel.ActiveInHierarchy);

        m.Tap("CloseScreenButton");
        Assert.False(m.Shown(m.Screen("SpinWheel")));
        // Opened again by keys: the frame goes onto the card (its spin button waits), not left on the menu under it.
        for (var i = 0; i < 12 && Focused(m.World) != "SpinButton"; i++) m.H.TapKeys(GameKey.Tab);
        // Opens the wheel by Enter instead of a tap, so the focus starts on the menu's button and
        // has to move onto the card.
        m.H.TapKeys(GameKey.Enter);
        m.H.Step();
        Assert.True(panel.ActiveInHierarchy, "the prize went when the wheel was opened again");
        Assert.True(Within(m.World.Ui.Focus.Focused!.GameObject, m.Screen("SpinWheel")), $"the frame stayed on {Focused(m.World)} under the card");

        var clock = (ManualWallClock)m.World.Clock;
        // Goes one second past the configured wait, so the spin is clearly due and not on the
        // boundary. The single step after it lets the wheel notice, take the prize down and bring
        // the spin button back.
        clock.Advance(TimeSpan.FromMilliseconds(m.World.Services.Settings.SpinWheelWaitMs + 1000));
        m.H.Step();
        Assert.False(panel.ActiveInHierarchy);
        Assert.True(m.World.Find("DailyBonusCollectButton") is { ActiveInHierarchy: true });
    }
}
