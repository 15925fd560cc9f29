/*
 * Runs video placements through a fixed order of calls: Initialize, then Load, then Show, each
 * reporting to its listener on a later frame. The set of loaded placements links the steps: a load
 * that fills adds the name, and Show takes it out, so each full-screen show needs its own load.
 * The banner differs, as its name stays in the set until the strip is destroyed. The network must
 * be bound to a world before any of these calls.
 */
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services.Ads;

namespace Zestrove.StandIns.Ads;

/// <summary>
/// The desktop's second (video) ad network: house videos of the maker's other games. Placements
/// "banner", "video" and "rewardedVideo" load after the configured delay (or fail with no fill);
/// a loaded placement shows once, as a full-screen video with a skip button, and reports how it ended:
/// completed (watched to the end), skipped, or undetermined (closed by the back key). A video stands
/// still while the window has lost the focus.
/// </summary>
public sealed class HouseVideoAdNetwork(HouseAdSettings settings, HouseAdCounts? counts = null)
    : HouseNetwork(settings.Video, settings, counts ?? new HouseAdCounts()), IVideoAdNetwork
{
    public const string BannerPlacement = "banner";
    public const string VideoPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";
    public const double InitSeconds = 0.5;

    /// <summary>
    /// Being a set, it holds a placement once: two loads of "video" before a show still allow one
    /// show. Names must match in case.
    /// </summary>
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    private HouseAdScreen? _showing;
    private GameObject? _banner;
    private bool _initStarted;

    public bool IsSupported => true;
    public bool IsInitialized { get; private set; }
    public string? GameId { get; private set; }
    public bool TestMode { get; private set; }
    public VideoBannerPosition BannerPosition { get; private set; }
    /// <summary>Every load asked for, by placement, in order.</summary>
    public List<string> LoadRequests { get; } = new();

    public bool IsLoaded(string placementId) => _loaded.Contains(placementId);

    public void Initialize(string gameId, bool testMode, IVideoInitializationListener listener)
    {
        GameId = gameId;
        TestMode = testMode;
        // Only the first call starts the network and has its listener told, and it is judged by
        // the game id it was given. Later calls just replace GameId and TestMode, even after a
        // failure.
        if (_initStarted) return;
        _initStarted = true;
        Later(() =>
        {
            if (Behaviour.InitFails) listener.OnInitializationFailed(VideoInitError.InternalError, "The network did not start (initialisation failure setting)");
            else if (string.IsNullOrWhiteSpace(gameId)) listener.OnInitializationFailed(VideoInitError.InvalidArgument, "The game id is empty");
            else
            {
                IsInitialized = true;
                listener.OnInitializationComplete();
            }
        }, InitSeconds);
    }

    /// <summary>
    /// Whether the network is initialised is judged when the load is asked for, not when the answer
    /// is due. Failures wait at least half a second: a load delay of 0.2 gives 0.5, a delay of 1.0
    /// stays 1.0.
    /// </summary>
    public void Load(string placementId, IVideoLoadListener listener)
    {
        LoadRequests.Add(placementId);
        if (!IsInitialized)
            Later(() => listener.OnSecondaryAdFailedToLoad(placementId, VideoLoadError.Initialization, "The network is not initialised"), NoFillDelay);
        else if (placementId is not (BannerPlacement or VideoPlacement or RewardedPlacement))
            Later(() => listener.OnSecondaryAdFailedToLoad(placementId, VideoLoadError.InvalidArgument, $"No placement '{placementId}'"), NoFillDelay);
        else if (!Fills())
            Later(() => listener.OnSecondaryAdFailedToLoad(placementId, VideoLoadError.NoFill, "No fill"), NoFillDelay);
        else
            Later(() =>
            {
                // Added before the listener is told, so the listener can call Show straight from
                // its callback.
                _loaded.Add(placementId);
                listener.OnSecondaryAdLoaded(placementId);
            }, Behaviour.LoadDelaySeconds);
    }

    public void Show(string placementId, IVideoShowListener listener)
    {
        // Checked before the placement is touched, so a refused second show leaves its load in
        // place for later. A screen that is no longer alive does not block.
        if (_showing is { } s && s.GameObject.IsAlive)
        {
            Later(() => listener.OnSecondaryShowFailure(placementId, VideoShowError.AlreadyShowing, "A video is already showing"));
            return;
        }
        if (!IsInitialized)
        {
            Later(() => listener.OnSecondaryShowFailure(placementId, VideoShowError.NotInitialized, "The network is not initialised"));
            return;
        }
        // Remove both tests for the load and spends it. The failure setting is checked after this,
        // so a show that fails that way needs a new load too.
        if (!_loaded.Remove(placementId))
        {
            Later(() => listener.OnSecondaryShowFailure(placementId, VideoShowError.NotReady, $"Placement '{placementId}' is not ready"));
            return;
        }
        if (Behaviour.ShowFails)
        {
            Later(() => listener.OnSecondaryShowFailure(placementId, VideoShowError.VideoPlayerError, "The video could not be played (show failure setting)"));
            return;
        }
        var screen = HouseAdViews.FullScreen(Stage, NextGame(), HouseAdScreen.Kind.Video, Settings);
        _showing = screen;
        var rewarded = placementId == RewardedPlacement;
        if (rewarded) Counts.RewardedVideos++;
        else Counts.Videos++;
        screen.onClick = () =>
        {
            OpenMakerPage();
            Later(() => listener.OnSecondaryShowClick(placementId));
        };
        screen.onClosed = state =>
        {
            // Cleared before the outcome is posted, so the listener can start the next video from
            // it. The state is passed on as it is; granting a reward is left to the listener.
            _showing = null;
            if (rewarded && state == ShowCompletionState.Completed) Counts.RewardedCompleted++;
            Later(() => listener.OnSecondaryShowComplete(placementId, state));
        };
        Later(() => listener.OnSecondaryShowStart(placementId));
    }

    /// <summary>
    /// Only stored: the strip's layout does not read it.
    /// </summary>
    public void SetBannerPosition(VideoBannerPosition position) => BannerPosition = position;

    /// <summary>
    /// Does nothing for a placement that is not loaded. The load is not spent, so the strip can be
    /// hidden and shown again without another. Every call that gets past the check adds to the
    /// count, even if the strip is already up.
    /// </summary>
    public void ShowBanner(string placementId)
    {
        if (!_loaded.Contains(placementId)) return;
        if (_banner is { IsAlive: true }) _banner.SetActive(true);
        else _banner = HouseAdViews.Banner(Stage, NextGame(), OpenMakerPage);
        Counts.Banners++;
    }

    /// <summary>
    /// With destroy the "banner" load goes too, so the next ShowBanner needs a new Load and takes
    /// the next game. Without it the same strip and load wait for the next ShowBanner.
    /// </summary>
    public void HideBanner(bool destroy)
    {
        if (_banner is not { IsAlive: true } b) return;
        if (destroy)
        {
            Stage.Destroy(b);
            _banner = null;
            _loaded.Remove(BannerPlacement);
        }
        else b.SetActive(false);
    }
}
