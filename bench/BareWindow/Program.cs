using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// usage: BareWindow WIDTH HEIGHT FRAMES [full]
// Opens a window of that size (borderless over the display with "full"), clears it FRAMES times and
// quits; prints the milliseconds from process start to the first drawn frame.
var width = args.Length > 0 ? int.Parse(args[0]) : 540;
var height = args.Length > 1 ? int.Parse(args[1]) : 960;
var frames = args.Length > 2 ? int.Parse(args[2]) : 120;
var full = args.Length > 3 && args[3] == "full";
using var game = new BareWindow(width, height, frames, full);
game.Run();

internal sealed class BareWindow : Game
{
    private readonly int _frames;
    private int _drawn;

    public BareWindow(int width, int height, int frames, bool full)
    {
        _frames = frames;
        var graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = width, PreferredBackBufferHeight = height };
        graphics.HardwareModeSwitch = false;
        graphics.IsFullScreen = full;
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(10, 10, 14));
        if (++_drawn == 1)
            Console.WriteLine($"first frame {(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms");
        if (_drawn >= _frames) Exit();
    }
}
