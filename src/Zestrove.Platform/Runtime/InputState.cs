using System.Numerics;

namespace Zestrove.Platform.Runtime;

/// <summary>
/// The pointer and back key as sampled at the start of the frame. Hosts feed raw events with
/// <see cref="FeedPointer"/> and <see cref="FeedBackKey"/>; the runtime turns them into per-frame edges.
/// Screen coordinates are pixels of the game's view, origin top-left, y down.
/// </summary>
public sealed class InputState
{
    private bool _rawDown, _rawBack, _wasDown;
    private bool _downEdgePending, _upEdgePending, _backEdgePending;
    private Vector2 _rawPosition;
    private float _wheelPending;

    public bool PointerHeld { get; private set; }
    public bool PointerWentDown { get; private set; }
    public bool PointerWentUp { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public bool BackWentDown { get; private set; }
    /// <summary>Mouse-wheel notches turned since the last frame; positive away from the user (scroll up).</summary>
    public float WheelDelta { get; private set; }

    /// <summary>Called at the end of every sampling; a replay records or replaces the frame's input here.</summary>
    public IInputSampleHook? SampleHook { get; set; }

    /// <summary>This frame's sampled input as one value.</summary>
    public InputSample Current => new(PointerPosition, PointerHeld, PointerWentDown, PointerWentUp, BackWentDown, WheelDelta, 0UL);

    /// <summary>Sets this frame's sampled input outright (a replayed frame); raw feeds of the host are dropped.</summary>
    public void Replace(in InputSample s)
    {
        PointerPosition = s.Position;
        PointerHeld = s.Held;
        PointerWentDown = s.WentDown;
        PointerWentUp = s.WentUp;
        BackWentDown = s.BackWentDown;
        WheelDelta = s.Wheel;
        _wasDown = s.Held;
    }

    /// <summary>Raw pointer state from the host. A press and release between two frames still counts.</summary>
    public void FeedPointer(Vector2 screenPosition, bool down)
    {
        _rawPosition = screenPosition;
        if (down && !_rawDown) _downEdgePending = true;
        if (!down && _rawDown) _upEdgePending = true;
        _rawDown = down;
    }

    /// <summary>Wheel notches turned (fractions allowed); they add up until the next frame samples them.</summary>
    public void FeedWheel(float notches)
    {
        if (float.IsFinite(notches)) _wheelPending += notches;
    }

    public void FeedBackKey(bool down)
    {
        if (down && !_rawBack) _backEdgePending = true;
        _rawBack = down;
    }

    internal void Sample()
    {
        PointerPosition = _rawPosition;
        PointerWentDown = _downEdgePending;
        PointerWentUp = _upEdgePending;
        if (_downEdgePending && _upEdgePending)
        {
            // Two edges in one frame: report them on two frames, in the order they happened.
            if (_wasDown)
            {
                // Held, then released and pressed again: the release now, the new press next frame.
                PointerWentDown = false;
                _upEdgePending = false;
            }
            else
            {
                // A whole tap: the press now, the release next frame.
                PointerWentUp = false;
                _downEdgePending = false;
            }
        }
        else
        {
            _downEdgePending = false;
            _upEdgePending = false;
        }
        PointerHeld = PointerWentDown || (!PointerWentUp && (_rawDown || _downEdgePending || _upEdgePending));
        _wasDown = PointerHeld;
        WheelDelta = _wheelPending;
        _wheelPending = 0f;
        BackWentDown = _backEdgePending;
        _backEdgePending = false;
        SampleHook?.Sampled(this);
    }
}
