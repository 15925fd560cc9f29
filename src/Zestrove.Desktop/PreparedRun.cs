using Zestrove.Desktop.Replay;
using Zestrove.Desktop.Services;
using Zestrove.Game;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Hosting;
using Zestrove.Platform.Services;

namespace Zestrove.Desktop;

/// <summary>
/// A run made ready to play: settings read, services made, the world built with its first scene (a
/// window run's scene loaded, with its sound output), and what lives as long as the run — shutdown
/// signals, reminders, the listener for a second launch. A window run is made on a worker while SDL
/// opens the window and its GL device, which need none of it; disposing ends what it holds.
/// </summary>
internal sealed class PreparedRun : IDisposable
{
    private readonly List<IDisposable> _owned = [];

    private PreparedRun(int refused) => Refused = refused;

    private PreparedRun(RunSession session, RunDigests digests) => (Session, Digests) = (session, digests);

    /// <summary>The session to play; null when the start was refused (<see cref="Refused"/> holds the exit code).</summary>
    public RunSession? Session { get; }
    public RunDigests Digests { get; }
    public int Refused { get; }
    /// <summary>A window run's sound; null headless or without an audio device.</summary>
    public MonoGameAudioOutput? Audio { get; private set; }
    /// <summary>Where a second launch asks this window to come forward; null headless.</summary>
    public RaiseRequests? Raise { get; private set; }

    public static PreparedRun Make(GameStart start, RunOutputs outputs, string dataDir, bool window, DiagnosticLog log, TextWriter stderr, CrashReport crash)
    {
        // What takes a while and needs nothing of the game is made meanwhile on other cores: the sound
        // device, the text measures' font, and the settings' list of keys (read from their attributes,
        // while the files are read and parsed).
        // The device opens once the session bus is settled: settling sets the bus's address in the C
        // library's environment, which OpenAL reads as it opens, and the two must not overlap.
        var audioDevice = window ? Task.Run(() =>
        {
            Notifications.SessionBus.Settle(null);
            return MonoGameAudioOutput.OpenDevice();
        }) : null;
        _ = Task.Run(() => FontTextMetrics.ForSystemFont(log));
        _ = Task.Run(() => SettingInfo.All);
        var settings = Program.LoadSettings(start.SettingsFile, log, stderr);
        var recording = outputs.Record is not null;
        // Only a recording or a replay needs the digests (hashing would load the crypto library for nothing).
        var replaying = recording || outputs.Replay is not null;
        var digests = new RunDigests(replaying ? ReplayFormat.SettingsDigestOf(settings.Texts) : [], replaying ? ReplaySession.StartStateDigest(dataDir) : []);
        ReplayPlayer? replay = null;
        if (outputs.Replay is { } replayPath)
        {
            replay = ReplaySession.Open(replayPath, settings, digests.StartState, log, stderr, out var recorded);
            if (replay is null) return new PreparedRun(Program.ExitUsage);
            start = RunStart.Replaying(recorded!, start, replay.Header.FrameCount);
        }
        // The window's clipboard; a headless run has none and the share dialog says so.
        var services = DesktopServices.Create(dataDir, settings, log, start.Headless ? null : new SdlClipboard(log), folderLocked: true);
        var signals = new ShutdownSignals(
            signal => { log.Write($"run: {signal} received; the run ends"); services.App.Quit(); },
            () => services.Preferences.Save(),
            () => log.Written);
        var assetsDir = Program.AssetsFolder(start);
        var session = new RunSession(start, services, assetsDir, replay, recording, log);
        var run = new PreparedRun(session, digests);
        run._owned.Add(signals);
        if (services.DesktopLook is IDisposable look) run._owned.Add(look); // its bus connection follows the desktop until the run ends
        var world = session.World;
        crash.Attach(start, world, () => services.Preferences.Save());
        // Reminders read the run's clock, so a replayed run's reminders fall due as they did.
        var notifications = Notifications.NotificationSetup.Create(services.Files, log, assetsDir, Notifications.SessionBus.Settle(log), world.Clock);
        run._owned.Add(notifications);
        services.Notifications = notifications;

        var scene = start.FirstScene;
        if (world.Scenes.Find(scene) is null)
        {
            stderr.WriteLine($"Zestrove: unknown scene '{LogValue.Clip(scene, GameStart.MaxSceneNameLength)}' (scenes: {string.Join(", ", world.Scenes.All.Select(s => s.Name))})");
            stderr.WriteLine(CommandLine.Usage);
            run.Dispose();
            return new PreparedRun(Program.ExitUsage);
        }
        log.Write($"run: seed {start.Seed}, scene {scene}, {(window ? "window" : "headless")}{(start.FixedStep ? ", fixed step" : "")}, data {dataDir}, assets {assetsDir}");
        if (!window) return run;

        // This copy holds the folder's lock (a run gets here no other way): a second launch asks it to come forward.
        run.Raise = RaiseRequests.Listen(dataDir, log);
        if (run.Raise is not null) run._owned.Add(run.Raise);
        run.Audio = MonoGameAudioOutput.On(audioDevice!.GetAwaiter().GetResult(), world.Assets, log);
        world.Audio = run.Audio is not null ? run.Audio : new RecordingAudioOutput();
        if (FontLocator.Find() is { } font) log.Write($"text: font {font}");
        // Sounds played while the scene builds must reach the real output, so the scene loads after it is set.
        world.LoadSceneNow(scene);
        return run;
    }

    /// <summary>Ends what the run held, last made first (the sound output goes with the window, before the run's end).</summary>
    public void Dispose()
    {
        for (var i = _owned.Count - 1; i >= 0; i--) _owned[i].Dispose();
        _owned.Clear();
    }
}
