/*
 * Tests the ad consent choice from the first-run screen, through later launches, to the panel on
 * the pause screen. Taps go through Pointer, and results are read from three places that must
 * agree: the stored preferences NPA and consentCheck, the static GDPR_Implementation.NPA that is
 * in force, and the current scene. NPA is 0 for personalised ads and 1 for non-personalised ones,
 * while consentCheck records that the player confirmed. Launch builds a fresh world for the
 * first-run screen, and LevelFixture supplies the level for the pause panel. Because the choice in
 * force is static, the class runs in the Statics collection.
 */
using Zestrove.Game.Ads;
using Zestrove.Game.Consent;
using Zestrove.Game.Ui;
using Zestrove.Game.Tests.Play;
using Zestrove.Platform.Hosting;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Testing;
using Zestrove.Platform.Ui;
using Zestrove.Game.Tests.Ads;

namespace Zestrove.Game.Tests.Consent;

[Collection("Statics")]
public class ConsentTests
{
    /// <summary>
    /// Registered below as an empty scene, so that leaving the consent screen shows up as a change
    /// of CurrentScene and nothing else runs there.
    /// </summary>
    private const string Next = "NextScene";

    /// <summary>
    /// One start of the game at the consent screen. The constructor only prepares the world, so a
    /// test can write preferences before the scene loads and reads them; Start then loads it.
    /// </summary>
    private sealed class Launch
    {
        public World World { get; }
        public HeadlessHost Host { get; }
        public MemoryPreferenceStore Prefs => (MemoryPreferenceStore)World.Services.Preferences;
        public FakeAppServices App => (FakeAppServices)World.Services.App;

        public Launch(ServiceSet? services = null)
        {
            // Statics are cleared before the world exists, so a choice left in force by an earlier
            // test cannot pass for one made here.
            ClassWideState.ResetAll();
            GDPR_Implementation.ResetStatics();
            World = new World(services ?? TestServices.Create(), new SeededRandom(1), new ManualWallClock()) { RethrowStepErrors = true };
            World.Scenes.Register(ConsentScene.Name, ConsentScene.Build);
            World.Scenes.Register(Next, static _ => { });
            Host = new HeadlessHost(World);
        }

        /// <summary>
        /// Loads the scene and runs one frame, then returns the launch itself so that construction
        /// and start chain in one expression.
        /// </summary>
        public Launch Start()
        {
            World.LoadSceneNow(ConsentScene.Name);
            Host.Step();
            return this;
        }

        /// <summary>
        /// Looked up on every call, so after the scene is loaded again it gives the new screen; a
        /// reference kept from before would still be the old one.
        /// </summary>
        public GDPR_Implementation Screen => World.FindComponent<GDPR_Implementation>()!;
        /// <summary>
        /// Throws when no active object has the name, so a lookup also proves that the object is
        /// showing.
        /// </summary>
        public GameObject Obj(string name) => Pointer.Named(World, name);
        public Label Caption => Obj("AcceptButton").GetComponentInChildren<Label>()!;
    }

    [Fact]
    public void Fresh_install_asks_with_the_switch_on_and_a_declined_choice_is_stored_and_moves_on()
    {
        var run = new Launch().Start();
        var screen = run.Screen;
        Assert.True(screen.consentUI!.ActiveInHierarchy);
        Assert.False(screen.loadingUI!.ActiveInHierarchy);
        Assert.True(run.App.ScreenKeptAwake);
        Assert.Equal("AGREE & CONTINUE\nPERSONALIZED", run.Caption.Text);
        Assert.Equal(ConsentSettings.DefaultEnabledColor, screen.prefImage!.Color);
        Assert.Equal(ConsentSettings.DefaultEnabledColor, screen.acceptButtonImage!.Color);

        // Flipping the switch only changes the look and the wording; the scene assertion below
        // shows that nothing is decided until the button is tapped.
        Pointer.Tap(run.Host, run.Obj("PrefToggle"));
        Assert.False(screen.prefToggle!.IsOn);
        Assert.Equal("DECLINE &\nCONTINUE", run.Caption.Text);
        Assert.Equal(ConsentSettings.DefaultDisabledColor, screen.prefImage.Color);
        Assert.Equal(ConsentSettings.DefaultDisabledColor, screen.acceptButtonImage.Color);
        Assert.Equal(ConsentScene.Name, run.World.CurrentScene);

        Pointer.Tap(run.Host, run.Obj("AcceptButton"));
        // The default of -1 tells a missing key apart from a stored 0, here and in the similar
        // reads below.
        Assert.Equal(1, run.Prefs.GetInt("NPA", -1));
        Assert.Equal(1, run.Prefs.GetInt("consentCheck", -1));
        Assert.True(run.Prefs.SaveCount > 0, "the answer is written to storage at once");
        Assert.Equal(1, GDPR_Implementation.NPA);
        Assert.Equal(Next, run.World.CurrentScene);
        Assert.Contains("non personalized ads", run.World.Log.Lines);
    }

