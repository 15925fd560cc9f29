using Zestrove.Platform.Runtime;

namespace Zestrove.Platform.Hosting;

/// <summary>
/// The frame loop with no window, GPU or audio device, driven by a fixed clock as fast as it goes.
/// Tests, benchmarks and the automatic player use it.
/// </summary>
public sealed class HeadlessHost(World world, float stepSeconds = 1f / 60f)
{
    public World World { get; } = world;
    public float StepSeconds { get; } = stepSeconds;

    /// <summary>Called after every frame (the automatic player, reports).</summary>
    public Action<World>? AfterFrame { get; set; }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count && !World.Services.App.QuitRequested; i++) Step();
    }

    public void Step()
    {
        World.Frame(StepSeconds);
        AfterFrame?.Invoke(World);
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
