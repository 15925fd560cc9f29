using Zestrove.Game.Play.Board;
using Zestrove.Game.Ads;
using Zestrove.Game.Play;
using Zestrove.Game.LevelMap;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Hosting;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.Play;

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
/// The real play scene in the harness, with the level's values set by hand where no level list is
/// given (the level state then keeps them). The level starts on the first <see cref="Step"/>.
/// </summary>
internal sealed class LevelFixture
{
    public GameHarness Harness { get; }
    public World World => Harness.World;
    public HeadlessHost Host => Harness.Host;
    public RecordingAudioOutput Audio => Harness.Audio;
    public RecordingAdManager? Ads { get; }
    public touchSceen Touch { get; }
    public GameOver Level { get; }
    public MemoryPreferenceStore Prefs => (MemoryPreferenceStore)World.Services.Preferences;
    public FakeAppServices App => (FakeAppServices)World.Services.App;

    public LevelFixture(int target = 1000, float limit = 60f, int level = 3, bool tutorial = false, bool ads = true,
        List<Map>? maps = null, ServiceSet? services = null)
    {
        Harness = new GameHarness(services, seed: 1, levels: maps);
        if (!tutorial) World.Services.Preferences.SetInt("Tutorial", 0);
        if (ads)
        {
            var recorder = new RecordingAdManager(World);
            Ads = recorder;
            GameOver.AdManagerSource = () => recorder;
        }
        GlobalValues.TargetScore = target;
        GlobalValues.LimitTime = limit;
        Harness.StartLevel(level);
        Touch = World.FindComponent<touchSceen>()!;
        Level = World.FindComponent<GameOver>()!;
    }

    public double Now => World.Time.GameSeconds;
    public void Step(int frames = 1) => Host.RunFrames(frames);
    public void Run(double seconds) => Host.RunFor(seconds);

    public GameObject Win => Level.WinUI!;
    public GameObject Loss => Level.GameOverUI!;
    public WinUI WinScreen => Win.GetComponent<WinUI>()!;

    /// <summary>Taps the button called <paramref name="name"/> below <paramref name="root"/> through the pointer.</summary>
    public void Tap(GameObject root, string name) => Harness.Tap(root, name);

    /// <summary>The play scene this fixture built is gone and a new copy of it runs.</summary>
    public bool PlaySceneReloaded =>
        !Level.GameObject.IsAlive && World.CurrentScene == "Play" && World.FindComponent<GameOver>() is { } g && g != Level;

    /// <summary>Ends the level by running out of time with the given score.</summary>
    public void TimeOutWith(int score)
    {
        GlobalValues.Score = score;
        GlobalValues.Countdown = 0.001f;
        Step();
    }
}
