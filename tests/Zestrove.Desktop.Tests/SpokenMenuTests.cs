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
[Collection(Layout.LayoutCollection.Name)]
public sealed class SpokenMenuTests
{
    /// <summary>Where the texts sent to speak can be heard back.</summary>
    private interface IEar : IDisposable
    {
        /// <summary>Texts received since the last call.</summary>
        List<string> Take();
    }

    /// <summary>
    /// A real speech-dispatcher of its own on the socket, speaking through espeak-ng, that logs every
    /// text it receives; null when it is not installed or does not open its socket.
    /// </summary>
    private sealed class RealDispatcher : IEar
    {
        private readonly System.Diagnostics.Process _process;
        private readonly string _log;
        private int _seen;

        private RealDispatcher(System.Diagnostics.Process process, string log) => (_process, _log) = (process, log);

        public static RealDispatcher? Start(string socket, string dir)
        {
            var start = new System.Diagnostics.ProcessStartInfo("speech-dispatcher") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "-s", "-c", "unix_socket", "-S", socket, "-t", "60", "-L", dir, "-P", Path.Combine(dir, "speechd.pid"), "-l", "5" })
                start.ArgumentList.Add(a);
            start.Environment["HOME"] = dir;
            System.Diagnostics.Process? p;
            try { p = System.Diagnostics.Process.Start(start); }
            catch (System.ComponentModel.Win32Exception) { return null; }
            if (p is null) return null;
            if (SpinWait.SpinUntil(() => File.Exists(socket), 5000)) return new RealDispatcher(p, Path.Combine(dir, "speech-dispatcher.log"));
            p.Kill();
            p.Dispose();
            return null;
        }

        /// <summary>The texts between each SPEAK and its closing dot, as the service logged the data it received.</summary>
        public List<string> Take()
        {
            const string mark = ":DATA:|";
            var texts = new List<string>();
            try
            {
                using var f = new FileStream(_log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                StringBuilder? text = null;
                foreach (var line in new StreamReader(f).ReadToEnd().Split('\n'))
                {
                    var at = line.IndexOf(mark, StringComparison.Ordinal);
                    if (at < 0) continue;
                    var data = line[(at + mark.Length)..].TrimEnd('\r');
                    if (text is null) { if (data == "SPEAK") text = new StringBuilder(); }
                    else if (data == ".") { texts.Add(text.ToString()); text = null; }
                    else text.Append(text.Length > 0 ? "\n" : "").Append(data);
                }
            }
            catch (FileNotFoundException) { }
            var fresh = texts.Skip(_seen).ToList();
            _seen = texts.Count;
            // The service writes its log on its own time: an empty look waits a little before the next.
            if (fresh.Count == 0) Thread.Sleep(20);
            return fresh;
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill();
            _process.Dispose();
        }
    }

    /// <summary>Answers SSIP commands on a Unix socket and keeps each text it was asked to speak.</summary>
    private sealed class SsipListener : IEar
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
                    else if (line.StartsWith("SET SELF PRIORITY", StringComparison.Ordinal)) await writer.WriteLineAsync("202 OK PRIORITY SET");
                    else if (line.StartsWith("SET SELF LANGUAGE", StringComparison.Ordinal)) await writer.WriteLineAsync("201 OK LANGUAGE SET");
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

        public List<string> Take()
        {
            var heard = new List<string>();
            while (Spoken.TryTake(out var text, 10)) heard.Add(text);
            return heard;
        }

        public void Dispose() => _server.Dispose();
    }

    private static GameHarness Game(ISpeechOutput speech, bool spoken, string systemLanguage = "en")
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(AccessOptions.SpeechKey, spoken ? 1 : 0);
        var h = new GameHarness(TestServices.With(preferences: prefs, speech: speech, systemLanguage: systemLanguage), levels: GameHarness.DefaultLevels());
        // The service is looked for on a worker: wait for its answer in real time.
        if (spoken) Assert.True(SpinWait.SpinUntil(() => speech.State != SpeechState.Unknown, 10_000), "the speech client never decided");
        return h;
    }

    /// <summary>Plays on until <paramref name="enough"/> was heard or 30 s of real time went by (a busy machine is slow to pass texts on).</summary>
    private static List<string> Heard(IEar ear, Func<List<string>, bool> enough, GameHarness h)
    {
        var heard = new List<string>();
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!enough(heard) && DateTime.UtcNow < until)
        {
            h.Step();
            // The client sends on its own worker and the service logs on its own: look now and then.
            // Texts that piled up go as one, a line each.
            heard.AddRange(ear.Take().SelectMany(t => t.Split('\n')));
        }
        return heard;
    }

    [Theory]
    [InlineData("speech-dispatcher")]
    [InlineData("listener")]
    public void A_walk_through_the_menu_speaks_each_cards_title_and_the_focused_control(string service)
    {
        using var dir = new TempDir();
        var path = dir.File("speechd.sock");
        // Where speech-dispatcher cannot start here, the listener stands in for it.
        using IEar listener = (service == "speech-dispatcher" ? RealDispatcher.Start(path, dir.Path) : null) as IEar ?? new SsipListener(path);
        var speechLog = new DiagnosticLog();
        var speech = new SpeechDispatcherOutput(speechLog, name => name == "SPEECHD_ADDRESS" ? "unix_socket:" + path : null);
        var h = Game(speech, spoken: true);
        h.World.LoadSceneNow(SceneNames.Welcome);
        h.Step();
        Assert.Equal(SpeechState.Ready, speech.State);
        Assert.True(h.RunUntil(() => WelcomeUI.instance is { startLoadingCheck: false }, 600), "the menu never loaded");
        h.Step(60);

        // The walk: the settings card, the keys onto its first control, the accessibility card, a step of the speed, the next row.
        // (The pointer on a button says it too, so more may be heard between.)
        var heard = new List<string>();
        h.Tap(h.World.Objects.Last(o => o.Name == "SettingsButton" && o.ActiveInHierarchy));
        h.Step(10);
        h.TapKeys(GameKey.Down);
        var firstControl = Zestrove.Game.Ui.SpokenMenu.NameOf(h.World.Ui.Focus.Focused!);
        h.Step(10);
        h.Tap(h.World.Objects.Last(o => o.Name == "AccessibilityButton" && o.ActiveInHierarchy));
        h.Step(10);
        h.TapKeys(GameKey.Enter); // the focus starts on GAME SPEED: Enter shows it there and steps it
        Assert.Equal(75, AccessOptions.GameSpeedPercent);
        h.TapKeys(GameKey.Down);
        heard.AddRange(Heard(listener, l => l.Contains("TEXT SIZE, 100 %"), h));

        Predicate<string>[] expected =
        [
            t => t == "SETTINGS", t => t == firstControl,
            t => t == "ACCESSIBILITY", t => t == "GAME SPEED, 75 %", t => t == "TEXT SIZE, 100 %",
        ];
        var at = 0;
        foreach (var text in heard)
            if (at < expected.Length && expected[at](text)) at++;
        Assert.True(at == expected.Length, $"heard in order only {at} of {expected.Length}: {string.Join(" | ", heard)}; {speech.State}: {string.Join(" / ", speechLog.Lines)}");
        if (listener is SsipListener fake) Assert.Equal(["SET SELF CLIENT_NAME user:zestrove:menu", "SET SELF PRIORITY MESSAGE", "SPEAK"], fake.Commands.Take(3));
    }

    [Fact]
    public void In_another_language_the_menu_is_spoken_in_it_with_the_services_voice_for_it()
    {
        using var dir = new TempDir();
        var path = dir.File("speechd.sock");
        using var listener = new SsipListener(path);
        var speech = new SpeechDispatcherOutput(new DiagnosticLog(), name => name == "SPEECHD_ADDRESS" ? "unix_socket:" + path : null);
        var h = Game(speech, spoken: true, systemLanguage: "de");
        h.World.LoadSceneNow(SceneNames.Welcome);
        h.Step();
        Assert.True(h.RunUntil(() => WelcomeUI.instance is { startLoadingCheck: false }, 600), "the menu never loaded");
        h.Step(60);
        h.Tap(h.World.Objects.Last(o => o.Name == "SettingsButton" && o.ActiveInHierarchy));
        var heard = Heard(listener, l => l.Contains("EINSTELLUNGEN"), h);
        Assert.Contains("EINSTELLUNGEN", heard);
        var commands = listener.Commands.ToList();
        Assert.True(commands.IndexOf("SET SELF LANGUAGE de") is >= 0 and var at && at < commands.IndexOf("SPEAK"), string.Join(" / ", commands));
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
