using FontStashSharp;
using Zestrove.Game;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Menu;
using Zestrove.Game.Promo;
using Zestrove.Game.Rewards;
using Zestrove.Game.LevelMap;
using Zestrove.Game.Play;
using Zestrove.Game.Language;
using Zestrove.Platform;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Testing;

namespace Zestrove.Desktop.Tests.Layout;

/// <summary>
/// Every screen of the game, reached as a player reaches it, checked against the layout rules at three
/// window shapes: the portrait reference, a wide desktop screen and a narrow tall window.
/// </summary>
[Collection(LayoutCollection.Name)]
public sealed class LayoutCheckTests
{
    private static readonly Lazy<TextMeasure?> Text = new(() =>
    {
        var file = FontLocator.Find();
        if (file is null) return null;
        return new TextMeasure(FallbackFonts.Load(file));
    });

    private static readonly Lazy<CardFace> Face = new(() => CardFace.Read(Path.Combine(AppContext.BaseDirectory, "assets", "sprites", "panel.png")));

    /// <summary>
    /// Width to height runs from 0.56 through 1.78 to 0.4, so the picture is tried both wider and
    /// narrower than the first shape.
    /// </summary>
    public static readonly (int W, int H)[] Windows = [(540, 960), (1920, 1080), (400, 1000)];

