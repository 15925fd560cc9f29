namespace Zestrove.Platform.Services.Ads;

/// <summary>
/// The second (video) ad network: initialised with a game id, placements loaded and shown by id with
/// listeners, and a banner placement. Listener calls never happen inside the call that causes them;
/// they arrive on a later frame, on the game thread.
/// </summary>
public interface IVideoAdNetwork
{
    bool IsSupported { get; }
    bool IsInitialized { get; }
    void Initialize(string gameId, bool testMode, IVideoInitializationListener listener);
    void Load(string placementId, IVideoLoadListener listener);
    void Show(string placementId, IVideoShowListener listener);
    void SetBannerPosition(VideoBannerPosition position);
    void ShowBanner(string placementId);
    /// <summary>Hides the banner; with <paramref name="destroy"/> it is also unloaded.</summary>
    void HideBanner(bool destroy);
}

public interface IVideoInitializationListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(VideoInitError error, string message);
}

public interface IVideoLoadListener
{
    void OnSecondaryAdLoaded(string placementId);
    void OnSecondaryAdFailedToLoad(string placementId, VideoLoadError error, string message);
}

public interface IVideoShowListener
{
    void OnSecondaryShowFailure(string placementId, VideoShowError error, string message);
    void OnSecondaryShowStart(string placementId);
    void OnSecondaryShowClick(string placementId);
    void OnSecondaryShowComplete(string placementId, ShowCompletionState state);
}
