/*
 * Runs the ad manager against the house ad networks and checks its log lines, its requests, the
 * covers it puts over the game and what the level is told when a video ends. Most tests build an
 * AdRunFixture, call Settle so the networks start and fill their first loads, then act through the
 * manager, its adsScript or taps on ad screens. Frames are stepped by hand because results arrive
 * on later frames: an ad closes, the next frame handles it, and reloads or follow-up ads come
 * after. Ad state, the consent value and the level's video multiplier are static, so each test
 * starts from a reset.
 */
using Zestrove.Game.Ads;
using Zestrove.Game.Consent;
using Zestrove.Game.Play;
using Zestrove.Platform.Services.Ads;
using Zestrove.StandIns.Ads;
using Zestrove.Game.Save;
using Zestrove.Platform.Hosting;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Tests.Ads;

/// <summary>
/// Tests in one xUnit collection run one after another. These need that, because
/// GDPR_Implementation.NPA, GameManager.Live and GameOver.videoTimeMultiplier are static, and a
/// test running alongside would overwrite them.
/// </summary>
[Collection("Statics")]
public sealed class AdManagerTests
{
    [Fact]
    public void Start_up_loads_the_banner_hidden_shows_it_and_every_request_carries_the_consent_value()
    {
        var fx = new AdRunFixture(npa: 1);
        fx.Settle();
        var log = fx.World.Log.Lines;
        var order = new[] { "Creating banner view.", "Banner view created.", "Loading banner ad.", "Hiding banner view.", "Loading interstitial ad.",
            "LinuxPlayer platform is supported", "Showing banner view.", "Loading rewarded ad." };
        // Other log lines are filtered out and Distinct keeps the first of each repeated line, so
        // this checks the order of first appearance: the banner is hidden before the interstitial
        // load and shown after it.
        Assert.Equal(order, log.Where(order.Contains).Distinct());
        Assert.Contains("Init Success", log);
        Assert.Contains("Initialization complete", log);
        // The list is exact: the rewarded request counts although its load fails, and a retry of
        // it within the settling frames would add a fourth entry and break this.
        Assert.Equal(["banner", "interstitial", "rewarded"], fx.Primary.Requests.Select(r => r.Format));
        Assert.All(fx.Primary.Requests, r => Assert.Equal("1", r.Request.Extras[AdUnitsScript.NpaExtra]));
        // The game's configuration leaves the rewarded unit id empty: that load fails, and says so.
        Assert.Contains(log, l => l.StartsWith("Rewarded ad failed to load an ad with error : ", StringComparison.Ordinal));
        // These two flags follow the video network's placements, so they are true even though the
        // primary network's rewarded load has just failed.
        Assert.True(fx.Manager.secondaryRewardedVideoLoadedCheck && fx.Manager.secondaryNonRewardedVideoLoadedCheck);
        var strip = fx.World.Find("HouseBannerAd");
        Assert.True(strip is { ActiveInHierarchy: true });

        // Start-up has already logged one hide and one show, so a total of 2 after a doubled call
        // means the repeat logged nothing. The same holds for showBanner below.
        fx.Manager.hideBanner();
        fx.Manager.hideBanner();
        Assert.Equal(2, fx.Count("Hiding banner view."));
        Assert.False(strip!.ActiveSelf);
        fx.Manager.showBanner();
        fx.Manager.showBanner();
        Assert.Equal(2, fx.Count("Showing banner view."));
        Assert.True(strip.ActiveSelf);

        // A changed choice counts from the next request on.
        GDPR_Implementation.NPA = 0;
        // The consent value is read when a request is built, so changing the static is enough: the
        // three start-up requests carried 1 and this newest one carries 0.
        fx.Manager.adsScript!.RequestAndLoadInterstitialAd();
        Assert.Equal("0", fx.Primary.Requests[^1].Request.Extras["npa"]);
    }

