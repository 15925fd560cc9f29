using Zestrove.Game.Save;
using Zestrove.Game.Tests.Rewards;
using Zestrove.Platform.Runtime;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.Menu;

/// <summary>The menu's screens by keys: where the focus starts and that every control is reached.</summary>
[Collection("Statics")]
public sealed class MenuKeysTests
{
    private static string? Focused(World world) => world.Ui.Focus.Focused?.GameObject.Name;

    [Fact]
    public void The_main_menu_starts_on_play_tab_reaches_every_button_and_the_quit_window_starts_on_no()
    {
        var m = new MenuFixture();
        m.FinishLoading();
        Assert.Equal("PlayButton", Focused(m.World));

        var seen = new HashSet<string?>();
        for (var i = 0; i < 14; i++)
        {
            m.H.TapKeys(GameKey.Tab);
            seen.Add(Focused(m.World));
        }
        string[] all = ["PlayButton", "SpinButton", "ShareButton", "RateButton", "MoreGamesButton", "SoundOnButton", "TutorialButton", "PersonalizedAdsButton", "QuitButton", "SettingsButton"];
        Assert.Subset(seen, all.ToHashSet<string?>());

        // The back key's window: Enter keeps the player in the game, and the menu starts on PLAY again.
        m.BackKey();
        Assert.True(m.Ui.winPreCloseActive);
        Assert.Equal("NoButton", Focused(m.World));
        // The window brings an advert: its close button takes the keys when it shows, and gives them back.
        Assert.True(m.World.IsCovered);
        Assert.True(m.H.RunUntil(() => Focused(m.World) == "CloseAdButton", 60 * 10), "the advert's close never took the keys");
        m.H.TapKeys(GameKey.Enter);
        Assert.True(m.H.RunUntil(() => !m.World.IsCovered, 30));
        m.H.TapKeys(GameKey.Enter);
        Assert.False(m.Ui.winPreCloseActive);
        Assert.False(m.H.App.QuitRequested);
        Assert.Equal("PlayButton", Focused(m.World));
    }

    [Fact]
    public void The_wheel_opened_from_the_menu_starts_on_spin_and_enter_spins()
    {
        var m = new MenuFixture();
        m.FinishLoading();
        m.H.Tap(m.World.Find("SpinButton")!);
        m.H.Step(5);
        Assert.Equal("DailyBonusCollectButton", Focused(m.World));
        m.H.TapKeys(GameKey.Enter);
        Assert.True(m.World.FindComponent<Zestrove.Game.Rewards.SpinWheel>()!.IsSpinning);
    }

    [Fact]
    public void The_hovered_button_is_the_focused_one_so_enter_presses_what_a_click_would()
    {
        var m = new MenuFixture();
        m.FinishLoading();
        var share = m.World.Find("ShareButton")!;
        var rate = m.World.Find("RateButton")!;
        m.World.Input.FeedPointer(GameHarness.ScreenCentreOf(rate), false);
        m.H.Step();
        Assert.Equal("RateButton", m.World.Ui.Hovered?.GameObject.Name);
        Assert.Equal("RateButton", Focused(m.World));

        // The first key shows the frame on the hovered button; the next takes the focus on, and the hover look goes.
        m.H.TapKeys(GameKey.Left);
        Assert.Equal("RateButton", Focused(m.World));
        Assert.True(m.World.Find("FocusRing")!.ActiveInHierarchy);
        m.H.TapKeys(GameKey.Left);
        Assert.Null(m.World.Ui.Hovered);
        Assert.Equal("ShareButton", Focused(m.World));

        // The mouse moving onto a button brings focus and hover back together; Enter presses it at once.
        m.World.Input.FeedPointer(GameHarness.ScreenCentreOf(rate) + new System.Numerics.Vector2(5, 0), false);
        m.H.Step();
        Assert.Equal("RateButton", Focused(m.World));
        m.World.Input.FeedPointer(new System.Numerics.Vector2(30, 700), false);
        m.H.Step();
        Assert.Null(m.World.Ui.Hovered);
        m.World.Input.FeedPointer(GameHarness.ScreenCentreOf(share), false);
        m.H.Step();
        Assert.Equal(m.World.Ui.Hovered, m.World.Ui.Focus.Focused);
        m.H.TapKeys(GameKey.Enter);
        Assert.True(m.Shown(m.World.Find("ShareSheet")), "Enter did not press the hovered share button");
    }

    [Fact]
    public void Theme_cards_and_their_unlock_buttons_are_reached_and_pressed_by_keys()
    {
        var fx = new ThemeScreenFixture();
        fx.StartedAgo(TimeSpan.FromDays(3), 1);
        fx.Show();
        fx.Harness.Step();
        var keys = fx.Harness;
        Assert.Equal("ThemeButton0", Focused(fx.World));

        keys.TapKeys(GameKey.Right); // the first key shows the frame where it starts
        Assert.Equal("ThemeButton0", Focused(fx.World));
        keys.TapKeys(GameKey.Right);
        Assert.Equal("ThemeButton1", Focused(fx.World));
        keys.TapKeys(GameKey.Up);
        Assert.Equal("RateButton", Focused(fx.World));
        keys.TapKeys(GameKey.Enter);
        Assert.Equal([ThemeScreenFixture.StoreLink], keys.App.OpenedLinks);
        Assert.True(fx.Card(1).isThemeUnlocked);

        // The unlock button went with the lock; the keys find the card again and choose it.
        keys.TapKeys(GameKey.Tab);
        while (Focused(fx.World) != "ThemeButton1") keys.TapKeys(GameKey.Tab);
        keys.TapKeys(GameKey.Enter);
        Assert.Equal(1, PlayerInfo.currLoadedtheme);
        Assert.Equal(1, fx.Selections);
    }
}
