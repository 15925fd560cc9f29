namespace Zestrove.Platform.Services.Ads;

/// <summary>An ad request: targeting extras as key and text (the consent extra "npa", for one).</summary>
public sealed class AdRequest
{
    private readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Extras => _extras;

    public AdRequest AddExtra(string key, string value)
    {
        _extras[key] = value;
        return this;
    }
}

/// <summary>Why a load or a show failed, as the network renders it.</summary>
public sealed record AdError(int Code, string Message)
{
    public override string ToString() => $"code {Code}: {Message}";
}

/// <summary>The network's information about the response that filled an ad.</summary>
public sealed record ResponseInfo(string Text)
{
    public override string ToString() => Text;
}

/// <summary>Revenue reported for an impression.</summary>
public readonly record struct AdValue(long ValueMicros, string CurrencyCode);

/// <summary>What a rewarded ad grants.</summary>
public readonly record struct Reward(double Amount, string Type);

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition { Bottom, Top }

/// <summary>The banner strip along the bottom of the screen; the game keeps its screens clear of it.</summary>
public static class BannerStrip
{
    /// <summary>The strip's height in canvas units: about the bottom tenth of the screen.</summary>
    public const float Height = 176f;
    /// <summary>The strip's object, which screens find to keep clear of it.</summary>
    public const string ObjectName = "HouseBannerAd";
}

/// <summary>A banner's size: the adaptive banner spans the full screen width.</summary>
public readonly record struct AdSize(bool AdaptiveFullWidth)
{
    public static AdSize AnchoredAdaptiveFullWidth => new(true);
}

/// <summary>Completion states of a video of the second network.</summary>
public enum ShowCompletionState { Skipped, Completed, Undetermined }

/// <summary>Failure kinds of the second network.</summary>
public enum VideoInitError { InternalError, InvalidArgument, AdBlockerDetected }
public enum VideoLoadError { Initialization, InternalError, InvalidArgument, NoFill, Timeout }
public enum VideoShowError { NotInitialized, NotReady, VideoPlayerError, InvalidArgument, AlreadyShowing, InternalError }

/// <summary>Banner positions of the second network.</summary>
public enum VideoBannerPosition { BottomCenter, TopCenter }
