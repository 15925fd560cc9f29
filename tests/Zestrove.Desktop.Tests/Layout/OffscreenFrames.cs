using System.Collections.Concurrent;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Zestrove.Platform;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using XColor = Microsoft.Xna.Framework.Color;

namespace Zestrove.Desktop.Tests.Layout;

/// <summary>
/// The game's own renderer drawing a world into a texture the size of a window, on SDL's offscreen
/// driver (Mesa draws on the CPU; no display is needed). A GL context belongs to the thread that made
/// it, so all drawing happens on one thread of its own. One device serves the whole test run.
/// </summary>
internal sealed class OffscreenFrames
{
    private static readonly Lazy<OffscreenFrames?> Shared = new(Start);
    private readonly BlockingCollection<Action> _work = new();
    private Microsoft.Xna.Framework.Game? _game;
    private Renderer? _renderer;
    private readonly Dictionary<(int, int), RenderTarget2D> _targets = new();

    /// <summary>The frames, or null (with <see cref="Failure"/> saying why) where no GL device can be made.</summary>
    public static OffscreenFrames? Instance => Shared.Value;
    public static string? Failure { get; private set; }

    private static OffscreenFrames? Start()
    {
        var fontFile = FontLocator.Find();
        if (fontFile is null) { Failure = "no TrueType font on this system"; return null; }
        var frames = new OffscreenFrames();
        var thread = new Thread(frames.Work) { IsBackground = true, Name = "offscreen GL" };
        thread.Start();
        try
        {
            frames.Run(() =>
            {
                SdlNative.UseOffscreenDriver();
                frames._game = new Microsoft.Xna.Framework.Game();
                var graphics = new GraphicsDeviceManager(frames._game) { PreferredBackBufferWidth = 64, PreferredBackBufferHeight = 64 };
                ((IGraphicsDeviceManager)graphics).CreateDevice();
                var assets = new FolderAssetSource(Path.Combine(AppContext.BaseDirectory, "assets"), new DiagnosticLog());
                frames._renderer = new Renderer(frames._game.GraphicsDevice, new PictureLoader(assets), new DiagnosticLog(), Renderer.LoadFonts(fontFile));
                return 0;
            });
            return frames;
        }
        catch (Exception e)
        {
            Failure = $"no offscreen GL device ({e.GetType().Name}: {e.Message})";
            return null;
        }
    }

    private void Work()
    {
        foreach (var job in _work.GetConsumingEnumerable()) job();
    }

    /// <summary>Runs <paramref name="job"/> on the drawing thread and waits for it.</summary>
    private T Run<T>(Func<T> job)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _work.Add(() =>
        {
            try { done.SetResult(job()); }
            catch (Exception e) { done.SetException(e); }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Draws the world's frame at this window size with a probe looking at every text as it is drawn,
    /// and returns what the probe saw, with the finished frame's pixels under each text.
    /// </summary>
    public List<TextPixels> Draw(World world, int width, int height) => Run(() =>
    {
        var device = _game!.GraphicsDevice;
        if (!_targets.TryGetValue((width, height), out var target))
            _targets[(width, height)] = target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        var probe = new PixelProbe(target);
        device.SetRenderTarget(target);
        _renderer!.Probe = probe;
        try { _renderer.Draw(world, width, height); }
        finally
        {
            _renderer.Probe = null;
            device.SetRenderTarget(null);
        }
        return probe.Seen.Select(s => s with { Final = PixelProbe.Read(target, s.Text.Box) }).ToList();
    });

    private sealed class PixelProbe(RenderTarget2D target) : ITextProbe
    {
        private XColor[] _before = [];
        public readonly List<TextPixels> Seen = new();

        public void Before(in DrawnText text) => _before = Read(target, text.Box);
        public void After(in DrawnText text) => Seen.Add(new TextPixels(text, _before, Read(target, text.Box), []));

        public static XColor[] Read(RenderTarget2D target, Rectangle box)
        {
            if (box.Width <= 0 || box.Height <= 0) return [];
            var pixels = new XColor[box.Width * box.Height];
            target.GetData(0, box, pixels, 0, pixels.Length);
            return pixels;
        }
    }
}

/// <summary>A text as drawn, and its box's pixels just before it, just after it and in the finished frame.</summary>
internal sealed record TextPixels(DrawnText Text, XColor[] Before, XColor[] After, XColor[] Final);
