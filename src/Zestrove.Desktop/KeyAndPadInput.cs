using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Zestrove.Game.Menu;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using NVec2 = System.Numerics.Vector2;

namespace Zestrove.Desktop;

/// <summary>
/// MonoGame's keyboard and first gamepad into the world's input, through the game's
/// <see cref="ControlBindings"/>: a bound key feeds what its action feeds, the back and pause keys are
/// the back key, and a full-screen key is handed to the host. Key events catch taps shorter than a
/// frame; the poll each frame then settles the held state (SDL lets go of every key when the window
/// loses the keyboard). While the controls card waits for a key, the raw press goes to it and nothing
/// else is fed. A bound "Alt+" chord hides its key from the game while it is held.
/// </summary>
internal sealed class KeyAndPadInput(DiagnosticLog log)
{
    /// <summary>The menu keys, never bound.</summary>
    private static readonly (Keys Key, GameKey As)[] MenuKeys =
    {
        (Keys.Tab, GameKey.Tab), (Keys.LeftShift, GameKey.Shift), (Keys.RightShift, GameKey.Shift),
        (Keys.PageUp, GameKey.PageUp), (Keys.PageDown, GameKey.PageDown), (Keys.Home, GameKey.Home), (Keys.End, GameKey.End),
    };

    private static readonly (PadButton Button, Func<GamePadState, bool> Pressed)[] PadButtons =
    {
        (PadButton.A, p => p.Buttons.A == ButtonState.Pressed), (PadButton.B, p => p.Buttons.B == ButtonState.Pressed),
        (PadButton.X, p => p.Buttons.X == ButtonState.Pressed), (PadButton.Y, p => p.Buttons.Y == ButtonState.Pressed),
        (PadButton.Start, p => p.Buttons.Start == ButtonState.Pressed), (PadButton.Back, p => p.Buttons.Back == ButtonState.Pressed),
        (PadButton.LeftShoulder, p => p.Buttons.LeftShoulder == ButtonState.Pressed),
        (PadButton.RightShoulder, p => p.Buttons.RightShoulder == ButtonState.Pressed),
        (PadButton.DPadUp, p => p.DPad.Up == ButtonState.Pressed), (PadButton.DPadDown, p => p.DPad.Down == ButtonState.Pressed),
        (PadButton.DPadLeft, p => p.DPad.Left == ButtonState.Pressed), (PadButton.DPadRight, p => p.DPad.Right == ButtonState.Pressed),
    };

    private const string Alt = "Alt+";
    private readonly Dictionary<string, Keys?> _parsed = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>Keys held as part of a bound Alt chord, a back key and a full-screen key.</summary>
    private readonly HashSet<Keys> _chords = new(), _back = new(), _fullScreen = new();
    private readonly bool[] _feeds = new bool[Enum.GetValues<GameKey>().Length];
    private readonly bool[] _padFeeds = new bool[Enum.GetValues<PadButton>().Length];
    private readonly bool[] _padWas = new bool[Enum.GetValues<PadButton>().Length];

    /// <summary>A back or pause key is held.</summary>
    public bool BackHeld => _back.Count > 0;

    /// <returns>True on the first press of a full-screen key: the host toggles full screen.</returns>
    public bool KeyDown(InputState input, Keys key)
    {
        if (ControlBindings.Capturing)
        {
            if (key is not (Keys.LeftAlt or Keys.RightAlt)) input.FeedKeyPressed(AltHeld() ? Alt + key : key.ToString());
            return false;
        }
        FeedMenuKey(input, key, true);
        var name = key.ToString();
        if (AltHeld() && ControlBindings.ActionOfKey(Alt + name) is not null)
        {
            name = Alt + name;
            _chords.Add(key);
        }
        if (!ControlBindings.FeedKey(input, name, true, out var action)) return false;
        if (ControlBindings.IsBack(action) && _back.Add(key)) input.FeedBackKey(true);
        return action == ControlAction.FullScreen && _fullScreen.Add(key);
    }

