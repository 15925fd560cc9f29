using Zestrove.Game.Promo;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Hosting;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Platform.Services.Local;
using Zestrove.Testing;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Tests.Promo;

/// <summary>
/// A headless world whose web service is the real HTTP client, pointed at a loopback server through
/// the feed host setting. Starts from a reset of the promotion statics.
/// </summary>
internal sealed class PromoWorld : IDisposable
{
    public World World { get; }
    public HeadlessHost Host { get; }
    public HttpWebClient Web { get; }
    public RecordingAudioOutput Audio { get; } = new();
    public FakeAppServices App => (FakeAppServices)World.Services.App;
    public DiagnosticLog Log => World.Log;

    public PromoWorld(string? feedHost, TimeSpan? timeout = null)
    {
        ClassWideState.ResetAll();
        var log = new DiagnosticLog();
        // Read as a settings file is, so a bad host is refused (and logged) the way the game refuses it.
        var settings = feedHost is null ? new GameSettings()
            : GameSettingsReader.FromJson(System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["promoFeedHost"] = feedHost }), log);
        Web = new HttpWebClient { Timeout = timeout ?? TimeSpan.FromSeconds(5) };
        var services = TestServices.With(settings, web: Web, clipboard: false);
        World = new World(services, new SeededRandom(1), new ManualWallClock(), log) { RethrowStepErrors = true, Audio = Audio };
        Host = new HeadlessHost(World);
        World.Create("Canvas").AddComponent<Canvas>();
    }

    public GameObject Canvas => World.Find("Canvas")!;

    public T AddFeed<T>() where T : TamberlowAdvertisementPlugin, new() => World.Create(typeof(T).Name).AddComponent<T>();

    /// <summary>Steps frames (letting real time pass for the network) until the condition holds.</summary>
    public bool StepUntil(Func<bool> condition, double wallSeconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(wallSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until) return false;
            Host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>A press and release on the middle of a UI object as drawn, refused when something else takes it there.</summary>
    public void Tap(GameObject target) => new GameHarness(World, Host).Tap(target);

    public int LogCount(string line) => Log.Lines.Count(l => l == line);

    public void Dispose()
    {
        World.Shutdown();
        Web.Dispose();
        PromoFeeds.ResetClassWideState();
    }
}
