/*
 * Drives three kinds of advert in two ways. The banner is a view held here: a request creates it
 * if needed and loads into it, and show, hide and destroy do nothing without one. Interstitial and
 * rewarded ads arrive later: a request destroys the held ad and starts a load, then the loaded
 * callback checks the answer, stores the ad and hooks up its events, and only after that can a
 * show succeed. Each field is null while there is no ad of its kind, and the other methods go by
 * that.
 */
using System.Globalization;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services.Ads;
using Zestrove.Game.Consent;

namespace Zestrove.Game.Ads;

/// <summary>
/// The thin layer over the primary ad network: owns its one banner view, one interstitial and one
/// rewarded ad, puts the consent extra "npa" on every request and logs every ad event. It decides
/// nothing; the ad manager on the same object says when to load, show, hide and reload.
/// Steps: creation reads the ad unit ids; start initialises the network.
/// </summary>
public sealed class AdUnitsScript : Component
{
    public const string NpaExtra = "npa";

    public IBannerView? _bannerView;
    public IInterstitialAd? _interstitialAd;
    public IRewardedAd? _rewardedAd;

    private AdUnitIds? _ids;
    /// <summary>
    /// Set on destroy and read by the load callbacks, which the network may still call afterwards.
    /// </summary>
    private bool _gone;

    private IPrimaryAdNetwork? Network => World.Services.PrimaryAds;
    /// <summary>
    /// Read from the settings once and kept, so the ids stay the same for this component's life.
    /// </summary>
    public AdUnitIds Ids => _ids ??= AdUnitIds.From(World.Services.Settings);

    private void Log(string line) => World.Log.Write(line);
    /// <summary>
    /// Errors go to the same log with no mark of their own, so the message itself must say that
    /// something failed.
    /// </summary>
    private void LogError(string line) => World.Log.Write(line);

    protected override void Awake() => _ = Ids;

    protected override void Start()
    {
        // The missing network is reported once here; later requests then return without a line.
        if (Network is { } n) n.Initialize(HandleInitCompleteAction);
        else Log("ads: no primary ad network in this run; its adverts are off");
    }

    protected override void OnDestroy() => _gone = true;

    /// <summary>
    /// The status text is not used. The line is handed to the network to run on its next frame
    /// instead of being written inside this callback.
    /// </summary>
    public void HandleInitCompleteAction(string status) =>
        Network?.RunOnNextFrame(() => Log("Initialization complete"));

    /// <summary>Every request carries the consent value in force at the moment it is made.</summary>
    public static AdRequest CreateAdRequest() =>
        new AdRequest().AddExtra(NpaExtra, GDPR_Implementation.NPA.ToString(CultureInfo.InvariantCulture));

    // ---- banner ------------------------------------------------------------------------------------

    public void CreateBannerView()
    {
        if (Network is not { } n) return;
        Log("Creating banner view.");
        // The old view is destroyed before the field is overwritten, since the field is what
        // DestroyBannerAd works on.
        if (_bannerView is not null) DestroyBannerAd();
        _bannerView = n.CreateBannerView(Ids.Banner, AdSize.AnchoredAdaptiveFullWidth, AdPosition.Bottom);
        // Hooked up before the view is handed any request, so the events of its first load reach
        // the log.
        ListenToBannerAdEvents();
        Log("Banner view created.");
    }

    public void RequestBannerAd()
    {
        if (Network is null) return;
        // An existing view is reused, so its events are not hooked up twice. With a network
        // present, creation fills the field, which the load below relies on.
        if (_bannerView is null) CreateBannerView();
        var request = CreateAdRequest();
        Log("Loading banner ad.");
        _bannerView!.LoadAd(request);
    }

    /// <summary>
    /// Without a view this returns silently, while showing a full-screen ad that is not ready
    /// writes a log line.
    /// </summary>
    public void ShowBannerAd()
    {
        if (_bannerView is null) return;
        Log("Showing banner view.");
        _bannerView.Show();
    }