    [Fact]
    public void The_run_has_one_ad_manager_that_outlives_scene_loads_and_takes_the_saved_consent()
    {
        // This test builds its own world instead of using the fixture, so it must clear the
        // statics itself. The saved consent is also written before PrepareAsFromMenu, which reads
        // it into NPA.
        AdRunFixture.ResetAds();
        PlayerInfo.Reset();
        var services = AdServices.Create(null, AdServices.GameConfiguration());
        services.Preferences.SetInt(ConsentSettings.NpaKey, 1);
        var world = new World(services, new SeededRandom(1), new ManualWallClock()) { RethrowStepErrors = true };
        var host = new HeadlessHost(world);
        world.Scenes.Register("first", _ => { });
        world.Scenes.Register("second", _ => { });
        world.LoadSceneNow("first");
        AdRun.PrepareAsFromMenu(world);
        // The second call stands for coming through the menu again. It must find the existing
        // manager, or the Assert.Single further down would see two objects.
        AdRun.PrepareAsFromMenu(world);
        Assert.Equal(1, GDPR_Implementation.NPA);
        host.RunFrames(90);
        // LoadScene, unlike LoadSceneNow above, takes effect as frames run, hence the two frames
        // before the current scene is checked.
        world.LoadScene("second");
        host.RunFrames(2);
        Assert.Equal("second", world.CurrentScene);
        Assert.Single(world.Objects, o => o.Name == GUIAdvertManager.ObjectName);
        Assert.Same(GameManager.Live, world.Objects.Single(o => o.Name == GUIAdvertManager.ObjectName).GetComponent<GameManager>());
        Assert.True(world.Find("HouseBannerAd") is { ActiveInHierarchy: true });

        // A saved value that is neither choice asks for non-personalised ads.
        services.Preferences.SetInt(ConsentSettings.NpaKey, 7);
        AdRun.PrepareAsFromMenu(world);
        Assert.Equal(1, GDPR_Implementation.NPA);
        Assert.Contains(world.Log.Lines, l => l.Contains("saved consent value 7", StringComparison.Ordinal));
    }

    [Fact]
    public void The_ad_unit_controller_reuses_its_banner_view_and_does_nothing_without_one()
    {
        var fx = new AdRunFixture();
        fx.Settle();
        var ads = fx.Manager.adsScript!;
        // Settling already made one banner request. This makes the second, while the count of
        // created views stays at 1 because the view is reused.
        ads.RequestBannerAd();
        Assert.Equal(1, fx.Count("Creating banner view."));
        Assert.Equal(2, fx.Primary.Requests.Count(r => r.Format == "banner"));

        ads.DestroyBannerAd();
        // Counted after the destroy has logged its own lines, so an equal count afterwards proves
        // that hide, show and a second destroy are silent without a view.
        var lines = fx.World.Log.Lines.Count;
        ads.HideBannerAd();
        ads.ShowBannerAd();
        ads.DestroyBannerAd();
        Assert.Equal(lines, fx.World.Log.Lines.Count);

        ads.DestroyInterstitialAd();
        ads.ShowInterstitialAd();
        Assert.Equal("Interstitial ad is not ready yet.", fx.World.Log.Lines[^1]);
        Assert.Null(fx.Advert);
    }

    [Fact]
    public void A_shown_interstitial_is_reloaded_on_the_first_frame_it_is_gone_which_removes_the_cover()
    {
        var fx = new AdRunFixture();
        fx.Settle();
        var m = fx.Manager;
        Assert.True(m.isAdmobAdvertReady());

        // With no request pending, showing does nothing and leaves the reload flag as it was.
        m.showInterstitial();
        Assert.Null(fx.Advert);
        Assert.False(m.interstitialRequestCheck);

        // interStitialCheck marks a pending request. Showing uses it up and sets
        // interstitialRequestCheck, which tells the manager to reload once the ad is gone.
        m.interStitialCheck = true;
        m.showInterstitial();
        Assert.True(m.adOverlay is { IsAlive: true });
        Assert.True((m.interstitialRequestCheck, m.interStitialCheck) == (true, false));
        var screen = fx.Advert!;
        // An odd time scale is set on purpose, so that the later check for 1 proves the reload
        // restored it and not that it was never changed.
        fx.World.Time.TimeScale = 0.5f;
        fx.Step(30);
        Assert.Equal(0, fx.Count("Destroying interstitial ad."));
        Assert.True(fx.World.IsCovered);
        var chip = screen.countdown!.GameObject.Parent!;
        Assert.True(chip.ActiveInHierarchy);

        fx.Step(40);
        // Once the close button shows, the countdown's chip goes with its text: no empty pill beside it.
        Assert.True(screen.closeButton!.ActiveInHierarchy);
        Assert.False(chip.ActiveInHierarchy);
        fx.Tap(screen.closeButton!);
        // The tap closes the screen, and this frame is where the manager notices. It destroys and
        // reloads the ad, clears the reload flag, drops the cover and resets the time scale.
        fx.Step();
        Assert.Equal(["Destroying interstitial ad.", "Loading interstitial ad."],
            fx.World.Log.Lines.Where(l => l is "Destroying interstitial ad." or "Loading interstitial ad.").TakeLast(2));
        Assert.False(m.interstitialRequestCheck);
        Assert.Null(m.adOverlay);
        Assert.Equal(1f, fx.World.Time.TimeScale);
        fx.Step(20);
        Assert.True(m.isAdmobAdvertReady());
    }

