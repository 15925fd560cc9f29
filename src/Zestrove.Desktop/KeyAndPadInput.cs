using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Zestrove.Platform.Runtime;
using NVec2 = System.Numerics.Vector2;

namespace Zestrove.Desktop;

/// <summary>
/// MonoGame's keyboard and first gamepad into the world's input. Key events catch taps shorter than a
/// frame; the poll each frame then settles the held state (SDL lets go of every key when the window
/// loses the keyboard).
/// </summary>
internal static class KeyAndPadInput
{
    private static readonly (Keys Key, GameKey As)[] KeyMap =
    {
        (Keys.Up, GameKey.Up), (Keys.Down, GameKey.Down), (Keys.Left, GameKey.Left), (Keys.Right, GameKey.Right),
        (Keys.W, GameKey.W), (Keys.A, GameKey.A), (Keys.S, GameKey.S), (Keys.D, GameKey.D),
        (Keys.Space, GameKey.Space), (Keys.Enter, GameKey.Enter), (Keys.Tab, GameKey.Tab),
        (Keys.LeftShift, GameKey.Shift), (Keys.RightShift, GameKey.Shift),
        (Keys.PageUp, GameKey.PageUp), (Keys.PageDown, GameKey.PageDown), (Keys.Home, GameKey.Home), (Keys.End, GameKey.End),
    };

    public static void Feed(InputState input, Keys key, bool down)
    {
        foreach (var (k, g) in KeyMap)
            if (k == key) input.FeedKey(g, down || (g == GameKey.Shift && Keyboard.GetState().IsKeyDown(k == Keys.LeftShift ? Keys.RightShift : Keys.LeftShift)));
    }

    public static bool AltHeld()
    {
        var keys = Keyboard.GetState();
        return keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
    }

    /// <param name="holdEnterUp">Enter is held as part of Alt+Enter, a window command: the game sees it up.</param>
    public static void Poll(InputState input, bool holdEnterUp = false)
    {
        var keys = Keyboard.GetState();
        var shift = false;
        foreach (var (k, g) in KeyMap)
        {
            if (g == GameKey.Shift)
            {
                shift |= keys.IsKeyDown(k);
                continue;
            }
            input.FeedKey(g, keys.IsKeyDown(k) && !(holdEnterUp && g == GameKey.Enter));
        }
        input.FeedKey(GameKey.Shift, shift);

        var pad = GamePad.GetState(PlayerIndex.One);
        var on = pad.IsConnected;
        input.FeedPadButton(PadButton.A, on && pad.Buttons.A == ButtonState.Pressed);
        input.FeedPadButton(PadButton.B, on && pad.Buttons.B == ButtonState.Pressed);
        input.FeedPadButton(PadButton.Start, on && pad.Buttons.Start == ButtonState.Pressed);
        input.FeedPadButton(PadButton.DPadUp, on && pad.DPad.Up == ButtonState.Pressed);
        input.FeedPadButton(PadButton.DPadDown, on && pad.DPad.Down == ButtonState.Pressed);
        input.FeedPadButton(PadButton.DPadLeft, on && pad.DPad.Left == ButtonState.Pressed);
        input.FeedPadButton(PadButton.DPadRight, on && pad.DPad.Right == ButtonState.Pressed);
        var stick = on ? pad.ThumbSticks.Left : Vector2.Zero;
        input.FeedLeftStick(new NVec2(stick.X, stick.Y));
    }
}