    public void HideBannerAd()
    {
        if (_bannerView is null) return;
        Log("Hiding banner view.");
        _bannerView.Hide();
    }

    public void DestroyBannerAd()
    {
        if (_bannerView is null) return;
        Log("Destroying banner view.");
        _bannerView.Destroy();
        // Back to null, so the next request builds a new view instead of loading into the
        // destroyed one.
        _bannerView = null;
    }

    private void ListenToBannerAdEvents()
    {
        // The handlers hold this view and not the field, so a late event still asks the view it
        // came from after the field is cleared or replaced.
        var view = _bannerView!;
        view.OnBannerAdLoaded += () => Log("Banner view loaded an ad with response : " + view.GetResponseInfo());
        view.OnBannerAdLoadFailed += e => LogError("Banner view failed to load an ad with error : " + e);
        // The value is logged in micros as it arrives, and the invariant culture keeps the line
        // the same on every system language.
        view.OnAdPaid += v => Log(string.Format(CultureInfo.InvariantCulture, "Banner view paid {0} {1}.", v.ValueMicros, v.CurrencyCode));
        view.OnAdImpressionRecorded += () => Log("Banner view recorded an impression.");
        view.OnAdClicked += () => Log("Banner view was clicked.");
        view.OnAdFullScreenContentOpened += () => Log("Banner view full screen content opened.");
        view.OnAdFullScreenContentClosed += () => Log("Banner view full screen content closed.");
    }

    public void LogBannerResponseInfo()
    {
        if (_bannerView?.GetResponseInfo() is { } info) Log(info.ToString());
    }

    // ---- interstitial ------------------------------------------------------------------------------

    public void RequestAndLoadInterstitialAd()
    {
        if (Network is not { } n) return;
        // Dropping the held ad also runs the game manager call and the time scale reset in
        // DestroyInterstitialAd. From here until a new ad is stored, InterstitialReady is false.
        if (_interstitialAd is not null) DestroyInterstitialAd();
        Log("Loading interstitial ad.");
        var request = CreateAdRequest();
        n.LoadInterstitial(Ids.Interstitial, request, OnInterstitialLoaded);
    }

    /// <summary>
    /// The error is checked first, so an answer with both an error and an ad counts as a failure.
    /// After a failure the field stays null and nothing here tries again.
    /// </summary>
    private void OnInterstitialLoaded(IInterstitialAd? ad, AdError? error)
    {
        if (error is not null)
        {
            LogError("Interstitial ad failed to load an ad with error : " + error);
            return;
        }
        if (ad is null)
        {
            LogError("Unexpected error: Interstitial load event fired with null ad and null error.");
            return;
        }
        // An answer that arrives after the ad manager has gone has nowhere to live.
        if (_gone) { ad.Destroy(); return; }
        Log("Interstitial ad loaded with response : " + (ad.GetResponseInfo()?.ToString() ?? ""));
        _interstitialAd = ad;
        RegisterInterstitialEventHandlers(ad);
    }

