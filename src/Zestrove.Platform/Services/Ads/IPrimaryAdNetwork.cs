namespace Zestrove.Platform.Services.Ads;

/// <summary>
/// The primary ad network: banner views, interstitials and rewarded ads, loaded with a request and
/// reported through callbacks and events. Callbacks and events never fire inside the call that causes
/// them; they arrive on a later frame, on the game thread.
/// </summary>
public interface IPrimaryAdNetwork
{
    /// <summary>Starts the network; <paramref name="onComplete"/> gets the adapters' status text.</summary>
    void Initialize(Action<string> onComplete);
    /// <summary>Runs the action during the next frame on the game thread.</summary>
    void RunOnNextFrame(Action action);
    IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);
    /// <summary>Loads an interstitial; the callback gets the ad or an error (either may be absent).</summary>
    void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> callback);
    void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> callback);
}

/// <summary>Events every ad format shares.</summary>
public interface IAdEvents
{
    event Action<AdValue>? OnAdPaid;
    event Action? OnAdImpressionRecorded;
    event Action? OnAdClicked;
    event Action? OnAdFullScreenContentOpened;
    event Action? OnAdFullScreenContentClosed;
    ResponseInfo? GetResponseInfo();
}

public interface IBannerView : IAdEvents
{
    event Action? OnBannerAdLoaded;
    event Action<AdError>? OnBannerAdLoadFailed;
    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
    bool IsShowing { get; }
}

/// <summary>A full-screen ad that can be shown once.</summary>
public interface IFullScreenAd : IAdEvents
{
    event Action<AdError>? OnAdFullScreenContentFailed;
    /// <summary>False once shown or destroyed.</summary>
    bool CanShowAd();
    void Destroy();
}

public interface IInterstitialAd : IFullScreenAd
{
    void Show();
}

public interface IRewardedAd : IFullScreenAd
{
    void Show(Action<Reward> onReward);
}