    /// <summary>The screens, each with how a player gets there.</summary>
    internal static readonly Dictionary<string, Action<GameHarness>> Screens = new()
    {
        ["consent"] = h => Load(h, SceneNames.Consent, 30),
        ["start-up"] = h => Load(h, SceneNames.StartUp, 60),
        ["main menu"] = Menu,
        ["play loading"] = h => { Menu(h); h.Tap(Named(h, "PlayButton")); h.Step(2); },
        ["themes"] = Themes,
        ["themes at the end"] = h => { Themes(h); h.TapKeys(GameKey.Tab); h.TapKeys(GameKey.End); h.Step(10); },
        ["wheel ready"] = h => { Menu(h); h.Tap(Named(h, "SpinButton")); h.Step(5); },
        ["wheel prize"] = h =>
        {
            Menu(h);
            h.Tap(Named(h, "SpinButton"));
            h.Step(5);
            h.Tap(Named(h, "DailyBonusCollectButton"));
            Assert.True(h.RunUntil(() => !h.World.FindComponent<SpinWheel>()!.IsSpinning, 60 * 60));
            h.Step(30);
        },
        ["wheel waiting"] = h =>
        {
            var ago = h.World.Clock.LocalTicks() - TimeSpan.FromHours(1).Ticks;
            h.Prefs.SetString("lastChestOpened", ago.ToString(System.Globalization.CultureInfo.InvariantCulture));
            h.Prefs.SetInt(SpinWheel.FirstTimeKey, 1);
            Menu(h);
            h.Tap(Named(h, "SpinButton"));
            h.Step(5);
        },
        ["tutorial"] = h => { Menu(h); h.Tap(Named(h, "TutorialButton")); h.Step(5); },
        // At a larger text size the page is split: its last page, reached through NEXT.
        ["tutorial last page"] = h =>
        {
            Menu(h);
            h.Tap(Named(h, "TutorialButton"));
            h.Step(5);
            for (var i = 0; i < 10 && Live(h, "NextPageButton") is { } next; i++) { h.Tap(next); h.Step(5); }
        },
        ["settings"] = h => { Menu(h); h.Tap(Named(h, "SettingsButton")); h.Step(5); },
        ["accessibility"] = h => { Menu(h); h.Tap(Named(h, "SettingsButton")); h.Step(5); h.Tap(Named(h, "AccessibilityButton")); h.Step(5); },
        ["share"] = h => { Menu(h); h.Tap(Named(h, "ShareButton")); h.Step(5); },
        ["privacy"] = h => { Menu(h); h.Tap(Named(h, "PersonalizedAdsButton")); h.Step(5); },
        ["quit window"] = h => { Menu(h); Back(h); Reach(h, "NoButton"); },
        ["interstitial advert"] = h =>
        {
            Menu(h);
            Back(h);
            Assert.True(h.RunUntil(() => Live(h, "CloseAdButton") is not null, 60 * 10), "no advert came");
        },
        ["level map"] = Map,
        ["level card"] = h =>
        {
            Map(h);
            var item = h.World.Objects.First(o => o.IsAlive && o.ActiveInHierarchy && o.GetComponent<Zestrove.Game.LevelMap.MapUI>() is { Locked: false });
            h.TapAtScreen(h.ScreenOf(item));
            h.Step(30);
        },
        ["level"] = h => Level(h),
        ["tip card"] = h =>
        {
            Level(h, tipsSeen: false);
            Assert.True(h.RunUntil(() => Live(h, "TipCard") is not null, 60 * 10), "no tip card came");
            h.Step(5);
        },
        ["pause"] = Pause,
        ["pause settings"] = h => { Pause(h); h.Tap(Named(h, "SettingsButton")); h.Step(5); },
        ["controls"] = h => { Menu(h); h.Tap(Named(h, "SettingsButton")); h.Step(5); h.Tap(Named(h, "AccessibilityButton")); h.Step(5); h.Tap(Named(h, "ControlsButton")); h.Step(5); },
        ["controls waiting"] = h =>
        {
            Menu(h);
            h.Tap(Named(h, "SettingsButton")); h.Step(5); h.Tap(Named(h, "AccessibilityButton")); h.Step(5); h.Tap(Named(h, "ControlsButton")); h.Step(5);
            h.Tap(Named(h, "FullScreenKey2")); h.Step(5);
        },
        ["pause accessibility"] = h => { Pause(h); h.Tap(Named(h, "SettingsButton")); h.Step(5); h.Tap(Named(h, "AccessibilityButton")); h.Step(5); },
        ["level tutorial"] = h => { Level(h, tutorial: true); Reach(h, "NextButton"); },
        ["spin bonus offer"] = h =>
        {
            h.Prefs.SetInt("isRewardAvailable", 1);
            h.Prefs.SetInt("rewardValue", 30);
            Level(h);
            TimeOut(h, 10);
            Reach(h, "UseBonusButton", declineOffers: false);
        },
        ["level share"] = h => { Level(h); TimeOut(h, 100_000); Reach(h, "NextButton"); h.Tap(Named(h, "ShareButton")); h.Step(5); },
        ["extra time offer"] = h => { Level(h); TimeOut(h, 10); Reach(h, "WatchVideoButton", declineOffers: false); },
        ["level won"] = h => { Level(h); TimeOut(h, 100_000); Reach(h, "NextButton"); },
        ["level lost"] = h => { Level(h); TimeOut(h, 10); Reach(h, "RestartButton"); },
        ["rating ask"] = h => { Level(h, 6); Zestrove.Game.Save.PlayerInfo.gameOverCounter = 4; TimeOut(h, 100_000); Reach(h, "YesButton"); },
        ["video advert"] = h =>
        {
            Level(h);
            Zestrove.Game.Ads.GameManager.Live!.showSecondaryNonRewardedAd();
            Assert.True(h.RunUntil(() => Live(h, "SkipAdButton") is not null, 60 * 10), "no video came");
        },
        ["map buttons"] = h => Load(h, SceneNames.MapScene, 30),
        ["home buttons"] = h => Load(h, SceneNames.HomeScene, 30),
        ["promotion preview"] = h => Load(h, PromoPreviewScene.Name, 30),
        ["wheel scene"] = h => Load(h, SpinWheelScene.Name, 10),
        ["map scene"] = h => Load(h, LevelMapScene.Name, 30),
        ["themes scene"] = h => Load(h, SceneNames.Themes, 30),
    };

