/*
 * Drives two advert networks for the running game and chains them so that a break can fall back
 * from a video to an interstitial. Show methods put an overlay over the game and hand over to a
 * network; the second network answers later through the listener methods, which drop the overlay,
 * ask for the next video and report rewarded results to the level. Boolean fields carry the state
 * between these calls, so showing depends on an earlier load notice, and an interstitial has to be
 * armed through its flag before it is requested.
 */
using Zestrove.Platform.Services;
using System.Globalization;
using Zestrove.Game.Play;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services.Ads;

namespace Zestrove.Game.Ads;

/// <summary>
/// The run's one ad manager: when the banner is up, which network shows a full-screen advert and what
/// follows each outcome; it tells the running level whether a rewarded video earned extra time. The
/// primary network goes through <see cref="AdUnitsScript"/> on the same object; the second (video)
/// network is driven here, and this object hears its initialisation, load and show notices.
/// Steps: creation loads the banner (hidden) and the interstitial and starts the video network;
/// start shows the banner and loads the primary rewarded ad; every frame reloads an interstitial that
/// has been shown; destruction lets go of the banner and the interstitial.
/// The object is made once per run and survives scene loads.
/// </summary>
public sealed class GameManager : Component, IAdManager, IVideoInitializationListener, IVideoLoadListener, IVideoShowListener
{
    /// <summary>
    /// These ids go out with load and show requests and are matched exactly when notices come back;
    /// a notice with another id changes no flag.
    /// </summary>
    public const string BANNER_PLACEMENT = "banner";
    public const string VIDEO_PLACEMENT = "video";
    public const string REWARDED_VIDEO_PLACEMENT = "rewardedVideo";

    public VideoBannerPosition bannerPosition = VideoBannerPosition.BottomCenter;
    /// <summary>
    /// Read once, when the video network is initialised during creation; a later change has no
    /// effect on that network.
    /// </summary>
    public bool testMode;
    public bool secondaryBannerLoadedCheck;
    public bool secondaryRewardedVideoLoadedCheck;
    public bool secondaryNonRewardedVideoLoadedCheck;
    public AdUnitsScript? adsScript;
    /// <summary>
    /// True while the primary banner is hidden, so it starts true and the first showBanner call
    /// gets through.
    /// </summary>
    public bool bannerPending = true;
    /// <summary>
    /// Permission for one interstitial: callers set it, and showInterstitial uses it up.
    /// </summary>
    public bool interStitialCheck;
    /// <summary>
    /// Set by a show request and cleared once Update has asked for the next interstitial.
    /// </summary>
    public bool interstitialRequestCheck;
    /// <summary>
    /// Holds back the interstitial that would otherwise follow the next completed video; it does
    /// not itself quit the app.
    /// </summary>
    public bool quitGameCheck;
    public GameObject? adOverlayTemplate;
    public GameObject? adOverlay;

    /// <summary>The live ad manager; set when the object is created.</summary>
    public static GameManager? instance;

    /// <summary>The ad manager when it is still alive.</summary>
    public static GameManager? Live => instance is { } m && m.GameObject.IsAlive ? m : null;

    /// <summary>
    /// The interface asks for properties and the class holds fields, so these forward to the same
    /// storage: a level that sets the flag arms the manager directly.
    /// </summary>
    bool IAdManager.interStitialCheck { get => interStitialCheck; set => interStitialCheck = value; }
    bool IAdManager.secondaryRewardedVideoLoadedCheck => secondaryRewardedVideoLoadedCheck;

    /// <summary>
    /// Null when the run has no video network, which is why calls through it are conditional.
    /// </summary>
    private IVideoAdNetwork? Video => World.Services.VideoAds;

    public static void ResetStatics() => instance = null;

    protected override void Awake()
    {
        instance = this;
        // The ad-unit component must already be on this object; without it, the conditional calls
        // to the primary network do nothing.
        adsScript = GetComponent<AdUnitsScript>();
        adsScript?.RequestBannerAd();
        adsScript?.HideBannerAd();
        adsScript?.RequestAndLoadInterstitialAd();
        if (Video is not { } video)
        {
            // Without a network no load notice arrives, so the loaded flags stay false and
            // showSecondaryNonRewardedAd goes to the interstitial instead.
            World.Log.Write("ads: no video ad network in this run; its videos are off");
            return;
        }
        if (video.IsSupported) World.Log.Write(World.Services.App.Platform + " platform is supported");
        // The ad-unit ids take precedence; the settings supply the game id when there is no
        // component or its id is null. Loading waits for the completion notice sent to this
        // object.
        video.Initialize(adsScript?.Ids.VideoGameId ?? World.Services.Settings.VideoAdGameId, testMode, this);
    }

