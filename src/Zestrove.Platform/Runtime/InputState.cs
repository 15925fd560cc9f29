using System.Numerics;

namespace Zestrove.Platform.Runtime;

/// <summary>Keys the game reads besides the back key, one bit each in <see cref="InputState.KeysHeld"/>.</summary>
public enum GameKey { Up, Down, Left, Right, W, A, S, D, Space, Enter, Tab, Shift, PageUp, PageDown, Home, End }

/// <summary>Gamepad buttons the game reads, one bit each in <see cref="InputState.PadHeld"/>.</summary>
public enum PadButton { A, B, Start, DPadUp, DPadDown, DPadLeft, DPadRight }

/// <summary>
/// The pointer and back key as sampled at the start of the frame. Hosts feed raw events with
/// <see cref="FeedPointer"/> and <see cref="FeedBackKey"/>; the runtime turns them into per-frame edges.
/// Screen coordinates are pixels of the game's view, origin top-left, y down.
/// </summary>
public sealed class InputState
{
    private bool _rawDown, _rawBack, _wasDown;
    private bool _downEdgePending, _upEdgePending, _backEdgePending, _focusLostPending, _rawFocused = true;
    private Vector2 _rawPosition;
    private float _wheelPending;
    private uint _rawKeys, _keyEdges, _rawPad, _padEdges;
    private Vector2 _rawStick, _lastPosition;

    public bool PointerHeld { get; private set; }
    public bool PointerWentDown { get; private set; }
    public bool PointerWentUp { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    /// <summary>The pointer is somewhere else than last frame (a mouse moved, or a press elsewhere).</summary>
    public bool PointerMoved { get; private set; }
    public bool BackWentDown { get; private set; }
    /// <summary>Mouse-wheel notches turned since the last frame; positive away from the user (scroll up).</summary>
    public float WheelDelta { get; private set; }
    /// <summary>The window lost the focus since the last frame (the player switched away).</summary>
    public bool FocusWentAway { get; private set; }

    /// <summary>The window has the focus this frame (the player is here).</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>Focus changes of the window from the host.</summary>
    public void FeedFocus(bool focused)
    {
        if (!focused && _rawFocused) _focusLostPending = true;
        _rawFocused = focused;
    }

    /// <summary>Keys held this frame, one bit per <see cref="GameKey"/>; a key tapped between two frames counts for one frame.</summary>
    public uint KeysHeld { get; private set; }
    /// <summary>Keys that went down since the last frame.</summary>
    public uint KeysWentDown { get; private set; }
    /// <summary>Gamepad buttons held this frame, one bit per <see cref="PadButton"/>.</summary>
    public uint PadHeld { get; private set; }
    public uint PadWentDown { get; private set; }
    /// <summary>The gamepad's left stick, each axis -1 to 1, y up.</summary>
    public Vector2 LeftStick { get; private set; }
    /// <summary>Anything the player did this frame: a press, a held key or button, a moved pointer, stick or wheel.</summary>
    public bool AnyActivity { get; private set; }

    public bool KeyHeld(GameKey key) => (KeysHeld & Bit((int)key)) != 0;
    public bool KeyWentDown(GameKey key) => (KeysWentDown & Bit((int)key)) != 0;
    public bool PadButtonHeld(PadButton button) => (PadHeld & Bit((int)button)) != 0;
    public bool PadButtonWentDown(PadButton button) => (PadWentDown & Bit((int)button)) != 0;

    private static uint Bit(int index) => 1u << index;

    /// <summary>Raw key state from the host (key events or a poll); repeats of a held key are ignored.</summary>
    public void FeedKey(GameKey key, bool down)
    {
        FeedBit(ref _rawKeys, ref _keyEdges, Bit((int)key), down);
    }

    /// <summary>Raw gamepad button state. Start and B also act as the back key.</summary>
    public void FeedPadButton(PadButton button, bool down)
    {
        if (FeedBit(ref _rawPad, ref _padEdges, Bit((int)button), down) && (button is PadButton.Start or PadButton.B))
            _backEdgePending = true;
    }

    /// <summary>Sets or clears one held bit and marks its edge; true when the bit has just gone down.</summary>
    private static bool FeedBit(ref uint held, ref uint edges, uint bit, bool down)
    {
        var wentDown = down && (held & bit) == 0;
        if (wentDown) edges |= bit;
        held = down ? held | bit : held & ~bit;
        return wentDown;
    }

    public void FeedLeftStick(Vector2 stick)
    {
        _rawStick = float.IsFinite(stick.X) && float.IsFinite(stick.Y) ? Vector2.Clamp(stick, -Vector2.One, Vector2.One) : Vector2.Zero;
    }

    /// <summary>Called at the end of every sampling; a replay records or replaces the frame's input here.</summary>
    public IInputSampleHook? SampleHook { get; set; }

    /// <summary>This frame's sampled input as one value.</summary>
    /// Keys fill the low 32 bits of <see cref="InputSample.Keys"/>, gamepad buttons bits 32 to 47 and the
    /// left stick, each axis in steps of 1/127, the top two bytes.
    public InputSample Current => new(PointerPosition, PointerHeld, PointerWentDown, PointerWentUp, BackWentDown, WheelDelta,
        KeysHeld | ((ulong)(PadHeld & 0xFFFF) << 32) | ((ulong)StickByte(LeftStick.X) << 48) | ((ulong)StickByte(LeftStick.Y) << 56), Focused);

    private static byte StickByte(float axis) => (byte)(sbyte)Math.Clamp(MathF.Round(axis * 127f), -127f, 127f);
    private static float StickAxis(ulong bits) => (sbyte)(byte)bits / 127f;

    private uint _replacedKeys, _replacedPad;
    private bool _replacedFocused = true;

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
        FocusWentAway = _replacedFocused && !s.Focused;
        Focused = _replacedFocused = s.Focused;
        // A key counts as gone down when it was not held the frame before (a tap within one frame is held for that frame).
        var keys = (uint)s.Keys;
        var pad = (uint)(s.Keys >> 32) & 0xFFFF;
        LeftStick = new Vector2(StickAxis(s.Keys >> 48), StickAxis(s.Keys >> 56));
        KeysWentDown = keys & ~_replacedKeys;
        KeysHeld = _replacedKeys = keys;
        PadWentDown = pad & ~_replacedPad;
        PadHeld = _replacedPad = pad;
        AnyActivity = PointerHeld || PointerWentUp || WheelDelta != 0f || BackWentDown || KeysHeld != 0 || PadHeld != 0
                      || LeftStick.LengthSquared() > 0.09f;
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

    /// <summary>The back key is used up by what heard it first (the card on top): nothing later this frame hears it.</summary>
    internal void TakeBack() => BackWentDown = false;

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
        FocusWentAway = _focusLostPending;
        _focusLostPending = false;
        Focused = _rawFocused;
        KeysWentDown = _keyEdges;
        KeysHeld = _rawKeys | _keyEdges;
        _keyEdges = 0;
        PadWentDown = _padEdges;
        PadHeld = _rawPad | _padEdges;
        _padEdges = 0;
        LeftStick = _rawStick;
        var moved = PointerPosition != _lastPosition;
        PointerMoved = moved;
        _lastPosition = PointerPosition;
        AnyActivity = PointerHeld || PointerWentUp || moved || WheelDelta != 0f || BackWentDown
                      || KeysHeld != 0 || PadHeld != 0 || LeftStick.LengthSquared() > 0.09f;
        SampleHook?.Sampled(this);
    }
}
