using Zestrove.Game.Play;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;

namespace Zestrove.StandIns.Ads;

/// <summary>What a house network has shown so far (the run report states it).</summary>
public sealed class HouseAdCounts
{
    public int Banners, Interstitials, Videos, RewardedVideos, RewardedCompleted;
}

/// <summary>
/// What both house networks share: the world they show their screens in, delivery of every outcome on
/// a later frame through <see cref="World.Post"/>, the fill roll (a fixed seed, so runs repeat) and the
/// turn of the maker's games they promote.
/// </summary>
public abstract class HouseNetwork : IWorldBound
{
    /// <summary>A "no fill" answer takes at least this long, as a real network's round trip does.</summary>
    public const double MinNoFillSeconds = 0.5;

    private readonly Random _fill = new(20240601);
    private int _turn;

    protected HouseNetwork(HouseNetworkBehaviour behaviour, HouseAdSettings settings, HouseAdCounts counts)
    {
        Behaviour = behaviour;
        Settings = settings;
        Counts = counts;
    }

    public HouseNetworkBehaviour Behaviour { get; }
    public HouseAdSettings Settings { get; }
    public HouseAdCounts Counts { get; }
    protected World? World { get; private set; }

    public void Bind(World world) => World = world;

    protected World Stage => World ?? throw new InvalidOperationException("the ad network is not bound to a world");

    /// <summary>Delivers on a later frame, after the given real seconds.</summary>
    protected void Later(Action action, double seconds = 0) => Stage.Post(action, seconds);

    protected bool Fills() => Behaviour.FillRate >= 1 || (Behaviour.FillRate > 0 && _fill.NextDouble() < Behaviour.FillRate);

    protected double NoFillDelay => Math.Max(Behaviour.LoadDelaySeconds, MinNoFillSeconds);

    protected HouseGame NextGame() => HouseCatalog.At(_turn++);

    /// <summary>A click on a house advert opens the maker's page; with no browser the player is told, over the advert.</summary>
    protected void OpenMakerPage() =>
        ScreenActions.OpenSettingLink(Stage, Settings.ClickLink, nameof(GameSettings.MoreGamesLink));
}
