using Zestrove.Game.Menu;
using Zestrove.Game.Scenes;
using Zestrove.Platform.Runtime;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.Menu;

/// <summary>The menu scene as a player meets it: built, started, with the back key and taps through the pointer.</summary>
public sealed class MenuFixture
{
    public GameHarness H { get; }
    public World World => H.World;

    public MenuFixture(Action<GameHarness>? before = null)
    {
        H = new GameHarness(seed: 4);
        before?.Invoke(H);
        World.LoadSceneNow(SceneNames.Welcome);
        H.Step();
    }

    public WelcomeUI Ui => WelcomeUI.instance ?? throw new InvalidOperationException("no menu controller");
    public GameObject Screen(string name) => World.Objects.First(o => o.Name == name && o.IsAlive);
    public bool Shown(GameObject? screen) => screen is not null && screen.ActiveInHierarchy;
    public AdManagerStandIn Adverts => World.Find(WelcomeUI.AdManagerName)!.GetComponent<AdManagerStandIn>()!;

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
