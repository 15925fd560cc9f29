using System.Collections;

namespace Zestrove.Platform.Runtime;

/// <summary>Yield this to wait the given game seconds (scaled by the time scale).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to wait real seconds, unaffected by the time scale.</summary>
public sealed class WaitForRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to wait until the condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>
/// A routine: an iterator owned by a component. Yield null for one frame, or one of the wait objects.
/// Yielding another <see cref="IEnumerator"/> runs it as a nested routine.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    internal double WakeGameTime = double.NegativeInfinity;
    internal double WakeRealTime = double.NegativeInfinity;
    internal Func<bool>? WaitCondition;
    internal long ReadyAfterFrame;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsDone { get; private set; }

    public void Stop() => IsDone = true;

    /// <summary>Runs the routine until its next yield. Returns false when it has finished.</summary>
    internal bool Step(FrameTime time)
    {
        while (!IsDone && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch
            {
                IsDone = true;
                throw;
            }
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            WakeGameTime = WakeRealTime = double.NegativeInfinity;
            WaitCondition = null;
            switch (top.Current)
            {
                case null:
                    break;
                case WaitForSeconds w:
                    WakeGameTime = time.GameSeconds + w.Seconds;
                    break;
                case WaitForRealSeconds w:
                    WakeRealTime = time.UnscaledSeconds + w.Seconds;
                    break;
                case WaitUntil w:
                    WaitCondition = w.Condition;
                    break;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
            }
            ReadyAfterFrame = time.FrameCount;
            return true;
        }
        IsDone = true;
        return false;
    }

    internal bool IsDue(FrameTime time)
    {
        if (time.FrameCount <= ReadyAfterFrame) return false; // never twice in the frame it yielded
        if (time.GameSeconds < WakeGameTime) return false;
        if (time.UnscaledSeconds < WakeRealTime) return false;
        return WaitCondition is null || WaitCondition();
    }
}

/// <summary>All running routines of the world, resumed in the routine phase of each frame.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _snapshot = new();
    private readonly World _world;

    internal RoutineScheduler(World world) => _world = world;

    public int Count => _running.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.IsActiveAndEnabled)
        {
            _world.Log.Write($"routine not started: '{owner.GameObject?.Name}' is inactive");
            routine.Stop();
            return routine;
        }
        (owner.Routines ??= new()).Add(routine);
        if (routine.Step(_world.Time)) _running.Add(routine);
        else owner.Routines.Remove(routine);
        return routine;
    }

    internal void ResumeDue()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_running);
        foreach (var r in _snapshot)
        {
            if (r.IsDone) continue;
            if (!r.Owner.IsActiveAndEnabled) { r.Stop(); continue; }
            if (!_world.MayResume(r.Owner)) continue;
            if (_world.RethrowStepErrors) { if (r.IsDue(_world.Time)) r.Step(_world.Time); continue; }
            try { if (r.IsDue(_world.Time)) r.Step(_world.Time); }
            catch (Exception e)
            {
                r.Stop();
                _world.ReportError(r.Owner, "routine", e);
            }
        }
        // A finished routine lets go of its owner's list too, so long-lived objects do not collect them.
        foreach (var r in _running)
            if (r.IsDone) r.Owner.Routines?.Remove(r);
        _running.RemoveAll(static r => r.IsDone);
    }
}
