using System.Numerics;

namespace Zestrove.Platform.Runtime;

/// <summary>
/// Keys, D-pad and left stick turned into steps: a press steps once, a held direction repeats after a
/// short delay. A horizontal and a vertical press within <see cref="ChordSeconds"/> make one diagonal
/// step, so diagonals can be played on a keyboard. Derived each frame from <see cref="InputState"/>
/// alone, so whatever records the input state reproduces the steps.
/// </summary>
public sealed class NavigationInput
{
    public const float RepeatDelay = 0.35f;
    public const float RepeatInterval = 0.11f;
    public const float ChordSeconds = 0.05f;
    private const float StickThreshold = 0.5f;

    private readonly bool[] _held = new bool[4];
    private readonly float[] _heldFor = new float[4];
    private readonly float[] _nextRepeat = new float[4];
    private int _pendingX, _pendingY;
    private float _pendingFor = -1f;

    /// <summary>This frame's step: -1, 0 or 1 across (right positive) and up (up positive).</summary>
    public int StepX { get; private set; }
    public int StepY { get; private set; }
    public bool HasStep => StepX != 0 || StepY != 0;
    public bool ConfirmHeld { get; private set; }
    public bool ConfirmWentDown { get; private set; }
    /// <summary>Tab (forward) or Shift+Tab (backward) this frame: 1, -1 or 0.</summary>
    public int TabStep { get; private set; }
    /// <summary>Page Up (1), Page Down (-1); Home and End go to the top (2) or the bottom (-2).</summary>
    public int PageStep { get; private set; }
    /// <summary>Any key, button or stick that navigates was used this frame.</summary>
    public bool Used { get; private set; }

    internal void Sample(InputState input, float seconds)
    {
        StepX = StepY = 0;
        var dt = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        var stick = input.LeftStick;
        Span<bool> now = stackalloc bool[4];
        now[0] = input.KeyHeld(GameKey.Up) || input.KeyHeld(GameKey.W) || input.PadButtonHeld(PadButton.DPadUp) || stick.Y > StickThreshold;
        now[1] = input.KeyHeld(GameKey.Down) || input.KeyHeld(GameKey.S) || input.PadButtonHeld(PadButton.DPadDown) || stick.Y < -StickThreshold;
        now[2] = input.KeyHeld(GameKey.Left) || input.KeyHeld(GameKey.A) || input.PadButtonHeld(PadButton.DPadLeft) || stick.X < -StickThreshold;
        now[3] = input.KeyHeld(GameKey.Right) || input.KeyHeld(GameKey.D) || input.PadButtonHeld(PadButton.DPadRight) || stick.X > StickThreshold;
        int repeatX = 0, repeatY = 0;
        for (var d = 0; d < 4; d++)
        {
            var fresh = now[d] && !_held[d];
            _held[d] = now[d];
            if (!now[d])
            {
                _heldFor[d] = 0f;
                continue;
            }
            if (fresh)
            {
                _heldFor[d] = 0f;
                _nextRepeat[d] = RepeatDelay;
                if (d < 2) _pendingY = d == 0 ? 1 : -1;
                else _pendingX = d == 2 ? -1 : 1;
                if (_pendingFor < 0f) _pendingFor = 0f;
                continue;
            }
            _heldFor[d] += dt;
            if (_heldFor[d] >= _nextRepeat[d])
            {
                _nextRepeat[d] += RepeatInterval;
                if (d < 2) repeatY = d == 0 ? 1 : -1;
                else repeatX = d == 2 ? -1 : 1;
            }
        }
        if (_pendingFor >= 0f)
        {
            // Fires once both axes are in, or when the chord window closes with one of them.
            if ((_pendingX != 0 && _pendingY != 0) || _pendingFor >= ChordSeconds - 1e-4f)
            {
                StepX = _pendingX;
                StepY = _pendingY;
                _pendingX = _pendingY = 0;
                _pendingFor = -1f;
                // Every held direction starts its repeat from here, so a held pair repeats as a pair.
                for (var d = 0; d < 4; d++)
                {
                    _heldFor[d] = 0f;
                    _nextRepeat[d] = RepeatDelay;
                }
            }
            else _pendingFor += dt;
        }
        else if (repeatX != 0 || repeatY != 0)
        {
            // A pair of directions pressed together repeats together, as a diagonal.
            StepX = repeatX;
            StepY = repeatY;
        }

        ConfirmHeld = input.KeyHeld(GameKey.Space) || input.KeyHeld(GameKey.Enter) || input.PadButtonHeld(PadButton.A);
        ConfirmWentDown = input.KeyWentDown(GameKey.Space) || input.KeyWentDown(GameKey.Enter) || input.PadButtonWentDown(PadButton.A);
        TabStep = input.KeyWentDown(GameKey.Tab) ? (input.KeyHeld(GameKey.Shift) ? -1 : 1) : 0;
        PageStep = input.KeyWentDown(GameKey.PageUp) ? 1 : input.KeyWentDown(GameKey.PageDown) ? -1
            : input.KeyWentDown(GameKey.Home) ? 2 : input.KeyWentDown(GameKey.End) ? -2 : 0;
        Used = now[0] || now[1] || now[2] || now[3] || HasStep || ConfirmHeld || TabStep != 0 || PageStep != 0;
    }

    /// <summary>The step as a vector (right, up).</summary>
    public Vector2 Step => new(StepX, StepY);
}
