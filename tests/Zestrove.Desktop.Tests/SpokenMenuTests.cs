using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;
using Zestrove.Desktop.Speech;
using Zestrove.Game;
using Zestrove.Game.Menu;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Testing;

namespace Zestrove.Desktop.Tests;

/// <summary>The spoken menu through the SSIP client, against a listener that answers as speech-dispatcher does.</summary>
[Collection("Statics")]
public sealed class SpokenMenuTests
{
    /// <summary>Answers SSIP commands on a Unix socket and keeps each text it was asked to speak.</summary>
    private sealed class SsipListener : IDisposable
    {
        private readonly Socket _server = new(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        public readonly BlockingCollection<string> Spoken = new();
        public readonly ConcurrentQueue<string> Commands = new();

        public SsipListener(string path)
        {
            _server.Bind(new UnixDomainSocketEndPoint(path));
            _server.Listen(1);
            _ = Task.Run(Serve);
        }

        private async Task Serve()
        {
            try
            {
                using var client = await _server.AcceptAsync();
                using var stream = new NetworkStream(client);
                using var reader = new StreamReader(stream, Encoding.UTF8);
                var writer = new StreamWriter(stream, new UTF8Encoding(false)) { NewLine = "\r\n", AutoFlush = true };
                var id = 0;
                while (await reader.ReadLineAsync() is { } line)
                {
                    Commands.Enqueue(line);
                    if (line.StartsWith("SET SELF CLIENT_NAME", StringComparison.Ordinal)) await writer.WriteLineAsync("208 OK CLIENT NAME SET");
                    else if (line == "CANCEL SELF") await writer.WriteLineAsync("210 OK CANCELED");
                    else if (line == "SPEAK")
                    {
                        await writer.WriteLineAsync("230 OK RECEIVING DATA");
                        var text = new StringBuilder();
                        while (await reader.ReadLineAsync() is { } data && data != ".")
                            text.Append(text.Length > 0 ? "\n" : "").Append(data.StartsWith("..", StringComparison.Ordinal) ? data[1..] : data);
                        await writer.WriteLineAsync($"225-{++id}");
                        await writer.WriteLineAsync("225 OK MESSAGE QUEUED");
                        Spoken.Add(text.ToString());
                    }
                    else await writer.WriteLineAsync("300 ERR UNKNOWN COMMAND");
                }
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException) { }
        }

        public void Dispose() => _server.Dispose();
    }

    private static GameHarness Game(ISpeechOutput speech, bool spoken)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(AccessOptions.SpeechKey, spoken ? 1 : 0);
        var h = new GameHarness(TestServices.With(preferences: prefs, speech: speech), levels: GameHarness.DefaultLevels());
        // The service is looked for on a worker: wait for its answer in real time.
        if (spoken) Assert.True(SpinWait.SpinUntil(() => speech.State != SpeechState.Unknown, 10_000), "the speech client never decided");
        return h;
    }

    private static List<string> Heard(SsipListener listener, Func<List<string>, bool> enough, GameHarness h)
    {
        var heard = new List<string>();
        for (var i = 0; i < 600 && !enough(heard); i++)
        {
            h.Step();
            // The client sends on its own worker: give it a moment of real time now and then.
            while (listener.Spoken.TryTake(out var s, i % 10 == 0 ? 20 : 0)) heard.Add(s);
        }
        return heard;
    }

    [Fact]
    public void A_walk_through_the_menu_speaks_each_cards_title_and_the_focused_control()
    {
        using var dir = new TempDir();
        var path = dir.File("speechd.sock");
        using var listener = new SsipListener(path);
        var speech = new SpeechDispatcherOutput(new DiagnosticLog(), name => name == "SPEECHD_ADDRESS" ? "unix_socket:" + path : null);
        var h = Game(speech, spoken: true);
        h.World.LoadSceneNow(SceneNames.Welcome);
        h.Step();
        Assert.Equal(SpeechState.Ready, speech.State);
        Assert.True(h.RunUntil(() => WelcomeUI.instance is { startLoadingCheck: false }, 600), "the menu never loaded");
        h.Step(60);

        h.Tap(h.World.Objects.Last(o => o.Name == "SettingsButton" && o.ActiveInHierarchy));
        var settings = Heard(listener, l => l.Any(s => s.StartsWith("SETTINGS", StringComparison.Ordinal)), h);
        Assert.Contains(settings, s => s.StartsWith("SETTINGS", StringComparison.Ordinal));

        h.TapKeys(GameKey.Down);
        var focused = Heard(listener, l => l.Count > 0, h);
        Assert.Single(focused);
        Assert.Equal(Zestrove.Game.Ui.SpokenMenu.NameOf(h.World.Ui.Focus.Focused!), focused[0]);

        h.Tap(h.World.Objects.Last(o => o.Name == "AccessibilityButton" && o.ActiveInHierarchy));
        var card = Heard(listener, l => l.Any(s => s.StartsWith("ACCESSIBILITY", StringComparison.Ordinal)), h);
        Assert.Contains(card, s => s.StartsWith("ACCESSIBILITY", StringComparison.Ordinal));
        h.TapKeys(GameKey.Enter); // the focus starts on GAME SPEED: Enter shows it there and steps it
        Assert.Equal(75, AccessOptions.GameSpeedPercent);
        h.TapKeys(GameKey.Down);
        Assert.Equal(["GAME SPEED, 75 %", "TAP TO LINK, off"], Heard(listener, l => l.Count > 1, h));
        Assert.Contains(listener.Commands, c => c.StartsWith("SET SELF CLIENT_NAME user:zestrove", StringComparison.Ordinal));
    }

    [Fact]
    public void With_no_speech_service_the_option_says_so_and_the_game_runs_on()
    {
        using var dir = new TempDir();
        var log = new DiagnosticLog();
        var speech = new SpeechDispatcherOutput(log, name => name == "SPEECHD_ADDRESS" ? "unix_socket:" + dir.File("nobody.sock") : null);
        var h = Game(speech, spoken: true);
        Assert.Equal(SpeechState.Missing, speech.State);
        Assert.Contains(log.Lines, l => l.StartsWith("speech: no speech service (", StringComparison.Ordinal));
        speech.Say("nobody hears this");
        h.World.LoadSceneNow(SceneNames.Welcome);
        h.Step();
        Assert.True(h.RunUntil(() => WelcomeUI.instance is { startLoadingCheck: false }, 600));
        h.Step(60);
        h.Tap(h.World.Objects.Last(o => o.Name == "SettingsButton" && o.ActiveInHierarchy));
        h.Step(5);
        h.Tap(h.World.Objects.Last(o => o.Name == "AccessibilityButton" && o.ActiveInHierarchy));
        h.Step(5);
        var line = h.World.Objects.Single(o => o.Name == "SpeechState").GetComponent<Zestrove.Platform.Ui.Label>()!;
        Assert.Equal(Zestrove.Game.Ui.AccessibilityPanel.NoSpeechText, line.Text);
    }
}
