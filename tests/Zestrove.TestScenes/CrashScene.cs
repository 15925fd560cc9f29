using Zestrove.Platform.Runtime;

namespace Zestrove.TestScenes;

/// <summary>
/// Diagnostic scene for the crash report: a few frames in, a thread of its own throws (a fault in a
/// component's frame step is the runtime's to log; one on another thread ends the game).
/// </summary>
public static class CrashScene
{
    public const string Name = "crash-thread";
    public const string Message = "a fault the crash scene provokes";
    /// <summary>The frame the fault comes at.</summary>
    public const int AtFrame = 10;

    public static void Build(World world) => world.Create("Crash").AddComponent<Crasher>();
}

public sealed class Crasher : Component
{
    private int _frames;

    protected override void Update()
    {
        if (++_frames != CrashScene.AtFrame) return;
        World.Log.Write("crash scene: the fault comes now");
        new Thread(() => throw new InvalidOperationException(CrashScene.Message)) { Name = "crash probe", IsBackground = true }.Start();
        // The game thread waits for the report rather than running on to the frame limit meanwhile.
        Thread.Sleep(Timeout.Infinite);
    }
}