    [Fact]
    public void Agreeing_stores_personalised_ads()
    {
        var run = new Launch().Start();
        // The switch starts on, so accepting without touching it is agreement and stores 0.
        Pointer.Tap(run.Host, run.Obj("AcceptButton"));
        Assert.Equal(0, run.Prefs.GetInt("NPA", -1));
        Assert.Equal(1, run.Prefs.GetInt("consentCheck", -1));
        Assert.Equal(0, GDPR_Implementation.NPA);
        Assert.Equal(Next, run.World.CurrentScene);
        Assert.Contains("personalized ads", run.World.Log.Lines);
    }

    /// <summary>
    /// Only a stored 0 means personalised ads. Every other value comes into force as 1, so 7, -1
    /// and int.MinValue all end on the more private choice.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(7, 1)]
    [InlineData(-1, 1)]
    [InlineData(int.MinValue, 1)]
    public void A_later_launch_reads_the_choice_and_moves_on_without_showing_the_screen(int stored, int inForce)
    {
        // Start is not used here: the preferences must be in place before the scene loads, and the
        // state is checked before the first frame runs.
        var run = new Launch();
        run.Prefs.SetInt("NPA", stored);
        run.Prefs.SetInt("consentCheck", 1);
        run.World.LoadSceneNow(ConsentScene.Name);
        var screen = run.Screen;
        Assert.Equal(inForce, GDPR_Implementation.NPA);
        // Already off straight after loading, so the card is never up for a frame before the next
        // scene.
        Assert.False(screen.consentUI!.ActiveSelf);
        run.Host.Step();
        Assert.Equal(Next, run.World.CurrentScene);
        var said = run.World.Log.Lines.Count(l => l.Contains($"saved consent value {stored}", StringComparison.Ordinal));
        // A value outside 0 and 1 is reported exactly once: 7 gives one line, 1 gives none.
        Assert.Equal(stored is 0 or 1 ? 0 : 1, said);

        // A run started at a level skips this screen and reads the same value the same way.
        GDPR_Implementation.NPA = -5;
        // NPA holds -5 up to this call, a value no case expects, so the check below passes only if
        // the call reads the preference itself.
        AdRun.PrepareAsFromMenu(run.World);
        Assert.Equal(inForce, GDPR_Implementation.NPA);
    }

    [Fact]
    public void Choosing_without_confirming_leaves_but_asks_again_next_launch()
    {
        var run = new Launch().Start();
        // Called directly rather than through the button: it stores the choice and moves on, but
        // leaves consentCheck unset.
        run.Screen.noPersonalizeAdsFun();
        run.Host.Step();
        Assert.Equal(Next, run.World.CurrentScene);
        Assert.Equal(1, run.Prefs.GetInt("NPA", -1));
        Assert.False(run.Prefs.HasKey("consentCheck"));

        // Loading the scene again in the same world keeps its preferences, which makes it act as a
        // second launch. Without consentCheck the stored NPA of 1 neither skips the screen nor
        // turns the switch off.
        run.World.LoadSceneNow(ConsentScene.Name);
        run.Host.Step();
        Assert.Equal(ConsentScene.Name, run.World.CurrentScene);
        Assert.True(run.Screen.prefToggle!.IsOn, "the first-run switch always starts on");
    }

