using Zestrove.Game.Ui;
using Zestrove.Platform.Hosting;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Platform.Services.Ads;
using Zestrove.Platform.Ui;
using Zestrove.StandIns.Ads;
using Zestrove.Testing;

namespace Zestrove.StandIns.Tests;

public class HouseAdNetworkTests
{
    /// <summary>
    /// Records each callback with the frame it came on, so tests can check both the order of
    /// reports and the exact frame of one.
    /// </summary>
    private sealed class Listener(World world) : IVideoInitializationListener, IVideoLoadListener, IVideoShowListener
    {
        public List<string> Calls { get; } = new();
        private void Add(string s) => Calls.Add($"{s}@{world.Time.FrameCount}");
        public void OnInitializationComplete() => Add("init");
        public void OnInitializationFailed(VideoInitError error, string message) => Add($"init failed {error}");
        public void OnSecondaryAdLoaded(string placementId) => Add($"loaded {placementId}");
        public void OnSecondaryAdFailedToLoad(string placementId, VideoLoadError error, string message) => Add($"load failed {placementId} {error}");
        public void OnSecondaryShowFailure(string placementId, VideoShowError error, string message) => Add($"show failed {placementId} {error}");
        public void OnSecondaryShowStart(string placementId) => Add($"start {placementId}");
        public void OnSecondaryShowClick(string placementId) => Add($"click {placementId}");
        public void OnSecondaryShowComplete(string placementId, ShowCompletionState state) => Add($"complete {placementId} {state}");
        /// <summary>
        /// Drops the frame, so "init@12" becomes "init". The cut is at the first @, so placement
        /// ids used here must not contain one.
        /// </summary>
        public string[] Plain => Calls.Select(c => c[..c.IndexOf('@')]).ToArray();
    }

    /// <summary>
    /// Loads are always filled and take 0.1 s, about 6 frames, so the 10 frames the tests run after
    /// a load are enough.
    /// </summary>
    private static readonly HouseAdSettings Quick = TestServices.QuickHouseAds with { Primary = new(1, 0.1, false, false), Video = new(1, 0.1, false, false) };

    /// <summary>
    /// The networks come from the same services the world is built on, so what they show appears in
    /// the world returned with them. The casts reach the counters and requests that the interfaces
    /// may not offer.
    /// </summary>
    private static (World, HeadlessHost, HousePrimaryAdNetwork, HouseVideoAdNetwork) Stage(HouseAdSettings? settings = null)
    {
        var services = TestServices.With(houseAds: settings ?? Quick, clipboard: false);
        var (primary, video) = ((HousePrimaryAdNetwork)services.PrimaryAds!, (HouseVideoAdNetwork)services.VideoAds!);
        var world = new World(services, new SeededRandom(1), new ManualWallClock()) { RethrowStepErrors = true };
        return (world, new HeadlessHost(world), primary, video);
    }

    private static void Tap(World world, HeadlessHost host, GameObject target) => new GameHarness(world, host).Tap(target);

    /// <summary>
    /// Null when no advert is up, which is how the tests see that one has closed.
    /// </summary>
    private static HouseAdScreen? Screen(World world) => world.FindComponent<HouseAdScreen>();

    [Theory]
    [InlineData("videoAdFillRate", "\"5\"", "is out of range")]
    [InlineData("primaryAdLoadDelaySeconds", "-1", "is out of range")]
    [InlineData("videoAdSeconds", "\"long\"", "is not a number")]
    [InlineData("primaryAdShowFails", "\"maybe\"", "is not true or false")]
    [InlineData("interstitialCloseSeconds", null, "is missing")]
    public void A_bad_advert_setting_is_logged_once_and_the_default_used(string key, string? json, string complaint)
    {
        var log = new DiagnosticLog();
        // A null row gives an empty object, so the key is missing; the others give an object with
        // only the bad key.
        var settings = GameSettingsReader.FromJson(json is null ? "{}" : $"{{\"{key}\": {json}}}", log);
        var read = HouseAdSettings.From(settings);
        var defaults = new HouseAdSettings();
        // Whole groups are compared, so a bad value must not disturb the settings beside it.
        Assert.Equal((defaults.Primary, defaults.Video, defaults.InterstitialCloseSeconds, defaults.VideoSeconds),
            (read.Primary, read.Video, read.InterstitialCloseSeconds, read.VideoSeconds));
        Assert.Single(log.Lines, l => l.Contains(key) && l.Contains(complaint));
    }