    /// <summary>Controls each screen must show (so a driver that missed its screen fails instead of checking another).</summary>
    internal static readonly Dictionary<string, string[]> Expected = new()
    {
        ["consent"] = ["AcceptButton"], ["start-up"] = [], ["main menu"] = ["PlayButton", "SettingsButton"],
        ["play loading"] = [], ["themes"] = ["ThemeButton0"], ["themes at the end"] = ["ThemeButton4"],
        ["wheel ready"] = ["DailyBonusCollectButton", "CloseScreenButton"], ["wheel prize"] = ["CloseScreenButton"],
        ["wheel waiting"] = ["CloseScreenButton"], ["tutorial"] = ["CloseButton"], ["tutorial last page"] = ["CloseButton"], ["settings"] = ["MusicSlider", "AccessibilityButton", "DoneButton"],
        ["accessibility"] = ["SpeedButton", "TapToggle", "DoneButton"], ["pause accessibility"] = ["SpeedButton", "MotionToggle"],
        ["controls"] = ["MoveUpKey1", "FullScreenKey2", "LinkPad", "ResetButton", "DoneButton"], ["controls waiting"] = ["FullScreenKey2", "BackPad"],
        ["share"] = ["CopyButton"], ["privacy"] = ["CloseButton"], ["quit window"] = ["NoButton"],
        ["interstitial advert"] = ["CloseAdButton"], ["level map"] = [], ["level card"] = ["PlayButton", "CloseButton"],
        ["level"] = ["PauseButton", "BannerStrip"], ["pause"] = ["ResumeButton", "PersonalizedAdsButton", "SettingsButton"],
        ["pause settings"] = ["EffectsSlider"], ["level won"] = ["NextButton"], ["level lost"] = ["RestartButton"], ["extra time offer"] = ["WatchVideoButton", "SkipVideoButton"],
        ["level tutorial"] = ["PrevButton", "PlayButton", "NextButton"], ["spin bonus offer"] = ["UseBonusButton", "SkipBonusButton"],
        ["level share"] = ["CopyButton", "MailButton"],
        ["rating ask"] = ["YesButton", "NoButton"], ["video advert"] = ["SkipAdButton"], ["map buttons"] = [], ["home buttons"] = [],
        ["promotion preview"] = ["MoreGamesButton"], ["wheel scene"] = ["DailyBonusCollectButton"], ["map scene"] = [],
        ["themes scene"] = ["ThemeButton0"], ["tip card"] = [],
    };

    /// <summary>Every language the game speaks, and the pseudo-language that stands for the longest of them.</summary>
    public static readonly string[] LanguageTags = [.. Languages.All.Select(l => l.Tag), Languages.PseudoTag];

    /// <summary>The largest text size a player can choose, checked in English and in the longest language.</summary>
    public static readonly string[] LargeTextTags = [Languages.EnglishTag, Languages.PseudoTag];

    /// <summary>Screens only a developer opens (by a command-line scene name), whose texts stay English.</summary>
    internal static readonly HashSet<string> DeveloperScreens = ["promotion preview"];

