using System.Numerics;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.AutoPlay;

/// <summary>
/// Tap to link, as a player with the option on plays it: no button held, a tap on the first fruit,
/// a tap on each neighbour in turn and a last tap on the end, which lets the link go. Each tap is the
/// pointer down for one frame and up the next, so the link's fruits and score are the held drag's.
/// </summary>
public sealed partial class AutoPlayer
{
    private Queue<Vector2>? _taps;
    private bool _tapDown;

    private void StartTaps(InputState input, IReadOnlyList<Vector2> points)
    {
        _taps = new Queue<Vector2>(points);
        // The end once more: a tap on the link's end releases it.
        _taps.Enqueue(points[^1]);
        _holding = true;
        TapOnward(input);
    }

    /// <summary>One frame of tapping: lift after a press, or press on the next fruit; done once the last tap is lifted.</summary>
    private void TapOnward(InputState input)
    {
        if (_tapDown)
        {
            input.FeedPointer(input.PointerPosition, false);
            _tapDown = false;
            if (_taps!.Count > 0) return;
            _taps = null;
            LinkDone();
            return;
        }
        input.FeedPointer(_taps!.Dequeue(), true);
        _tapDown = true;
    }
}
