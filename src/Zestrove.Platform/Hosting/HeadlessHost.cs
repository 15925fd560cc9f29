using Zestrove.Platform.Runtime;

namespace Zestrove.Platform.Hosting;

/// <summary>
/// The frame loop with no window, GPU or audio device, driven by a fixed clock as fast as it goes.
/// Tests, benchmarks, the automatic player and the command line's headless runs use it.
/// </summary>
public sealed class HeadlessHost(World world, float stepSeconds = 1f / 60f)
{
    public World World { get; } = world;
    public float StepSeconds { get; } = stepSeconds;

    /// <summary>Feeds the input before every frame (the automatic player).</summary>
    public IInputDriver? Driver { get; set; }

    /// <summary>Each frame's step when set (a replay's recorded steps); read after the driver ran.</summary>
    public Func<float>? StepSource { get; set; }

    /// <summary>Time and allocation of every frame, when set.</summary>
    public FrameStats? Stats { get; set; }

    /// <summary>
    /// Runs up to <paramref name="count"/> frames, fewer when the game quits or <paramref name="stopWhen"/>
    /// turns true after a frame. Returns the frames run.
    /// </summary>
    public long RunFrames(long count, Func<bool>? stopWhen = null)
    {
        long run = 0;
        while (run < count && !World.Services.App.QuitRequested)
        {
            Step();
            run++;
            if (stopWhen?.Invoke() == true) break;
        }
        return run;
    }

    public void Step()
    {
        Driver?.BeforeFrame(World);
        Stats?.Begin();
        World.Frame(StepSource?.Invoke() ?? StepSeconds);
        Stats?.End();
    }

    /// <summary>Runs frames until game time has advanced by <paramref name="gameSeconds"/>.</summary>
    public void RunFor(double gameSeconds)
    {
        var end = World.Time.GameSeconds + gameSeconds - 1e-9;
        var guard = 0;
        while (World.Time.GameSeconds < end && guard++ < 10_000_000 && !World.Services.App.QuitRequested) Step();
    }

    /// <summary>Runs frames until the condition holds or the frame budget is spent. True when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }
}