    [Theory]
    [InlineData("watch", "Completed")]
    [InlineData("skip", "Skipped")]
    [InlineData("back", "Undetermined")]
    public void A_video_covers_the_game_and_reports_how_it_ended_on_a_later_frame(string how, string state)
    {
        var (world, host, _, video) = Stage();
        var listener = new Listener(world);
        video.Initialize("game", false, listener);
        // Even a successful start is not reported inside the call; the caller has to let frames
        // run first.
        Assert.Empty(listener.Calls);
        host.RunFrames(40);
        video.Load("rewardedVideo", listener);
        Assert.Equal(["init"], listener.Plain);
        host.RunFrames(10);
        Assert.Equal(["init", "loaded rewardedVideo"], listener.Plain);

        video.Show("rewardedVideo", listener);
        var screen = Screen(world)!;
        Assert.Equal(["init", "loaded rewardedVideo"], listener.Plain); // nothing inside the call
        host.Step();
        Assert.True(world.IsCovered);
        Assert.Equal("start rewardedVideo", listener.Plain[^1]);
        host.RunFrames(30); // half a second: no skip button yet
        Assert.False(screen.skipButton!.ActiveSelf);

        switch (how)
        {
            case "watch":
                // With the 31 frames already run this makes 191, past the 180 of a three-second
                // video. By then the skip button is gone and the close button ends it.
                host.RunFrames(160);
                Assert.False(screen.skipButton.ActiveSelf);
                Tap(world, host, screen.closeButton!);
                break;
            case "skip":
                // 71 frames in, the skip button is up and the video is still far from its end.
                host.RunFrames(40);
                Tap(world, host, screen.skipButton);
                break;
            case "back":
                // The key is held for one step and then let go. It ends the video even before the
                // skip button appears, and gives neither a completed nor a skipped result.
                world.Input.FeedBackKey(true); host.Step(); world.Input.FeedBackKey(false);
                break;
        }
        // Taken right after the closing input, to prove that the report comes exactly one frame
        // later and not during the tap.
        var closedAt = world.Time.FrameCount;
        Assert.DoesNotContain(listener.Plain, c => c.StartsWith("complete"));
        host.RunFrames(2);
        Assert.Equal($"complete rewardedVideo {state}@{closedAt + 1}", listener.Calls[^1]);
        Assert.False(world.IsCovered);
        Assert.Null(Screen(world));
        // Each ending counts as a video shown, but only one watched to the end counts as
        // completed.
        Assert.Equal((1, state == "Completed" ? 1 : 0), (video.Counts.RewardedVideos, video.Counts.RewardedCompleted));

        // A placement shows once per load.
        video.Show("rewardedVideo", listener);
        host.Step();
        Assert.Equal("show failed rewardedVideo NotReady", listener.Plain[^1]);
    }

    [Fact]
    public void A_video_stands_still_while_the_window_is_away_and_plays_on_to_its_reward_when_it_is_back()
    {
        var (world, host, _, video) = Stage();
        var listener = new Listener(world);
        video.Initialize("game", false, listener);
        host.RunFrames(40);
        video.Load("rewardedVideo", listener);
        host.RunFrames(10);
        video.Show("rewardedVideo", listener);
        host.RunFrames(60);
        var screen = Screen(world)!;

        // Away for one frame: the video plays on.
        world.Input.FeedFocus(false); host.Step(); world.Input.FeedFocus(true);
        host.Step();
        Assert.Same(screen, Screen(world));
        // Taken before the long absence, so that the same three values can be compared after it.
        var (shown, countdown, bar) = (screen.Shown, screen.countdown!.Text, screen.progressFill!.FillAmount);

        // Away for ten seconds: the clock, countdown and bar stand.
        world.Input.FeedFocus(false);
        // 600 frames is over three times the video's length, so a clock that kept running would
        // have finished it.
        host.RunFrames(600);
        Assert.Same(screen, Screen(world));
        Assert.True(world.IsCovered);
        Assert.Equal((shown, countdown, bar), (screen.Shown, screen.countdown.Text, screen.progressFill.FillAmount));
        Assert.DoesNotContain(listener.Plain, c => c.StartsWith("complete"));

        // Back: it plays its remaining two seconds and is watched to the end.
        world.Input.FeedFocus(true);
        // About 62 frames were played before the absence, and 114 more make 176, just short of
        // 180. The next 10 pass the end and bring the close button.
        host.RunFrames(114);
        Assert.False(screen.closeButton!.ActiveSelf);
        host.RunFrames(10);
        Tap(world, host, screen.closeButton);
        host.RunFrames(2);
        Assert.Equal("complete rewardedVideo Completed", listener.Plain[^1]);
        Assert.Equal((1, 1), (video.Counts.RewardedVideos, video.Counts.RewardedCompleted));
    }