    public static TheoryData<string, int, int, string, int> Cases()
    {
        var data = new TheoryData<string, int, int, string, int>();
        foreach (var language in LanguageTags)
            foreach (var screen in Screens.Keys)
                foreach (var (w, h) in Windows)
                {
                    data.Add(screen, w, h, language, 100);
                    if (LargeTextTags.Contains(language)) data.Add(screen, w, h, language, 150);
                }
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void Every_screen_keeps_its_controls_apart_inside_their_cards_clear_of_the_banner_and_its_texts_fit(string screen, int width, int height, string language, int textSize)
    {
        Skip.If(Text.Value is null, "no TrueType font on this system");
        // The game's own pictures: a picture that keeps its shape is laid out by its real size.
        // A player who chose the text size earlier: the run starts with it.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(AccessOptions.TextSizeKey, textSize);
        var h = new GameHarness(Services(prefs), levels: GameHarness.DefaultLevels(), start: new GameStart { Seed = 4, View = new ViewSize(width, height) },
            assets: new FolderAssetSource(Path.Combine(AppContext.BaseDirectory, "assets"), new DiagnosticLog()));
        Texts.Use(Languages.ByTag(language)!);
        Screens[screen](h);
        // The screen is really up: the controls it is known by are among those drawn.
        var controls = LayoutRules.Controls(h.World);
        Assert.True(Expected[screen].All(controls.Contains), $"{screen}: expected {string.Join(", ", Expected[screen])} among {string.Join(", ", controls)}");
        var faults = LayoutRules.Faults(h.World, Text.Value!, Letterbox.Fit(width, height).Scale, Face.Value);
        // In the pseudo-language every letter is accented: a text drawn with a plain one is not from the catalogue.
        if (language == Languages.PseudoTag && !DeveloperScreens.Contains(screen))
            faults.AddRange(LayoutRules.DrawnTexts(h.World).Where(t => !PseudoText.FromCatalogue(WithoutKeyCaps(t.Text)))
                .Select(t => $"'{t.Path}' draws \"{t.Text.Replace('\n', '|')}\", a text not from the catalogue"));
        Assert.True(faults.Count == 0, $"{screen} at {width}x{height} in {language}, text {textSize} %:\n" + string.Join("\n", faults));
    }

    /// <summary>The names of keys and pad buttons are drawn as printed on them, in every language.</summary>
    private static string WithoutKeyCaps(string text) => ControlBindings.KeyCaps().Aggregate(text, (t, cap) => t.Replace(cap, "", StringComparison.Ordinal));

    // Screens wrap and size their texts by the font the renderer draws with, as in the game.
    internal static ServiceSet Services(IPreferenceStore prefs) => TestServices.With(preferences: prefs, houseAds: TestServices.QuickHouseAds,
        textMetrics: Zestrove.Desktop.Services.FontTextMetrics.ForSystemFont(new DiagnosticLog()));

    private static void Load(GameHarness h, string scene, int frames)
    {
        h.World.LoadSceneNow(scene);
        h.Step(frames);
    }

    internal static GameObject? Live(GameHarness h, string name) =>
        h.World.Objects.LastOrDefault(o => o.Name == name && o.IsAlive && o.ActiveInHierarchy);

    internal static GameObject Named(GameHarness h, string name) =>
        Live(h, name) ?? throw new TapRefusedException($"nothing called '{name}' is shown");

    /// <summary>
    /// The pattern also rejects a null instance, so the wait covers both a menu that does not exist
    /// yet and one still loading. The 60 frames after it let the menu settle before anything is
    /// tapped.
    /// </summary>
    private static void Menu(GameHarness h)
    {
        h.World.LoadSceneNow(SceneNames.Welcome);
        h.Step();
        Assert.True(h.RunUntil(() => WelcomeUI.instance is { startLoadingCheck: false }, 600), "the menu never loaded");
        h.Step(60);
    }

    /// <summary>
    /// Press and release each get a frame of their own; fed within one step, the key could be up
    /// again before the game looked at it.
    /// </summary>
    private static void Back(GameHarness h)
    {
        h.World.Input.FeedBackKey(true);
        h.Step();
        h.World.Input.FeedBackKey(false);
        h.Step();
    }

    private static void Themes(GameHarness h)
    {
        Menu(h);
        h.Tap(Named(h, "PlayButton"));
        // Both conditions matter: the loading layer is also absent before it has been put up, so
        // its absence alone would not prove that the themes are showing.
        Assert.True(h.RunUntil(() => Live(h, "ThemePreLoading") is null && Live(h, "ThemeSelection") is not null, 600), "the themes never showed");
        h.Step(30);
    }

    private static void Map(GameHarness h)
    {
        Themes(h);
        h.Tap(Named(h, "ThemeButton0"));
        // The same double check as for the themes, here with the map's loading layer and its level
        // selection.
        Assert.True(h.RunUntil(() => Live(h, "LoadingLayer") is null && Live(h, "LevelSelection") is not null, 600), "the map never showed");
        h.Step(60);
    }

    /// <summary>A level started as the command line starts one: with the run's adverts, which are watched through.</summary>
    private static void Level(GameHarness h, int level = 1, bool tutorial = false, bool tipsSeen = true)
    {
        // Preferences and the requested level are set before the launch scene loads, because that
        // scene starts the level from them. Tips are marked seen by default so that no card covers
        // the board.
        h.Prefs.SetInt("Tutorial", tutorial ? 1 : 0);
        foreach (var key in Zestrove.Game.Play.TipCards.Keys) h.Prefs.SetInt(key, tipsSeen ? 1 : 0);
        h.Prefs.SetInt("consentCheck", 1);
        LevelStarter.RequestedLevel = level;
        h.World.LoadSceneNow(SceneNames.LevelLaunch);
        Assert.True(h.RunUntil(() => h.World.CurrentScene == SceneNames.Play, 600), "the level never started");
        h.Run(1);
        WatchAdverts(h);
    }

    /// <summary>Runs until the control is shown, watching adverts through and (unless told not to) turning down the offers of more time.</summary>
    private static void Reach(GameHarness h, string name, bool declineOffers = true)
    {
        // Each pass does one thing, in this order: clear an advert, turn down an offer, or step
        // one frame. Adverts come first because they cover the controls beneath. The loop gives up
        // after 3600 passes, and the assert then names the missing control.
        for (var i = 0; i < 60 * 60 && Live(h, name) is null; i++)
        {
            if (h.World.IsCovered) WatchAdverts(h);
            else if (declineOffers && Live(h, "SkipVideoButton") is { } no) h.Tap(no);
            else h.Step();
        }
        Assert.True(Live(h, name) is not null, $"'{name}' never showed");
        // A result or a window may bring an advert a moment later: watch it, and the screen is back.
        h.Step(90);
        if (h.World.IsCovered) WatchAdverts(h);
    }

    /// <summary>Closes or skips whatever advert covers the game, as a player does, until none is up.</summary>
    private static void WatchAdverts(GameHarness h)
    {
        // An advert may offer no way out at first, so the loop steps until a skip or close button
        // is live and taps it. It keeps going while the game is covered, which handles one advert
        // following another, within 1800 passes.
        for (var i = 0; i < 60 * 30 && h.World.IsCovered; i++)
        {
            if ((Live(h, "SkipAdButton") ?? Live(h, "CloseAdButton")) is { } way) h.Tap(way);
            else h.Step();
        }
        Assert.False(h.World.IsCovered, "an advert stayed up");
        h.Step(10);
    }

    private static void Pause(GameHarness h)
    {
        Level(h);
        h.Tap(Named(h, "PauseButton"));
        h.Step(30);
        // Pausing may bring up an advert as well, and it has to be gone before the pause card's
        // buttons can be tapped or checked.
        WatchAdverts(h);
    }

    private static void TimeOut(GameHarness h, int score)
    {
        // The score goes in before the clock runs out, since the result is decided on it: the
        // callers use 10 to lose and 100,000 to win. A countdown of 0.001 is less than one frame,
        // so the single step ends the level.
        GlobalValues.Score = score;
        GlobalValues.Countdown = 0.001f;
        h.Step();
    }
}

/// <summary>
/// The game's class-wide state allows one world at a time: the layout checks and the spoken menu's
/// walk run one after another. No other test of this project touches that state (the others run the
/// game in processes or load contexts of their own), so the collection runs beside the others.
/// </summary>
[CollectionDefinition(Name)]
public sealed class LayoutCollection
{
    /// <summary>
    /// A constant, because both the collection definition and the test class use it in attributes;
    /// the shared name is what ties them together.
    /// </summary>
    public const string Name = "layout";
}