    [Fact]
    public void Reloading_an_interstitial_that_is_still_there_destroys_it_first_with_the_cover()
    {
        var fx = new AdRunFixture();
        fx.Settle();
        fx.Manager.interStitialCheck = true;
        fx.Manager.showInterstitial();
        // Kept in a local because the manager clears its own reference at once, while the overlay
        // object itself is only gone after the next frame.
        var overlay = fx.Manager.adOverlay!;
        fx.World.Time.TimeScale = 0.25f;
        fx.Manager.adsScript!.RequestAndLoadInterstitialAd();
        Assert.Equal(["Destroying interstitial ad.", "Loading interstitial ad."], fx.World.Log.Lines.TakeLast(2));
        Assert.Null(fx.Manager.adOverlay);
        Assert.Equal(1f, fx.World.Time.TimeScale);
        fx.Step();
        Assert.False(overlay.IsAlive);
        Assert.Null(fx.Advert); // the ad's own screen went with it
    }

    /// <summary>
    /// The last column is split on '+' by the test, so "interstitial+refused" expects a follow-up
    /// interstitial and the level's error text, but no extra time. Leaving a rewarded video with
    /// the back key refuses the reward without an interstitial.
    /// </summary>
    public static TheoryData<string, string, bool, string> Endings => new()
    {
        // placement, how it ends, started from the quit window, then: interstitial? level told?
        { "rewardedVideo", "watch", false, "interstitial+granted" },
        { "rewardedVideo", "skip", false, "interstitial+refused" },
        { "rewardedVideo", "back", false, "refused" },
        { "video", "watch", false, "interstitial" },
        { "video", "watch", true, "" },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Each_way_a_video_ends_has_its_follow_up(string placement, string how, bool fromQuitWindow, string expected)
    {
        var fx = new AdRunFixture();
        fx.Settle();
        var m = fx.Manager;
        var level = fx.Controller;
        if (placement == "rewardedVideo")
        {
            fx.TimeOut();
            Assert.True(level.watchVideoPanel!.ActiveSelf);
            fx.Tap(level.watchVideoButton!);
        }
        else if (fromQuitWindow) m.showSecondaryNonRewardedAdOnQuit(true);
        else m.showSecondaryNonRewardedAd();
        var videoCover = m.adOverlay;
        Assert.True(videoCover is { IsAlive: true });
        var screen = fx.Advert!;
        var clock = fx.Countdown;
        // The count doubles as an index: LoadRequests[loads] is the first load asked for after
        // this point, which must be the placement that has just ended.
        var loads = fx.Video.LoadRequests.Count;

        fx.Step(30);
        switch (how)
        {
            // With the 30 frames already run, the close button is tapped after 200 frames and the
            // skip button after 70.
            case "watch": fx.Step(170); fx.Tap(screen.closeButton!); break;
            case "skip": fx.Step(40); fx.Tap(screen.skipButton!); break;
            case "back": fx.Back(); break;
        }
        // Nothing of the game moved under the video, and it hears of the end only on the next frame.
        Assert.Equal(clock, fx.Countdown);
        Assert.Equal(0, GameOver.videoTimeMultiplier);
        Assert.Equal(loads, fx.Video.LoadRequests.Count);
        // This frame delivers the end of the video and reloads its placement. The next one
        // finishes the change of covers, so the old cover is checked only after both.
        fx.Step();

        Assert.Equal(placement, fx.Video.LoadRequests[loads]);
        fx.Step();
        Assert.False(videoCover!.IsAlive);
        var parts = expected.Split('+', StringSplitOptions.RemoveEmptyEntries);
        // A follow-up interstitial comes with a cover of its own.
        Assert.Equal(parts.Contains("interstitial"), fx.Advert is { kind: HouseAdScreen.Kind.Interstitial });
        Assert.Equal(parts.Contains("interstitial"), m.adOverlay is { IsAlive: true });
        Assert.Equal(parts.Contains("granted"), GameOver.videoTimeMultiplier == 1 && level.extraTimeText!.Text == "+15 sec.");
        Assert.Equal(parts.Contains("refused"), level.videoErrorText!.ActiveSelf);
        // After the quit window's video no interstitial: the request waits for the next show.
        Assert.Equal(fromQuitWindow, m.interStitialCheck);
        Assert.False(m.quitGameCheck);
        if (fromQuitWindow)
        {
            fx.Step(5);
            Assert.Equal(0, fx.Count("Destroying interstitial ad."));
            m.showInterstitial();
            Assert.NotNull(fx.Advert);
        }
    }

    [Fact]
    public void Without_a_loaded_video_a_pause_or_win_shows_an_interstitial_and_the_quit_window_nothing()
    {
        // With these settings the network starts but no video gets loaded, which forces the
        // manager onto its fallback paths.
        var fx = new AdRunFixture(AdServices.Quick with { Video = new(0, 0.2, false, false) });
        fx.Settle();
        var m = fx.Manager;
        Assert.False(m.secondaryNonRewardedVideoLoadedCheck);
        m.showSecondaryNonRewardedAdOnQuit(true);
        Assert.Null(fx.Advert);
        Assert.False(m.quitGameCheck);
        m.showSecondaryNonRewardedAd();
        Assert.Equal(HouseAdScreen.Kind.Interstitial, fx.Advert!.kind);
        // The banner's show line starts with "Showing" too, so the last such line is taken to see
        // that the interstitial came after it.
        Assert.Equal("Showing interstitial ad.", fx.World.Log.Lines.Last(l => l.StartsWith("Showing", StringComparison.Ordinal)));
    }

    [Fact]
    public void Load_failures_retry_at_once_except_the_banner_and_a_failed_start_offers_no_video()
    {
        var fx = new AdRunFixture();
        fx.Settle();
        var m = fx.Manager;
        var loads = fx.Video.LoadRequests.Count;
        // The failure callback is called directly. The expected list is the old requests plus one
        // "video", so the retry is made once, inside the call, with no frame needed.
        m.OnSecondaryAdFailedToLoad("video", VideoLoadError.NoFill, "No fill");
        Assert.Equal([.. fx.Video.LoadRequests.Take(loads), "video"], fx.Video.LoadRequests);
        Assert.False(m.secondaryNonRewardedVideoLoadedCheck);
        Assert.Equal("Load Failed: [NoFill:video] No fill", fx.World.Log.Lines[^1]);
        m.OnSecondaryAdFailedToLoad("banner", VideoLoadError.NoFill, "No fill");
        Assert.Equal(loads + 1, fx.Video.LoadRequests.Count);

        // Building a second fixture resets the statics, so the first one must not be used from
        // here on.
        var failed = new AdRunFixture(AdServices.Quick with { Video = new(1, 0.2, true, false) });
        failed.Settle();
        Assert.Contains(failed.World.Log.Lines, l => l.StartsWith("Init Failed: [InternalError]: ", StringComparison.Ordinal));
        Assert.Empty(failed.Video.LoadRequests);
        // A score of 100 is short of the fixture's target of 1000. With no video to offer, the
        // level decides its result at once instead of showing the panel.
        failed.TimeOut(score: 100);
        Assert.False(failed.Controller.watchVideoPanel!.ActiveSelf);
        Assert.True(failed.Controller.ResultDecided);
    }

    [Fact]
    public void A_rewarded_video_that_fails_to_show_leaves_the_offer_up_and_reloads()
    {
        var fx = new AdRunFixture(AdServices.Quick with { Video = new(1, 0.2, false, true) });
        fx.Settle();
        fx.TimeOut();
        var level = fx.Controller;
        fx.Tap(level.watchVideoButton!);
        fx.Step(2);
        Assert.Null(fx.Advert);
        Assert.Null(fx.Manager.adOverlay);
        Assert.True(level.watchVideoPanel!.ActiveSelf && level.watchVideoButton!.ActiveSelf);
        Assert.False(level.isAdTimerStarted);
        Assert.False(level.ResultDecided);
        // The failed show is followed by a new load of the same placement, and the 60 frames below
        // give it time to fill, so the player can try again.
        Assert.Equal("rewardedVideo", fx.Video.LoadRequests[^1]);
        fx.Step(60);
        Assert.True(fx.Manager.secondaryRewardedVideoLoadedCheck);
    }
}
