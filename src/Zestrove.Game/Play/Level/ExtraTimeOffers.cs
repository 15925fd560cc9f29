using Zestrove.Game.Language;
using Zestrove.Game.Ads;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Save;
using Zestrove.Platform.Services;

namespace Zestrove.Game.Play.Level;

/// <summary>What a time-out short of three stars offers.</summary>
public enum ExtraTimeOffer { None, SpinBonus, Video }

/// <summary>
/// The extra time of one level: which offer a time-out makes (the waiting spin-wheel bonus first, else a
/// rewarded video while one is loaded, the target is not reached and fewer than two were watched), what
/// a video is worth (+15 s for the first, +20 s for the second), and the seconds granted so far.
/// </summary>
public sealed class ExtraTimeOffers
{
    public const int FirstVideoSeconds = 15;
    public const int SecondVideoSeconds = 20;
    public static string FirstVideoOfferText => Texts.VideoOffer(FirstVideoSeconds);
    public static string SecondVideoOfferText => Texts.VideoOffer(SecondVideoSeconds);

    /// <summary>Seconds added to this level's clock by the spin bonus and by videos together.</summary>
    public int SecondsGranted { get; set; }

    /// <summary>
    /// The offer for this time-out. A waiting bonus of no seconds would offer "+0 sec." and stop the
    /// level for nothing: it is dropped (logged and saved as used) and the video is looked at instead.
    /// </summary>
    public static ExtraTimeOffer Choose(int videosWatched, int score, int targetScore, IAdManager? ads, IPreferenceStore prefs, DiagnosticLog log)
    {
        if (SpinBonus.Waiting)
        {
            if (SpinBonus.Seconds > 0) return ExtraTimeOffer.SpinBonus;
            log.Write($"extra time: the waiting spin bonus of {SpinBonus.Seconds} seconds is dropped");
            SpinBonus.Clear(prefs);
        }
        return videosWatched <= 1 && score < targetScore && ads is { secondaryRewardedVideoLoadedCheck: true }
            ? ExtraTimeOffer.Video
            : ExtraTimeOffer.None;
    }

    /// <summary>The offer's text before the given number of watched videos.</summary>
    public static string VideoOfferText(int videosWatched) => videosWatched == 0 ? FirstVideoOfferText : SecondVideoOfferText;

    /// <summary>What the video just watched to the end (the given count including it) grants.</summary>
    public static int VideoSeconds(int videosWatched) => videosWatched == 1 ? FirstVideoSeconds : SecondVideoSeconds;

    /// <summary>Puts granted seconds on the level's clock; the limit is not enforced.</summary>
    public void Grant(float seconds)
    {
        GlobalValues.Countdown += seconds;
        SecondsGranted += (int)seconds;
    }
}

/// <summary>The spin wheel's bonus seconds, waiting in the preferences until a level uses them.</summary>
public static class SpinBonus
{
    public static bool Waiting => PlayerInfo.isRewardAvailable == 1;
    public static int Seconds => PlayerInfo.rewardValue;

    /// <summary>Marks the bonus used and saves that.</summary>
    public static void Clear(IPreferenceStore prefs)
    {
        PlayerInfo.rewardValue = 0;
        PlayerInfo.isRewardAvailable = 0;
        PlayerInfo.SaveValues(prefs);
    }
}
