using Zestrove.Game.Ads;
using Zestrove.Game.Consent;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Play;
using Zestrove.Game.Tests.Play;
using Zestrove.Platform.Hosting;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.StandIns.Ads;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.Ads;

/// <summary>Test services with the real house ad networks, quick to load.</summary>
internal static class AdServices
{
    public static HouseAdSettings Quick => TestServices.QuickHouseAds;

    public static ServiceSet Create(HouseAdSettings? ads = null, GameSettings? settings = null) => TestServices.With(settings, houseAds: ads ?? Quick);

    /// <summary>Settings of the game's configuration: ad unit ids with the rewarded one empty.</summary>
    public static GameSettings GameConfiguration()
    {
        return new GameSettings { BannerAdUnitId = "banner-unit", InterstitialAdUnitId = "interstitial-unit", RewardedAdUnitId = "", VideoAdGameId = "1234" };
    }
}

/// <summary>
/// A level (the real level screens) with the run's real ad manager over the house networks. The ad
/// manager exists before the level starts, as it does after the menu.
/// </summary>
internal sealed class AdRunFixture
{
    public LevelFixture Level { get; }
    public GameManager Manager { get; }
    public World World => Level.World;
    public HeadlessHost Host => Level.Host;
    public HousePrimaryAdNetwork Primary => (HousePrimaryAdNetwork)World.Services.PrimaryAds!;
    public HouseVideoAdNetwork Video => (HouseVideoAdNetwork)World.Services.VideoAds!;
    public GameOver Controller => Level.Level;

    /// <param name="tutorial">The level opens with its tutorial card, as for a player who has not seen it.</param>
    public AdRunFixture(HouseAdSettings? ads = null, int target = 1000, float limit = 60f, int npa = 0, bool tutorial = false)
    {
        ResetAds();
        GDPR_Implementation.NPA = npa;
        Level = new LevelFixture(target: target, limit: limit, tutorial: tutorial, ads: false, services: AdServices.Create(ads, AdServices.GameConfiguration()));
        ResetAds();
        GDPR_Implementation.NPA = npa;
        GameOver.AdManagerSource = GameOver.RunAdManager;
        Manager = GUIAdvertManager.Create(World);
    }

    public static void ResetAds()
    {
        GameManager.ResetStatics();
        GDPR_Implementation.NPA = 0;
    }

    public void Step(int frames = 1) => Host.RunFrames(frames);

    /// <summary>Frames until the networks have started and filled their first requests.</summary>
    public void Settle() => Step(90);

    public bool Logged(string line) => World.Log.Lines.Contains(line);
    public int Count(string line) => World.Log.Lines.Count(l => l == line);

    public HouseAdScreen? Advert => World.FindComponent<HouseAdScreen>();

    /// <summary>Runs the clock out with the score given: the level is then on its first time-out.</summary>
    public void TimeOut(int score = 100) => Level.TimeOutWith(score);

    /// <summary>A press and release on the middle of a drawn object, as a player's tap (refused when covered there).</summary>
    public void Tap(GameObject target) => new GameHarness(World, Host).Tap(target);

    public void Tap(GameObject root, string name) => Tap(root.SelfAndDescendants().First(o => o.Name == name));

    public void Back()
    {
        World.Input.FeedBackKey(true);
        Step();
        World.Input.FeedBackKey(false);
    }

    public float Countdown => GlobalValues.Countdown;
}