    [Fact]
    public void Colours_and_privacy_page_come_from_the_settings_and_a_bad_colour_falls_back_with_a_log_line()
    {
        // The settings are read before any world exists, so the complaint about the colour lands
        // in this log and not in the world's.
        var log = new DiagnosticLog();
        var settings = GameSettingsReader.FromJson(
            """{"consentEnabledColor": "#FF8800", "consentDisabledColor": "navy", "consentPrivacyPolicy": "https://example.test/privacy"}""", log);
        var run = new Launch(TestServices.Create(settings)).Start();
        Assert.Equal(Color4.FromHex("FF8800"), run.Screen.acceptButtonImage!.Color);
        Assert.Single(log.Lines, l => l.Contains("consentDisabledColor") && l.Contains("navy"));
        // The disabled colour only shows with the switch off, so it takes this tap to see that
        // "navy" gave way to the default.
        Pointer.Tap(run.Host, run.Obj("PrefToggle"));
        Assert.Equal(ConsentSettings.DefaultDisabledColor, run.Screen.acceptButtonImage.Color);

        Pointer.Tap(run.Host, run.Obj("PrivacyPolicy"));
        Assert.Equal(["https://example.test/privacy"], run.App.OpenedLinks);
        Assert.Equal(ConsentScene.Name, run.World.CurrentScene);
    }

    /// <summary>
    /// The same page can be opened from two places, and both have to show the notice. Each branch
    /// only brings its link into view; the tap and the checks are shared.
    /// </summary>
    [Theory]
    [InlineData("first run")]
    [InlineData("pause panel")]
    public void A_privacy_page_that_cannot_be_opened_tells_the_player(string screen)
    {
        World world;
        HeadlessHost host;
        if (screen == "first run")
        {
            var run = new Launch().Start();
            run.App.NoOpener = true;
            (world, host) = (run.World, run.Host);
        }
        else
        {
            var fx = new LevelFixture();
            fx.App.NoOpener = true;
            fx.Step();
            fx.Touch.PauseUI!.SetActive(true);
            fx.Step();
            // The consent menu is closed when the pause screen opens, so it is opened first; Named
            // finds active objects only.
            Pointer.Tap(fx.Host, Pointer.Named(fx.World, "PersonalizedAdsButton"));
            (world, host) = (fx.World, fx.Host);
        }
        Pointer.Tap(host, Pointer.Named(world, "PrivacyPolicy"));
        host.Step();
        var notice = world.FindComponent<PlayerNotice>();
        Assert.NotNull(notice);
        Assert.Equal(PlayerNotice.NoBrowser, notice.Shown);
        Assert.True(notice.plate!.ActiveInHierarchy);
    }

    [Fact]
    public void The_automatic_player_confirms_the_screen_through_the_pointer()
    {
        var run = new Launch().Start();
        var player = new Zestrove.Game.AutoPlay.AutoPlayer();
        run.Host.Driver = player;
        // The player is given no person or menu navigator and leaves the switch as it was, so the
        // stored answer is agreement, 0.
        run.Host.RunFrames(5);
        Assert.Equal(Next, run.World.CurrentScene);
        Assert.Equal(1, run.Prefs.GetInt("consentCheck", -1));
        Assert.Equal(0, run.Prefs.GetInt("NPA", -1));
    }

    [Fact]
    public void The_pause_panel_shows_the_saved_choice_and_changing_it_takes_effect_at_once()
    {
        var fx = new LevelFixture();
        // No consent scene runs in this fixture to carry the preference over to the static, so the
        // saved choice and the one in force are both set by hand.
        fx.Prefs.SetInt("NPA", 1);
        fx.Prefs.SetInt("consentCheck", 1);
        GDPR_Implementation.NPA = 1;
        fx.Step();
        fx.Touch.PauseUI!.SetActive(true);
        fx.Step();
        var panel = fx.Touch.PauseUI.GetComponent<GDPR_Settings>()!;
        Assert.False(panel.personalizedAdsMenu!.ActiveSelf);

        Pointer.Tap(fx.Host, Pointer.Named(fx.World, "PersonalizedAdsButton"));
        Assert.True(panel.personalizedAdsMenu.ActiveInHierarchy);
        Assert.False(panel.prefToggle!.IsOn);
        Assert.Equal("DECLINE &\nCONTINUE", panel.acceptButtonLabel!.Text);
        Assert.Equal(ConsentSettings.DefaultDisabledColor, panel.prefImage!.Color);

        Pointer.Tap(fx.Host, Pointer.Named(fx.World, "PrefToggle"));
        Assert.Equal("AGREE & CONTINUE\nPERSONALIZED", panel.acceptButtonLabel.Text);
        Pointer.Tap(fx.Host, Pointer.Named(fx.World, "AcceptButton"));
        // The static changes along with the preference, so the new choice counts in the running
        // level without a restart.
        Assert.Equal(0, GDPR_Implementation.NPA);
        Assert.Equal(0, fx.Prefs.GetInt("NPA", -1));
        Assert.Equal(1, fx.Prefs.GetInt("consentCheck", -1));
        Assert.False(panel.personalizedAdsMenu.ActiveSelf);
        Assert.True(fx.Touch.PauseUI.ActiveSelf, "the pause screen stays");

        // Left open when the game resumes, the panel does not come back by itself at the next pause.
        Pointer.Tap(fx.Host, Pointer.Named(fx.World, "PersonalizedAdsButton"));
        // Switching a parent off and on leaves a child's own ActiveSelf alone, so the menu is
        // closed here only if the panel does it itself.
        fx.Touch.PauseUI.SetActive(false);
        fx.Touch.PauseUI.SetActive(true);
        Assert.False(panel.personalizedAdsMenu.ActiveSelf);
    }