    protected override void Start()
    {
        World.Time.TimeScale = 1f;
        showBanner();
        adsScript?.RequestAndLoadRewardedAd();
    }

    protected override void Update()
    {
        // After a show the flags are armed false, request true. Nothing happens while the old
        // interstitial still counts as ready; once it does not, one load is requested and the flag
        // drops, so later frames do not repeat it.
        if (!interStitialCheck && !isAdmobAdvertReady() && interstitialRequestCheck)
        {
            adsScript?.RequestAndLoadInterstitialAd();
            interstitialRequestCheck = false;
        }
    }

    protected override void OnDestroy()
    {
        adsScript?.DestroyBannerAd();
        adsScript?.DestroyInterstitialAd();
        // The check keeps a dying manager from wiping the reference to a newer one.
        if (instance == this) instance = null;
    }

    // ---- primary banner ----------------------------------------------------------------------------

    public void showBanner()
    {
        if (!bannerPending) return;
        adsScript?.ShowBannerAd();
        bannerPending = false;
    }

    public void hideBanner()
    {
        if (bannerPending) return;
        adsScript?.HideBannerAd();
        bannerPending = true;
    }

    // ---- primary interstitial ----------------------------------------------------------------------

    public void showInterstitial()
    {
        if (!interStitialCheck) return;
        DestroyOverlay();
        // The cover goes up only if an advert is ready to open over it. The show call and the
        // reload request below happen either way, so a missing interstitial is asked for again by
        // Update.
        if (isAdmobAdvertReady()) CreateOverlay();
        adsScript?.ShowInterstitialAd();
        interstitialRequestCheck = true;
        interStitialCheck = false;
    }

    public bool isAdmobAdvertReady() => adsScript is { InterstitialReady: true };

    public void destroyAdvert() => DestroyOverlay();

    private void CreateOverlay()
    {
        if (adOverlayTemplate is null) return;
        adOverlay = World.Instantiate(adOverlayTemplate, GameObject);
        adOverlay.SetActive(true);
    }

    private void DestroyOverlay()
    {
        // Clearing the field makes a repeated call harmless, and calling this before CreateOverlay
        // keeps at most one cover alive.
        if (adOverlay is not null) World.Destroy(adOverlay);
        adOverlay = null;
    }

    // ---- second network: loading -------------------------------------------------------------------

    public void OnInitializationComplete()
    {
        World.Log.Write("Init Success");
        loadSecondaryRewardedAd();
        loadSecondaryNonRewardedAd();
    }

    public void OnInitializationFailed(VideoInitError error, string message)
    {
        World.Log.Write(string.Format(CultureInfo.InvariantCulture, "Init Failed: [{0}]: {1}", error, message));
        secondaryBannerLoadedCheck = false;
        secondaryRewardedVideoLoadedCheck = false;
        secondaryNonRewardedVideoLoadedCheck = false;
    }

    public void loadSecondaryRewardedAd() => Video?.Load(REWARDED_VIDEO_PLACEMENT, this);
    public void loadSecondaryNonRewardedAd() => Video?.Load(VIDEO_PLACEMENT, this);

    public void OnSecondaryAdLoaded(string placementId)
    {
        World.Log.Write("Load Success: " + placementId);
        switch (placementId)
        {
            case BANNER_PLACEMENT: secondaryBannerLoadedCheck = true; break;
            case VIDEO_PLACEMENT: secondaryNonRewardedVideoLoadedCheck = true; break;
            case REWARDED_VIDEO_PLACEMENT: secondaryRewardedVideoLoadedCheck = true; break;
        }
    }

    public void OnSecondaryAdFailedToLoad(string placementId, VideoLoadError error, string message)
    {
        World.Log.Write(string.Format(CultureInfo.InvariantCulture, "Load Failed: [{0}:{1}] {2}", error, placementId, message));
        destroyAdvert();
        ForgetSecondary(placementId);
    }

    /// <summary>A failed placement is no longer ready; a video is asked for again at once.</summary>
    private void ForgetSecondary(string placementId)
    {
        switch (placementId)
        {
            case BANNER_PLACEMENT:
                secondaryBannerLoadedCheck = false;
                break;
            case VIDEO_PLACEMENT:
                secondaryNonRewardedVideoLoadedCheck = false;
                loadSecondaryNonRewardedAd();
                break;
            case REWARDED_VIDEO_PLACEMENT:
                secondaryRewardedVideoLoadedCheck = false;
                loadSecondaryRewardedAd();
                break;
        }
    }

