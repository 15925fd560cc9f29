using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.StandIns.Ads;
using Zestrove.StandIns.Notices;
using Zestrove.StandIns.Share;

namespace Zestrove.StandIns;

/// <summary>
/// The desktop's stand-ins for the phone's services, made together for a host's service set: the two
/// house ad networks (sharing one tally of what they showed) and the share dialog, and the reminder toast. The world binds
/// them when it is made with the set.
/// </summary>
public sealed class StandInServices
{
    public required HousePrimaryAdNetwork PrimaryAds { get; init; }
    public required HouseVideoAdNetwork VideoAds { get; init; }
    public required DialogShareSheet Share { get; init; }
    /// <summary>What both ad networks showed (the run report states it).</summary>
    public required HouseAdCounts AdsShown { get; init; }

    /// <summary>The stand-ins as the settings ask (the settings reader has already put bad values back to their defaults).</summary>
    public static StandInServices Create(GameSettings settings) => Create(HouseAdSettings.From(settings));

    /// <summary>The stand-ins with advert settings of their own; <paramref name="counts"/> is the tally to share, if any.</summary>
    public static StandInServices Create(HouseAdSettings ads, HouseAdCounts? counts = null)
    {
        counts ??= new HouseAdCounts();
        return new StandInServices
        {
            PrimaryAds = new HousePrimaryAdNetwork(ads, counts),
            VideoAds = new HouseVideoAdNetwork(ads, counts),
            Share = new DialogShareSheet(),
            AdsShown = counts,
        };
    }

    /// <summary>The toast that shows a reminder the desktop could not post itself, over every scene of the run.</summary>
    public IWorldBound ReminderNotice { get; } = new ReminderToastNotice();
}