    [Fact]
    public void At_150_the_paragraphs_grow_into_the_room_the_logo_gives_up_clear_of_the_switch_and_are_as_built_again_at_100()
    {
        // Letters about as wide as the drawing font's (every one half its size).
        var narrow = (ConsentScreens.FirstParagraph + ConsentScreens.SecondParagraph).Distinct().ToDictionary(c => c, _ => 0.5f);
        var run = new Launch(TestServices.With(textMetrics: new FixedAdvanceMetrics(narrow))).Start();
        var card = run.Obj("Card").GetComponent<RectTransform>()!.WorldRect();
        var paragraphs = new[] { run.Obj("FirstParagraph"), run.Obj("SecondParagraph") }.Select(o => o.GetComponent<Label>()!).ToArray();
        // Text and size are copied before scaling, both as the base for the growth limits and as
        // the exact state to return to at 100%.
        var built = paragraphs.Select(p => (p.Text, p.FontSize)).ToArray();
        // Reduces a text to its words with single spaces, so a paragraph wrapped at other places
        // still compares equal: "a b\nc" and "a\nb c" both give "a b c".
        static string Words(string t) => string.Join(' ', t.Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries));
        UiRect Rect(string name) => run.Obj(name).GetComponent<RectTransform>()!.WorldRect();
        var (logo, row) = (Rect("Logo"), Rect("SwitchRow"));

        run.World.TextScale = 1.5f;
        run.Host.RunFrames(2);
        for (var i = 0; i < paragraphs.Length; i++)
        {
            var p = paragraphs[i];
            // The text must grow visibly but need not reach the full scale if the room runs out: a
            // built size of 20 may end anywhere from 21 to 30.
            Assert.InRange(p.FontSize, built[i].FontSize + 1f, built[i].FontSize * 1.5f);
            Assert.Equal(Words(built[i].Text), Words(p.Text));
            var box = p.GetComponent<RectTransform>()!.WorldRect();
            var lines = p.Text.Split('\n').Length;
            Assert.True(lines * run.World.Services.TextMetrics.LineHeight(p.FontSize) <= box.Height, $"paragraph {i}'s lines fit its box");
            // Y is the bottom edge of a rectangle and Top the upper one, so the box has to start
            // at or above the top of the switch row.
            Assert.True(box.Y >= row.Top && box.Top <= card.Top, $"paragraph {i} clear of the switch row, on the card");
        }
        // An unchanged Top with a smaller Height means that only the bottom edge moved up, which
        // frees the space next to the paragraphs.
        Assert.True(Rect("Logo").Height < logo.Height && Rect("Logo").Top == logo.Top, "the logo gave up room from its bottom");
        Assert.Equal(row, Rect("SwitchRow"));

        run.World.TextScale = 1f;
        run.Host.RunFrames(2);
        // Compared without tolerance: sizes and line breaks must return exactly, so scaling up and
        // back leaves no drift.
        Assert.Equal(built, paragraphs.Select(p => (p.Text, p.FontSize)).ToArray());
        Assert.Equal(logo, Rect("Logo"));
    }
}