    // ---- second network: showing -------------------------------------------------------------------

    public void showSecondaryRewardedAd()
    {
        if (secondaryRewardedVideoLoadedCheck) ShowSecondary(REWARDED_VIDEO_PLACEMENT);
    }

    public void showSecondaryNonRewardedAd()
    {
        if (secondaryNonRewardedVideoLoadedCheck)
        {
            ShowSecondary(VIDEO_PLACEMENT);
        }
        else
        {
            // showInterstitial returns at once unless armed, so the flag must be set first.
            interStitialCheck = true;
            showInterstitial();
        }
    }

    public void showSecondaryNonRewardedAdOnQuit(bool quitCheck)
    {
        // Returning before the flag is stored means a quit request with no video loaded leaves
        // quitGameCheck untouched.
        if (!secondaryNonRewardedVideoLoadedCheck) return;
        quitGameCheck = quitCheck;
        ShowSecondary(VIDEO_PLACEMENT);
    }

    /// <summary>A fresh overlay covers the game while the second network's video plays.</summary>
    private void ShowSecondary(string placementId)
    {
        // The cover is in place before the network is asked to show, so both the failure and
        // completion notices have to remove it.
        DestroyOverlay();
        CreateOverlay();
        Video?.Show(placementId, this);
    }

    public void OnSecondaryShowStart(string placementId) => World.Log.Write(placementId);
    public void OnSecondaryShowClick(string placementId) => World.Log.Write(placementId);

    public void OnSecondaryShowFailure(string placementId, VideoShowError error, string message)
    {
        World.Log.Write(string.Format(CultureInfo.InvariantCulture, "Show Failed: [{0}] {1}", error, message));
        World.Log.Write(string.Format(CultureInfo.InvariantCulture, "Load Failed: [{0}:{1}] {2}", error, placementId, message));
        destroyAdvert();
        ForgetSecondary(placementId);
        // Only the plain video has a substitute; a failed rewarded video ends here with its cover
        // removed and a new load requested.
        if (placementId != VIDEO_PLACEMENT) return;
        // The break the video was meant to fill still gets an advert.
        interStitialCheck = true;
        showInterstitial();
    }

    public void OnSecondaryShowComplete(string placementId, ShowCompletionState state)
    {
        if (placementId == REWARDED_VIDEO_PLACEMENT)
        {
            // The next rewarded video is requested whatever the outcome. Completed and skipped
            // videos both lead to an interstitial, but only a completed one reports success to the
            // level.
            loadSecondaryRewardedAd();
            switch (state)
            {
                case ShowCompletionState.Completed:
                    // The video's cover goes first; showInterstitial then puts up its own if an
                    // advert is ready.
                    destroyAdvert();
                    interStitialCheck = true;
                    showInterstitial();
                    GameOver.instane?.addWatchSuccessfull();
                    break;
                case ShowCompletionState.Skipped:
                    destroyAdvert();
                    interStitialCheck = true;
                    showInterstitial();
                    GameOver.instane?.addWatchFailed();
                    break;
                // Any other state counts as a failed watch and brings no interstitial.
                default:
                    GameOver.instane?.addWatchFailed();
                    destroyAdvert();
                    break;
            }
        }
        else if (placementId == VIDEO_PLACEMENT)
        {
            loadSecondaryNonRewardedAd();
            destroyAdvert();
            interStitialCheck = true;
            if (!quitGameCheck) showInterstitial();
            // The quit flag lasts for one completed video: with it true, this video ends without
            // an interstitial, and the next ordinary one is followed by one again.
            quitGameCheck = false;
        }
    }

    // ---- second network: banner --------------------------------------------------------------------

    public void showSecondaryBanner()
    {
        if (!secondaryBannerLoadedCheck) return;
        Video?.SetBannerPosition(bannerPosition);
        Video?.ShowBanner(BANNER_PLACEMENT);
    }

    public void hideSecondaryBanner()
    {
        if (!secondaryBannerLoadedCheck) Video?.HideBanner(false);
    }

    // ---- quit dialog -------------------------------------------------------------------------------

    public void yesButton() => World.Services.App.Quit();
    public void noButton() { }
    public void rateButton() => ScreenActions.OpenStorePage(World);
    public void quit() => World.Services.App.Quit();
}