    public void KeyUp(InputState input, Keys key)
    {
        var name = _chords.Remove(key) ? Alt + key : key.ToString();
        _fullScreen.Remove(key);
        if (_back.Remove(key) && !BackHeld) input.FeedBackKey(false);
        if (ControlBindings.Capturing) return;
        FeedMenuKey(input, key, false);
        ControlBindings.FeedKey(input, name, false, out _);
    }

    private static void FeedMenuKey(InputState input, Keys key, bool down)
    {
        foreach (var (k, g) in MenuKeys)
            if (k == key) input.FeedKey(g, down || (g == GameKey.Shift && Keyboard.GetState().IsKeyDown(k == Keys.LeftShift ? Keys.RightShift : Keys.LeftShift)));
    }

    private static bool AltHeld()
    {
        var keys = Keyboard.GetState();
        return keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
    }

    /// <summary>Once a frame: the held state of every bound key and pad button, fed as what its action feeds.</summary>
    public void Poll(InputState input)
    {
        var keys = Keyboard.GetState();
        KeepHeld(_chords, keys);
        KeepHeld(_fullScreen, keys);
        KeepHeld(_back, keys);
        var capturing = ControlBindings.Capturing;

        Array.Clear(_feeds);
        foreach (var a in ControlBindings.Actions)
            for (var p = 0; p < ControlBindings.KeysPerAction; p++)
            {
                if (ControlBindings.KeyFeed(a, p) is not { } feed || ControlBindings.Key(a, p) is not { } name) continue;
                var chord = name.StartsWith(Alt, StringComparison.OrdinalIgnoreCase);
                if (Parse(chord ? name[Alt.Length..] : name) is not { } key || !keys.IsKeyDown(key)) continue;
                // A key held as part of its chord is the chord's, not its own.
                if (chord == _chords.Contains(key)) _feeds[(int)feed] = true;
            }
        foreach (var a in ControlBindings.Actions)
            for (var p = 0; p < ControlBindings.KeysPerAction; p++)
                if (ControlBindings.KeyFeed(a, p) is { } feed) input.FeedKey(feed, _feeds[(int)feed] && !capturing);
        var shift = false;
        foreach (var (k, g) in MenuKeys)
        {
            if (g == GameKey.Shift) shift |= keys.IsKeyDown(k);
            else input.FeedKey(g, keys.IsKeyDown(k) && !capturing);
        }
        input.FeedKey(GameKey.Shift, shift && !capturing);

        var pad = GamePad.GetState(PlayerIndex.One);
        var on = pad.IsConnected;
        Array.Clear(_padFeeds);
        foreach (var (button, pressed) in PadButtons)
        {
            var now = on && pressed(pad);
            if (now && !_padWas[(int)button] && capturing) input.FeedPadPressed(button);
            _padWas[(int)button] = now;
            if (now && ControlBindings.PadFeed(button) is { } feed) _padFeeds[(int)feed] = true;
        }
        foreach (var (button, _) in PadButtons) input.FeedPadButton(button, _padFeeds[(int)button] && !capturing);
        var stick = on && !capturing ? pad.ThumbSticks.Left : Vector2.Zero;
        input.FeedLeftStick(new NVec2(stick.X, stick.Y));
    }

    /// <summary>Forgets the keys let go of (SDL may drop a key-up when the window loses the keyboard); nothing allocated while none is held.</summary>
    private static void KeepHeld(HashSet<Keys> held, KeyboardState keys)
    {
        if (held.Count > 0) held.RemoveWhere(k => !keys.IsKeyDown(k));
    }

    /// <summary>The table names keys as MonoGame does; a name it does not know is logged once and left unbound.</summary>
    private Keys? Parse(string name)
    {
        if (_parsed.TryGetValue(name, out var key)) return key;
        key = !name.All(char.IsAsciiDigit) && Enum.TryParse<Keys>(name, ignoreCase: true, out var k) ? k : null;
        if (key is null) log.Write($"controls: no key is called \"{name}\"; it does nothing");
        _parsed[name] = key;
        return key;
    }
}