    [Fact]
    public void An_interstitial_gets_its_close_button_late_shows_once_and_a_click_opens_the_makers_page()
    {
        var (world, host, primary, _) = Stage();
        IInterstitialAd? ad = null;
        var closed = 0;
        primary.LoadInterstitial("unit", new AdRequest().AddExtra("npa", "1"), (a, e) => ad = a);
        // The load must not answer inside the call; the callback sets ad some frames later.
        Assert.Null(ad);
        host.RunFrames(10);
        Assert.NotNull(ad);
        ad!.OnAdFullScreenContentClosed += () => closed++;
        Assert.True(ad.CanShowAd());
        ad.Show();
        // Showing uses the advert up at once, while it is still on the screen.
        Assert.False(ad.CanShowAd());
        var screen = Screen(world)!;
        // 55 frames fall short of the close delay. The back press, the tap and the 10 frames
        // further down get past it.
        host.RunFrames(55);
        Assert.False(screen.closeButton!.ActiveSelf);
        world.Input.FeedBackKey(true); host.Step(); world.Input.FeedBackKey(false); // too early to leave
        Assert.NotNull(Screen(world));
        // A click opens the page but leaves the advert up, so it still has to be closed
        // afterwards.
        Tap(world, host, screen.poster!);
        Assert.Equal(["https://example.org/maker"], ((FakeAppServices)world.Services.App).OpenedLinks);
        host.RunFrames(10);
        Assert.True(screen.closeButton.ActiveSelf);
        Tap(world, host, screen.closeButton);
        // The closing is reported on the step after the tap, not inside it.
        Assert.Equal(0, closed);
        host.Step();
        Assert.Equal(1, closed);
        Assert.False(world.IsCovered);
        // Single also proves that one load makes one request, and the extra must reach it
        // unchanged.
        Assert.Equal("1", primary.Requests.Single().Request.Extras["npa"]);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 1000)] // taller than the view: the strip is not left floating above the window's edge
    public void The_banner_lies_along_the_windows_bottom_edge_and_a_tap_there_opens_the_makers_page(int w, int h)
    {
        var (world, host, primary, _) = Stage();
        world.Screen.Set(w, h);
        var banner = primary.CreateBannerView("unit", AdSize.AnchoredAdaptiveFullWidth, AdPosition.Bottom);
        banner.LoadAd(new AdRequest());
        host.RunFrames(10);
        banner.Show();
        host.Step();
        Assert.True(banner.IsShowing);
        // A point 4 pixels above the window's lower edge, halfway across, turned from window
        // pixels into the reference units the tap expects. The tap opens the page only if the
        // strip really reaches down there.
        var nearBottom = world.View[Zestrove.Platform.Drawing.ViewPart.World].ToReference(new System.Numerics.Vector2(w / 2f, h - 4));
        new GameHarness(world, host).TapAtScreen(nearBottom);
        Assert.Equal(["https://example.org/maker"], ((FakeAppServices)world.Services.App).OpenedLinks);
    }

    [Fact]
    public void Over_a_level_laid_out_wide_a_full_screen_advert_stands_in_the_middle_of_the_window()
    {
        var (world, host, primary, _) = Stage();
        // No level is loaded here, so its wide layout is set by hand; the window must also be wide
        // enough, which the IsWide check below confirms.
        world.View.Wide = Zestrove.Game.Play.PlayScene.Wide;
        world.Screen.Set(1920, 1080);
        IInterstitialAd? ad = null;
        primary.LoadInterstitial("unit", new AdRequest(), (a, e) => ad = a);
        host.RunFrames(10);
        ad!.Show();
        host.RunFrames(5);
        Assert.True(world.View.IsWide);
        // Half of 1920 by 1080. A poster still placed for the tall layout could miss this point.
        var middle = world.View[Zestrove.Platform.Drawing.ViewPart.World].ToReference(new System.Numerics.Vector2(960, 540));
        new GameHarness(world, host).TapAtScreen(middle);
        Assert.Equal(["https://example.org/maker"], ((FakeAppServices)world.Services.App).OpenedLinks);
    }

    [Fact]
    public void A_click_on_an_advert_with_no_browser_tells_the_player_over_the_advert()
    {
        var (world, host, primary, _) = Stage();
        ((FakeAppServices)world.Services.App).NoOpener = true;
        IInterstitialAd? ad = null;
        primary.LoadInterstitial("unit", new AdRequest(), (a, e) => ad = a);
        host.RunFrames(10);
        ad!.Show();
        var screen = Screen(world)!;
        host.RunFrames(5);
        Tap(world, host, screen.poster!);
        // The notice comes from the click itself; if none were made, the null would fail the next
        // check.
        var notice = world.FindComponent<PlayerNotice>();
        Assert.Equal(PlayerNotice.NoBrowser, notice?.Shown);
        var drawn = new List<UiItem>();
        // Fills the list in drawing order, so a higher index lies on top.
        UiDrawList.Collect(world, drawn);
        // Drawn after (so over) the advert's poster, which stays up.
        Assert.True(drawn.FindIndex(i => i.Object == notice!.plate) > drawn.FindIndex(i => i.Object == screen.poster));
        Assert.NotNull(Screen(world));
    }

    [Theory]
    [InlineData("", 1.0, "ad unit id is empty")]
    [InlineData("unit", 0.0, "No fill")]
    public void Loads_fail_for_an_empty_unit_id_or_no_fill(string unit, double fill, string error)
    {
        var (_, host, primary, _) = Stage(Quick with { Primary = new(fill, 0.1, false, false) });
        AdError? failure = null;
        primary.LoadRewarded(unit, new AdRequest(), (_, e) => failure = e);
        // Far longer than the 0.1 s load, so a failure that was never reported shows up as null
        // below.
        host.RunFrames(60);
        Assert.Contains(error, failure?.Message);
    }
}
