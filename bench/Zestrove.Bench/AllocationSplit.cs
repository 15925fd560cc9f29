using Zestrove.Platform.Runtime;

namespace Zestrove.Bench;

/// <summary>
/// The managed bytes of frames told apart: the game's own code against the physics library's steps.
/// The memory diagnoser's column is their sum; this line, printed in each benchmark's log, splits it.
/// </summary>
internal sealed class AllocationSplit(string what)
{
    private long _frames, _total, _engine;

    /// <summary>Runs <paramref name="frames"/> frames through <paramref name="frame"/> and counts them.</summary>
    public static void Measure(string what, World world, Action frame, int frames = 600)
    {
        var split = new AllocationSplit(what);
        split.Add(world, () =>
        {
            for (var i = 0; i < frames; i++) frame();
            return frames;
        });
        split.Print();
    }

    /// <summary>Counts the work of <paramref name="run"/>, which runs frames of <paramref name="world"/> and says how many.</summary>
    public void Add(World world, Func<long> run)
    {
        var engine = world.Physics.EngineAllocatedBytes;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var frames = run();
        _total += GC.GetAllocatedBytesForCurrentThread() - before;
        _engine += world.Physics.EngineAllocatedBytes - engine;
        _frames += frames;
    }

    public void Print()
    {
        if (_frames == 0) return;
        Console.WriteLine($"// {what}: bytes allocated per frame over {_frames} frames: game {(double)(_total - _engine) / _frames:F1}, physics library {(double)_engine / _frames:F1}");
    }
}
