using System.Numerics;

namespace Zestrove.Platform.Runtime;

/// <summary>
/// One frame's input as the game sees it after sampling: the pointer, its edges, the back key, the
/// wheel, a bitset of held keys and buttons (bit meanings belong to the host's key map) and whether the
/// window has the focus.
/// </summary>
public readonly record struct InputSample(Vector2 Position, bool Held, bool WentDown, bool WentUp, bool BackWentDown, float Wheel, ulong Keys, bool Focused = true);

/// <summary>Sees every frame's sampled input (a replay recorder) or replaces it (a replay player).</summary>
public interface IInputSampleHook
{
    void Sampled(InputState input);
}
