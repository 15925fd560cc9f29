using Zestrove.Game.Ads;
using Zestrove.Game.Menu;
using Zestrove.Game.Tests.Ads;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.StandIns.Ads;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.Menu;

/// <summary>
/// The menu scene as a player meets it: built and started over the house advert networks (quick to
/// load), with the back key and taps through the pointer.
/// </summary>
public sealed class MenuFixture
{
    public GameHarness H { get; }
    public World World => H.World;

    /// <summary>What the advert networks have shown.</summary>
    public HouseAdCounts AdsShown { get; } = new();

    /// <param name="preferences">What the run finds stored from an earlier one (an empty store when not given).</param>
    public MenuFixture(Action<GameHarness>? before = null, GameSettings? settings = null, IPreferenceStore? preferences = null)
    {
        H = new GameHarness(Services(AdsShown, settings, preferences), seed: 4);
        before?.Invoke(H);
        World.LoadSceneNow(SceneNames.Welcome);
        H.Step();
    }

    public WelcomeUI Ui => WelcomeUI.instance ?? throw new InvalidOperationException("no menu controller");
    public GameObject Screen(string name) => World.Objects.First(o => o.Name == name && o.IsAlive);
    public bool Shown(GameObject? screen) => screen is not null && screen.ActiveInHierarchy;
    public GameManager Adverts => World.Find(WelcomeUI.AdManagerName)!.GetComponent<GameManager>()!;

    private static ServiceSet Services(HouseAdCounts counts, GameSettings? settings, IPreferenceStore? preferences) =>
        TestServices.With(settings, preferences, houseAds: AdServices.Quick, adCounts: counts);

    private static bool InVideo(GameObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p.Name.StartsWith("HouseVideoAd", StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Watches the advert that covers the game to its end and closes it with its close button.</summary>
    public void CloseAdvert()
    {
        Assert.True(World.IsCovered, "an advert covers the game");
        GameObject? Close() => World.Objects.FirstOrDefault(o => o.Name == "CloseAdButton" && o.ActiveInHierarchy && InVideo(o));
        Assert.True(H.RunUntil(() => Close() is not null, 1200), "the video never ended");
        H.Tap(Close()!);
        Assert.True(H.RunUntil(() => !World.IsCovered && Adverts.adOverlay is null, 10), "the advert went");
    }

    public void BackKey()
    {
        World.Input.FeedBackKey(true);
        H.Step();
        World.Input.FeedBackKey(false);
        H.Step();
    }

    /// <summary>Runs until the loading bar has filled and the main menu is up.</summary>
    public void FinishLoading()
    {
        Assert.True(H.RunUntil(() => !Ui.startLoadingCheck, 600), "the loading bar never filled");
        H.Step();
    }

    public void Tap(string buttonName) => H.Tap(World.Objects.First(o => o.Name == buttonName && o.ActiveInHierarchy));
}
