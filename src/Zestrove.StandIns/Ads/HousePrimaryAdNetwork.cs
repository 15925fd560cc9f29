/*
 * Answers load requests for interstitial, rewarded and banner ads from inside the process and
 * plays out the callbacks a caller expects of them. Loads of every format meet in Answer, which
 * picks one outcome and posts it with Later, so no callback runs inside the call that asked for
 * it. A filled load yields an ad object or lets the banner view put up its strip, and those
 * objects report back through Deliver. The network must be bound to a world first, since posting
 * and showing both go through Stage. The fill roll and the turn of games are shared by the
 * formats.
 */
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services.Ads;

namespace Zestrove.StandIns.Ads;

/// <summary>
/// The desktop's primary ad network: in-process house adverts of the maker's other games. Loads
/// answer after the configured delay with an ad or an error (an empty ad unit id, no fill, the network
/// not started); interstitials and rewarded ads show as full-screen screens over the game.
/// </summary>
public sealed class HousePrimaryAdNetwork(HouseAdSettings settings, HouseAdCounts? counts = null)
    : HouseNetwork(settings.Primary, settings, counts ?? new HouseAdCounts()), IPrimaryAdNetwork
{
    public const int ErrorInvalidRequest = 1;
    public const int ErrorNoFill = 3;
    /// <summary>
    /// Zero is a failure code here, so tell success by the ad being non-null and not by the code.
    /// </summary>
    public const int ErrorNotStarted = 0;
    public const int ErrorShowFailed = 4;

    /// <summary>Every request made, in order (format, unit id, request).</summary>
    public List<(string Format, string AdUnitId, AdRequest Request)> Requests { get; } = new();

    public bool Started { get; private set; }

    /// <summary>
    /// The wait is the load delay capped at half a second: a delay of 1.0 gives 0.5, a delay of 0.2
    /// stays 0.2. onComplete runs on failure too, and Started is set before it, so the callback can
    /// read the result there.
    /// </summary>
    public void Initialize(Action<string> onComplete)
    {
        Later(() =>
        {
            Started = !Behaviour.InitFails;
            onComplete(Started ? "house adapter: ready" : "house adapter: not started (initialisation failure setting)");
        }, Math.Min(Behaviour.LoadDelaySeconds, 0.5));
    }

    public void RunOnNextFrame(Action action) => Later(action);

    /// <summary>
    /// Size and position are not used: the strip has one fixed layout at the bottom. Nothing is
    /// requested until LoadAd.
    /// </summary>
    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position) => new HouseBannerView(this, adUnitId);

    /// <summary>
    /// The callback gets either an ad or an error, with the other null. The ad object is made when
    /// the answer is delivered, not when the request is made.
    /// </summary>
    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> callback)
    {
        Requests.Add(("interstitial", adUnitId, request));
        Answer(adUnitId, () => callback(new HouseFullScreenAd(this, rewarded: false), null), e => callback(null, e));
    }

    public void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> callback)
    {
        Requests.Add(("rewarded", adUnitId, request));
        Answer(adUnitId, () => callback(new HouseFullScreenAd(this, rewarded: true), null), e => callback(null, e));
    }

    internal void LoadBanner(string adUnitId, AdRequest request, Action filled, Action<AdError> failed)
    {
        Requests.Add(("banner", adUnitId, request));
        Answer(adUnitId, filled, failed);
    }

    /// <summary>
    /// The order of the checks matters: an empty id is reported even when initialisation is set to
    /// fail, and the fill roll comes last, so requests refused earlier do not advance the seeded
    /// sequence. With a fill rate of 0.3 a roll of 0.25 fills and 0.45 does not. With a load delay
    /// of 0.1 the no-fill answer still takes 0.5 seconds, while the others take 0.1.
    /// </summary>
    private void Answer(string adUnitId, Action filled, Action<AdError> failed)
    {
        if (string.IsNullOrWhiteSpace(adUnitId))
            Later(() => failed(new AdError(ErrorInvalidRequest, "Invalid request: the ad unit id is empty")), Behaviour.LoadDelaySeconds);
        else if (Behaviour.InitFails)
            Later(() => failed(new AdError(ErrorNotStarted, "The network did not start")), Behaviour.LoadDelaySeconds);
        else if (!Fills())
            Later(() => failed(new AdError(ErrorNoFill, "No fill")), NoFillDelay);
        else
            Later(filled, Behaviour.LoadDelaySeconds);
    }

    /// <summary>
    /// These forwarders open the base class's protected members to the ad objects, which do not
    /// derive from it.
    /// </summary>
    internal HouseGame Next() => NextGame();
    internal void Deliver(Action action) => Later(action);
    internal World View => Stage;
    internal void Clicked() => OpenMakerPage();
}

/// <summary>A house interstitial or rewarded ad: shown once, as a full-screen poster or video.</summary>
internal sealed class HouseFullScreenAd(HousePrimaryAdNetwork network, bool rewarded) : IInterstitialAd, IRewardedAd
{
    private bool _shown, _destroyed;
    /// <summary>
    /// Set only while the screen is open, so Destroy knows whether there is one to take down.
    /// </summary>
    private HouseAdScreen? _screen;
    private readonly ResponseInfo _response = new($"house ad ({(rewarded ? "rewarded" : "interstitial")})");

    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    public ResponseInfo? GetResponseInfo() => _response;
    public bool CanShowAd() => !_shown && !_destroyed;