    /// <summary>
    /// These handlers only log: closing or failing neither clears the field nor resets the time
    /// scale, which is left to DestroyInterstitialAd.
    /// </summary>
    private void RegisterInterstitialEventHandlers(IInterstitialAd ad)
    {
        ad.OnAdPaid += v => Log(string.Format(CultureInfo.InvariantCulture, "Interstitial ad paid {0} {1}.", v.ValueMicros, v.CurrencyCode));
        ad.OnAdImpressionRecorded += () => Log("Interstitial ad recorded an impression.");
        ad.OnAdClicked += () => Log("Interstitial ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => Log("Interstitial ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += () => Log("Interstitial ad full screen content closed.");
        ad.OnAdFullScreenContentFailed += e => LogError("Interstitial ad failed to open full screen content with error : " + e);
    }

    /// <summary>The interstitial exists and the network says it can be shown.</summary>
    public bool InterstitialReady => _interstitialAd is { } ad && ad.CanShowAd();

    public void ShowInterstitialAd()
    {
        if (InterstitialReady)
        {
            Log("Showing interstitial ad.");
            _interstitialAd!.Show();
        }
        else LogError("Interstitial ad is not ready yet.");
    }

    /// <summary>
    /// With no ad held, neither the game manager nor the time scale is touched.
    /// </summary>
    public void DestroyInterstitialAd()
    {
        if (_interstitialAd is null) return;
        Log("Destroying interstitial ad.");
        _interstitialAd.Destroy();
        _interstitialAd = null;
        GameManager.Live?.destroyAdvert();
        // Done even when no game manager is live; whatever the scale was, it becomes 1.
        World.Time.TimeScale = 1f;
    }

    public void LogInterstitialResponseInfo()
    {
        if (_interstitialAd?.GetResponseInfo() is { } info) Log(info.ToString());
    }

    // ---- rewarded ----------------------------------------------------------------------------------

    public void RequestAndLoadRewardedAd()
    {
        if (Network is not { } n) return;
        if (_rewardedAd is not null) DestroyRewardedAd();
        Log("Loading rewarded ad.");
        var request = CreateAdRequest();
        n.LoadRewarded(Ids.Rewarded, request, OnRewardedLoaded);
    }

    private void OnRewardedLoaded(IRewardedAd? ad, AdError? error)
    {
        if (error is not null)
        {
            LogError("Rewarded ad failed to load an ad with error : " + error);
            return;
        }
        if (ad is null)
        {
            LogError("Unexpected error: Rewarded load event fired with null ad and null error.");
            return;
        }
        // Checked after the error cases, so a late failure is still logged while a late ad is
        // destroyed and not stored.
        if (_gone) { ad.Destroy(); return; }
        Log("Rewarded ad loaded with response : " + (ad.GetResponseInfo()?.ToString() ?? ""));
        _rewardedAd = ad;
        RegisterRewardedEventHandlers(ad);
    }

    private void RegisterRewardedEventHandlers(IRewardedAd ad)
    {
        ad.OnAdPaid += v => Log(string.Format(CultureInfo.InvariantCulture, "Rewarded ad paid {0} {1}.", v.ValueMicros, v.CurrencyCode));
        ad.OnAdImpressionRecorded += () => Log("Rewarded ad recorded an impression.");
        ad.OnAdClicked += () => Log("Rewarded ad was clicked.");
        ad.OnAdFullScreenContentOpened += () => Log("Rewarded ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += () => Log("Rewarded ad full screen content closed.");
        ad.OnAdFullScreenContentFailed += e => LogError("Rewarded ad failed to open full screen content with error : " + e);
    }

    public void ShowRewardedAd()
    {
        if (_rewardedAd is { } ad && ad.CanShowAd())
        {
            Log("Showing rewarded ad.");
            // The reward callback writes a log line and changes no player state.
            ad.Show(reward => Log(string.Format(CultureInfo.InvariantCulture, "Rewarded ad granted a reward: {0} {1}", reward.Amount, reward.Type)));
        }
        else LogError("Rewarded ad is not ready yet.");
    }

    /// <summary>
    /// Unlike its interstitial counterpart, this leaves the game manager and the time scale alone.
    /// </summary>
    public void DestroyRewardedAd()
    {
        if (_rewardedAd is null) return;
        Log("Destroying rewarded ad.");
        _rewardedAd.Destroy();
        _rewardedAd = null;
    }

    public void LogRewardedResponseInfo()
    {
        if (_rewardedAd?.GetResponseInfo() is { } info) Log(info.ToString());
    }

    /// <summary>
    /// Both arguments are ignored; the live game manager, if there is one, is told, and the ads
    /// held here stay as they are.
    /// </summary>
    public void handleCloseAdvert(object? sender, EventArgs args) => GameManager.Live?.destroyAdvert();
}
