using Zestrove.Game.Board;
using Zestrove.Game.Level;
using Zestrove.Game.Menu;
using Zestrove.Game.Progress;
using Zestrove.Game.Scenes;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Hosting;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Platform.Services.Testing;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Tests.Level;

/// <summary>Records what the level asks of the ad manager, with the game time of each call.</summary>
internal sealed class RecordingAdManager(World world) : IAdManager
{
    public List<(string Call, double At)> Calls { get; } = new();
    public bool interStitialCheck { get; set; }
    public bool secondaryRewardedVideoLoadedCheck { get; set; }
    public void showBanner() => Calls.Add(("banner", world.Time.GameSeconds));
    public void showInterstitial() => Calls.Add((interStitialCheck ? "interstitial" : "interstitial-unchecked", world.Time.GameSeconds));
    public void showSecondaryNonRewardedAd() => Calls.Add(("video", world.Time.GameSeconds));
    public void showSecondaryRewardedAd() => Calls.Add(("rewarded", world.Time.GameSeconds));
    public string[] Adverts => Calls.Where(c => c.Call != "banner").Select(c => c.Call).ToArray();
}

/// <summary>
/// A minimal play scene: the two canvases, a touch-input component, the level screens from the real
/// layout builder, and the level state set by hand (no board, no level-state component). The level
/// starts on the first <see cref="Step"/>.
/// </summary>
internal sealed class LevelFixture
{
    public World World { get; }
    public HeadlessHost Host { get; }
    public RecordingAudioOutput Audio { get; } = new();
    public RecordingAdManager? Ads { get; }
    public touchSceen Touch { get; private set; } = null!;
    public GameOver Level { get; private set; } = null!;
    public MemoryPreferenceStore Prefs => (MemoryPreferenceStore)World.Services.Preferences;
    public FakeAppServices App => (FakeAppServices)World.Services.App;

    public LevelFixture(int target = 1000, float limit = 60f, int level = 3, bool tutorial = false, bool ads = true,
        List<Map>? maps = null, ServiceSet? services = null)
    {
        ResetAll();
        World = new World(services ?? TestServices.Create(), new SeededRandom(1), new ManualWallClock()) { RethrowStepErrors = true };
        World.Audio = Audio;
        Host = new HeadlessHost(World);
        // A stand-in "Play" so the scene buttons have somewhere to go; "welcome" does not exist yet.
        World.Scenes.Register(ScreenActions.PlaySceneName, static _ => { });
        if (!tutorial) World.Services.Preferences.SetInt(GameOver.TutorialKey, 0);
        if (ads)
        {
            var recorder = new RecordingAdManager(World);
            Ads = recorder;
            GameOver.AdManagerSource = () => recorder;
        }
        GlobalValues.TargetScore = target;
        GlobalValues.LimitTime = limit;
        GlobalValues.Countdown = limit;
        GlobalValues.level = level;
        GlobalValues.Maps = maps;
        World.Build(BuildScene);
    }

    private void BuildScene()
    {
        var canvas = World.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var panels = World.Create("PanelCanvas");
        panels.AddComponent<Canvas>().SortOrder = 10;
        var click = World.Create("Sounds").AddComponent<AudioSource>();
        click.Clip = World.Assets.Clip("click");
        var touchObj = World.Create("TouchInput");
        touchObj.AddComponent<AudioSource>();
        Touch = touchObj.AddComponent<touchSceen>();
        Touch.buttonClickAudio = click;
        var spawnerObj = World.Create("Spawner");
        spawnerObj.SetActive(false);
        var spawner = spawnerObj.AddComponent<fruitSpawn>();
        PlayLevelScreens.Build(new PlaySceneContext
        {
            World = World, Canvas = canvas, PanelCanvas = panels, Touch = Touch, Spawner = spawner, ClickAudio = click,
        });
        SaveFailedNotice.Build(World, panels); // as the play scene does
        Level = World.Objects.Select(o => o.GetComponent<GameOver>()).First(g => g is not null)!;
    }

    public static void ResetAll()
    {
        GlobalValues.ResetStatics();
        TraverseScreenScript.ResetStatics();
        PlayerInfo.Reset();
        fruitSpawn.DestroyListPos.Clear();
        GameOver.ResetStatics();
        SaveFailedNotice.ResetStatics();
    }

    public double Now => World.Time.GameSeconds;
    public void Step(int frames = 1) => Host.RunFrames(frames);
    public void Run(double seconds) => Host.RunFor(seconds);

    public GameObject Win => Level.WinUI!;
    public GameObject Loss => Level.GameOverUI!;
    public WinUI WinScreen => Win.GetComponent<WinUI>()!;

    /// <summary>A button of a screen by its object name, searched below <paramref name="root"/>.</summary>
    public static Button ButtonIn(GameObject root, string name) =>
        root.SelfAndDescendants().First(o => o.Name == name && o.GetComponent<Button>() is not null).GetComponent<Button>()!;

    /// <summary>Ends the level by running out of time with the given score.</summary>
    public void TimeOutWith(int score)
    {
        GlobalValues.Score = score;
        GlobalValues.Countdown = 0.001f;
        Step();
    }
}