    public void Show() => ShowScreen(null);
    public void Show(Action<Reward> onReward) => ShowScreen(onReward);

    private void ShowScreen(Action<Reward>? onReward)
    {
        if (!CanShowAd())
        {
            network.Deliver(() => OnAdFullScreenContentFailed?.Invoke(new AdError(HousePrimaryAdNetwork.ErrorShowFailed, "The ad was already shown or destroyed")));
            return;
        }
        // Marked before the failure setting is checked, so a failed show uses the ad up as well
        // and a second try gets the "already shown" error. A failed show takes no game from the
        // turn.
        _shown = true;
        if (network.Behaviour.ShowFails)
        {
            network.Deliver(() => OnAdFullScreenContentFailed?.Invoke(new AdError(HousePrimaryAdNetwork.ErrorShowFailed, "The ad could not be shown (show failure setting)")));
            return;
        }
        var screen = HouseAdViews.FullScreen(network.View, network.Next(), rewarded ? HouseAdScreen.Kind.Video : HouseAdScreen.Kind.Interstitial, network.Settings);
        _screen = screen;
        if (rewarded) network.Counts.RewardedVideos++;
        else network.Counts.Interstitials++;
        screen.onClick = () =>
        {
            network.Clicked();
            network.Deliver(() => OnAdClicked?.Invoke());
        };
        screen.onClosed = state =>
        {
            _screen = null;
            // The reward is posted ahead of the close event, and only for a video watched to its
            // end. After the plain Show() onReward is null, so the completion is counted but
            // nobody is handed a reward.
            if (rewarded && state == ShowCompletionState.Completed)
            {
                network.Counts.RewardedCompleted++;
                network.Deliver(() => onReward?.Invoke(new Reward(1, "reward")));
            }
            network.Deliver(() => OnAdFullScreenContentClosed?.Invoke());
        };
        network.Deliver(() =>
        {
            OnAdFullScreenContentOpened?.Invoke();
            OnAdImpressionRecorded?.Invoke();
            OnAdPaid?.Invoke(new AdValue(0, "USD"));
        });
    }

    public void Destroy()
    {
        _destroyed = true;
        // A destroyed ad takes its screen with it.
        if (_screen is { } s && s.GameObject.IsAlive)
        {
            // FullScreen registered this object with AddCover, so it is taken off the covers
            // before it is destroyed.
            network.View.RemoveCover(s.GameObject);
            network.View.Destroy(s.GameObject);
        }
        _screen = null;
    }
}

/// <summary>A house banner: a strip along the bottom of the screen once loaded and shown.</summary>
internal sealed class HouseBannerView(HousePrimaryAdNetwork network, string adUnitId) : IBannerView
{
    /// <summary>
    /// _wantShown starts true, so a banner appears by itself once loaded; calling Hide before the
    /// answer arrives keeps it down until Show.
    /// </summary>
    private bool _loaded, _wantShown = true, _destroyed;
    private GameObject? _strip;
    private readonly ResponseInfo _response = new("house ad (banner)");

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;
    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;

    public bool IsShowing => _strip is { IsAlive: true } s && s.ActiveSelf;
    /// <summary>
    /// A failed reload leaves _loaded as it was, so a banner that filled once keeps its response
    /// and its strip.
    /// </summary>
    public ResponseInfo? GetResponseInfo() => _loaded ? _response : null;

    public void LoadAd(AdRequest request)
    {
        if (_destroyed) return;
        network.LoadBanner(adUnitId, request, () =>
        {
            // The answer comes after a delay, so the view may have been destroyed since the
            // request; it then stays silent.
            if (_destroyed) return;
            _loaded = true;
            // Raised before Apply, so a handler that calls Hide stops the strip from appearing at
            // all.
            OnBannerAdLoaded?.Invoke();
            Apply();
        }, e =>
        {
            if (!_destroyed) OnBannerAdLoadFailed?.Invoke(e);
        });
    }

    public void Show()
    {
        _wantShown = true;
        Apply();
    }

    public void Hide()
    {
        _wantShown = false;
        Apply();
    }

    public void Destroy()
    {
        _destroyed = true;
        if (_strip is { IsAlive: true }) network.View.Destroy(_strip);
        _strip = null;
    }

    /// <summary>
    /// Brings the strip in line with _wantShown, and does nothing before a load or after Destroy.
    /// Only a change from hidden to visible counts as an impression: load, Hide, Show gives two
    /// banners counted but one strip and one game taken, while a repeated Show or a reload of a
    /// visible strip changes nothing.
    /// </summary>
    private void Apply()
    {
        if (_destroyed || !_loaded) return;
        if (_wantShown && !IsShowing)
        {
            if (_strip is not { IsAlive: true })
                _strip = HouseAdViews.Banner(network.View, network.Next(), () =>
                {
                    network.Clicked();
                    // The maker's page opens outside the game, as a phone's banner opens its page.
                    network.Deliver(() =>
                    {
                        OnAdClicked?.Invoke();
                        OnAdFullScreenContentOpened?.Invoke();
                        OnAdFullScreenContentClosed?.Invoke();
                    });
                });
            else _strip.SetActive(true);
            network.Counts.Banners++;
            network.Deliver(() =>
            {
                OnAdImpressionRecorded?.Invoke();
                OnAdPaid?.Invoke(new AdValue(0, "USD"));
            });
        }
        else if (!_wantShown && _strip is { IsAlive: true }) _strip.SetActive(false);
    }
}
