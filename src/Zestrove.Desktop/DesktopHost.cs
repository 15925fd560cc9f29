using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using StbImageWriteSharp;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Hosting;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using NVec2 = System.Numerics.Vector2;
using XColor = Microsoft.Xna.Framework.Color;

namespace Zestrove.Desktop;

/// <summary>No window system to open a window on.</summary>
public sealed class NoDisplayException(string message) : Exception(message);

/// <summary>How the desktop host runs.</summary>
public sealed record DesktopHostOptions
{
    /// <summary>Every frame advances game time by exactly 1/60 s instead of the real elapsed time.</summary>
    public bool FixedStep { get; init; }
    /// <summary>
    /// A fixed-step run still waits for real time between frames, 60 a second (runs whose sound or
    /// outside input lives in real time). Without it a fixed-step run draws as fast as it can.
    /// </summary>
    public bool RealTimePace { get; init; }
    /// <summary>Writes each change of the input the frames took, and a frame count now and then, to the log (<see cref="InputLog"/>).</summary>
    public bool LogInput { get; init; }
    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }
    /// <summary>Save the last drawn frame here as PNG before quitting.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>TrueType file for text; null draws no text.</summary>
    public string? FontFile { get; init; }
    /// <summary>The first window's size; null sizes it to the display (<see cref="FirstWindowSize"/>).</summary>
    public int? InitialWidth { get; init; }
    public int? InitialHeight { get; init; }
    /// <summary>The window's icon (PNG); null shows the window system's default.</summary>
    public string? IconFile { get; init; }
    /// <summary>Where the window's size, place and full-screen state are kept between runs; null keeps none.</summary>
    public string? PlacementFile { get; init; }
    /// <summary>Runs when the display goes away mid-run; the process then exits with the code it returns. Null leaves Xlib's ending.</summary>
    public Func<DesktopHost, int>? DisplayLost { get; init; }
    /// <summary>Asked every frame: true when a second launch wants this window brought forward.</summary>
    public Func<bool>? RaiseRequested { get; init; }
}

/// <summary>What the window plays: the world with its first scene loaded, and what drives it.</summary>
public sealed record HostedGame(World World)
{
    /// <summary>Drives the input instead of the mouse (the automatic player).</summary>
    public IInputDriver? Driver { get; init; }
    /// <summary>Each frame's step when set (a replay's recorded steps); read after the driver ran.</summary>
    public Func<float>? StepSource { get; init; }
    /// <summary>Ends the run when it turns true (checked after every frame).</summary>
    public Func<bool>? StopWhen { get; init; }
}

/// <summary>The game the window was opened for never came (its start was refused); the window was never shown.</summary>
public sealed class GameNotReadyException() : Exception("the game was not made ready");

/// <summary>
/// The window: a thin MonoGame game class around the world. Each tick samples the pointer and back
/// key into the world's input, runs one world frame, and hands drawing to the <see cref="Renderer"/>.
/// The full-screen keys of the game's controls (F11 and Alt+Enter) toggle full screen. The run ends when the frame budget is spent, the game asks to quit, or
/// the window is closed.
/// The game may still be in the making while MonoGame opens the window and its GL device: the first
/// scene's pictures start decoding as soon as both the game and the window's size are known, and the
/// window waits for the game only once its device exists, before it is first shown.
/// </summary>
public sealed class DesktopHost : Microsoft.Xna.Framework.Game
{
    public const string WindowTitle = "Zestrove";
    private const float FixedStepSeconds = 1f / 60f;

    private World _world = null!;
    private HostedGame _game = null!;
    private readonly Task<HostedGame?> _ready;
    private readonly Task<Renderer.Fonts> _fonts;
    /// <summary>The game has come (<see cref="JoinGame"/>); until then the focus MonoGame reports waits for it.</summary>
    private bool _joined;
    private bool? _focusBeforeGame;
    private string? _driver;
    private readonly DiagnosticLog _log;
    private readonly KeyAndPadInput _keys;
    private readonly DesktopHostOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private Renderer? _renderer;
    private PictureLoader? _pictures;
    private bool _finishing, _finished;
    private bool _toggleFullScreen, _applyingSize, _screenSaverOff, _touchWasDown;
    private Point _windowedSize, _windowedPosition;
    private bool _fullScreen;
    private long _lastFrameTicks;
    private int? _lastWheel;
    private WindowPlacement _placement;
    private readonly InputLog? _inputLog;

    // Runs before MonoGame's constructor starts SDL, so the driver hint is in place.
    static DesktopHost()
    {
        SdlNative.Install();
        SdlNative.PreferWindowSystems();
        // SDL greets the session bus as it starts and would wait for ever on one that does not answer.
        Notifications.SessionBus.Settle(null);
    }

    /// <summary>A window for a game that is ready.</summary>
    public DesktopHost(HostedGame game, DesktopHostOptions options) : this(Task.FromResult<HostedGame?>(game), game.World.Log, options) { }

    /// <summary>
    /// A window for a game made meanwhile on another thread, which hands it over when done and touches it no
    /// more; null when its start was refused (<see cref="Run"/> then throws <see cref="GameNotReadyException"/>).
    /// </summary>
    public DesktopHost(Task<HostedGame?> game, DiagnosticLog log, DesktopHostOptions options)
    {
        _log = log;
        _keys = new KeyAndPadInput(log);
        _options = options;
        Stats = new FrameStats();
        if (options.LogInput) _inputLog = new InputLog(log);
        // MonoGame's constructor has started SDL, so the display can be asked for its size.
        var (firstWidth, firstHeight) = options.InitialWidth is { } iw && options.InitialHeight is { } ih ? (iw, ih) : DisplayFirstSize();
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = firstWidth,
            PreferredBackBufferHeight = firstHeight,
            SynchronizeWithVerticalRetrace = Paced,
            HardwareModeSwitch = false,
            // Everything is drawn in order with blending; a depth buffer would only take memory.
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        _placement = options.PlacementFile is { } file
            ? WindowPlacement.Load(file, firstWidth, firstHeight, log)
            : WindowPlacement.Default(firstWidth, firstHeight);
        _graphics.PreferredBackBufferWidth = _placement.Width;
        _graphics.PreferredBackBufferHeight = _placement.Height;
        _windowedSize = new Point(_placement.Width, _placement.Height);
        var (viewWidth, viewHeight) = _placement.FullScreen ? DisplaySize() ?? (_placement.Width, _placement.Height) : (_placement.Width, _placement.Height);
        _ready = Prefetched(game, viewWidth, viewHeight);
        var fontFile = options.FontFile;
        _fonts = Task.Run(() => Renderer.LoadFonts(fontFile));
        // Ticks are paced at 60 a second even where vertical sync does nothing (virtual displays);
        // real-time runs measure the actual time between frames themselves. A fixed-step run's game
        // time does not depend on the wall clock, so unless asked it runs its frames back to back.
        IsFixedTimeStep = Paced;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        IsMouseVisible = true;
        Window.Title = WindowTitle;
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        // Key events, not polled state, so a tap shorter than a frame still counts.
        Window.KeyDown += OnKeyDown;
        Window.KeyUp += OnKeyUp;
        // Adverts stand still while the player is away from the window, as a phone pauses them in the background.
        Deactivated += (_, _) => FeedFocus(false);
        Activated += (_, _) => FeedFocus(true);
    }

    /// <summary>
    /// The game once its first scene's pictures are decoding: on the thread that made it, the moment it is
    /// done, so they decode while the window and its GL device are made.
    /// </summary>
    private async Task<HostedGame?> Prefetched(Task<HostedGame?> making, int viewWidth, int viewHeight)
    {
        if (await making.ConfigureAwait(false) is not { } game) return null;
        _pictures = new PictureLoader(game.World.Assets);
        Renderer.Prefetch(game.World, _pictures, viewWidth, viewHeight);
        return game;
    }

    /// <summary>MonoGame tells the focus before the game may be here; the game hears of it when it comes.</summary>
    private void FeedFocus(bool focused)
    {
        if (!_joined) _focusBeforeGame = focused;
        else _world.Input.FeedFocus(focused);
    }

    /// <summary>Frames wait for the display's refresh and for real time.</summary>
    private bool Paced => !_options.FixedStep || _options.RealTimePace;

    public World World => _world;
    public FrameStats Stats { get; }
    public DrawTally Draws { get; } = new();
    /// <summary>World frames run so far.</summary>
    public long FramesRun { get; private set; }
    /// <summary>True once the first frame has been drawn (the window and device work).</summary>
    public bool Started { get; private set; }
    public bool ScreenshotSaved { get; private set; }

    /// <summary>The first window's size for the display in use, or the fallback where it cannot be read.</summary>
    private static (int, int) DisplayFirstSize()
    {
        try
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            return FirstWindowSize.For(mode.Width, mode.Height);
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException)
        {
            return (FirstWindowSize.FallbackWidth, FirstWindowSize.FallbackHeight);
        }
    }

    private static (int, int)? DisplaySize()
    {
        try
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            return (mode.Width, mode.Height);
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException) { return null; }
    }

    protected override void Initialize()
    {
        _driver = SdlNative.CurrentVideoDriver();
        if (SdlNative.IsHeadlessDriver(_driver)) throw new NoDisplayException($"only SDL's '{_driver}' video driver is available");
        base.Initialize();
        if (_options.DisplayLost is { } lost) DisplayLoss.Watch(_driver, () => lost(this));
    }

    /// <summary>
    /// The window and its device exist, sized (not shown yet): the game is waited for here, and only once it
    /// has come is the window shown and its first frame drawn.
    /// </summary>
    private void JoinGame()
    {
        // The window was made at MonoGame's first size and has just been given its own; the GL driver takes
        // the new size at a buffer swap, so without one here the first frames would fill only the part of
        // the window the first size covered.
        GraphicsDevice.Clear(Renderer.BarColor);
        GraphicsDevice.Present();
        _game = _ready.GetAwaiter().GetResult() ?? throw new GameNotReadyException();
        _world = _game.World;
        _joined = true;
        if (_focusBeforeGame is { } focused) _world.Input.FeedFocus(focused);
        _log.Write($"window: SDL video driver {_driver ?? "unknown"}");
    }

    protected override void BeginRun()
    {
        WindowIcon.Apply(Window.Handle, _options.IconFile, _world.Log);
        RestorePlacement();
        SdlNative.WatchMouseButtons(OnMouseButton);
        base.BeginRun();
    }

    protected override void EndRun()
    {
        SdlNative.WatchMouseButtons(null);
        base.EndRun();
    }

    protected override void LoadContent()
    {
        if (!_joined) JoinGame();
        _renderer = new Renderer(GraphicsDevice, _pictures!, _log, _fonts.GetAwaiter().GetResult());
        base.LoadContent();
    }

    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        _renderer = null;
        base.UnloadContent();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        _finished = true;
        KeepPlacement();
        if (_options.ScreenshotPath is not null && !ScreenshotSaved)
            _log.Write("screenshot: the window closed before the last frame was drawn; none saved");
        base.OnExiting(sender, args);
    }

    protected override void Update(GameTime gameTime)
    {
        if (_finished || _finishing) return;
        if (_world.Services.App.QuitRequested || (_options.Frames is { } limit && FramesRun >= limit))
        {
            _finishing = true;
            return;
        }
        ApplyKeepAwake();
        if (_options.RaiseRequested?.Invoke() == true && !SdlNative.RaiseWindow(Window.Handle)) _log.Write("window: could not be brought forward");
        Stats.Begin();
        SampleInput();
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        var seconds = _game.StepSource is { } step ? step() : _options.FixedStep || _lastFrameTicks == 0 ? FixedStepSeconds : (float)System.Diagnostics.Stopwatch.GetElapsedTime(_lastFrameTicks, now).TotalSeconds;
        _lastFrameTicks = now;
        _world.Frame(seconds);
        FramesRun++;
        _inputLog?.After(FramesRun, _world.Input);
        Stats.End();
        if (_world.Services.App.QuitRequested || (_options.Frames is { } max && FramesRun >= max) || _game.StopWhen?.Invoke() == true)
            _finishing = true;
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_finished || _renderer is null) return;
        var pp = GraphicsDevice.PresentationParameters;
        Stats.Resume();
        _renderer.Draw(_world, pp.BackBufferWidth, pp.BackBufferHeight);
        Stats.AddToLast();
        // The device's counts run from the last present to now: this frame's drawing, the screenshot's not yet.
        var metrics = GraphicsDevice.Metrics;
        Draws.Record((int)metrics.DrawCount, (int)metrics.TextureCount);
        if (!Started) LogFirstFrame();
        Started = true;
        base.Draw(gameTime);
        if (_finishing)
        {
            if (_options.ScreenshotPath is { } path) SaveScreenshot(path);
            _finished = true;
            Exit();
        }
    }

    /// <summary>How long the player waited for the window's first picture: the figure start-up work is judged by.</summary>
    private void LogFirstFrame() => _log.Write(StartupTimes.FirstFrameLine(_renderer!.PictureWait));

    // ---- input -----------------------------------------------------------------------------------

    private bool _handCursor, _cursorFailureLogged;

    private void SampleInput()
    {
        var mouse = Mouse.GetState();
        var pp = GraphicsDevice.PresentationParameters;
        var box = PointerTransform(pp);

        // SDL's window-relative state follows a held drag; Mouse.GetState's position may not.
        NVec2 windowPos;
        bool left, back;
        if (SdlNative.TryGetMouseState(out var mx, out var my, out var buttons))
        {
            windowPos = ToBackBuffer(mx, my, pp);
            left = (buttons & SdlNative.ButtonLeftMask) != 0;
            back = (buttons & SdlNative.ButtonX1Mask) != 0;
        }
        else
        {
            windowPos = ToBackBuffer(mouse.X, mouse.Y, pp);
            left = mouse.LeftButton == ButtonState.Pressed;
            back = mouse.XButton1 == ButtonState.Pressed;
        }

        var touches = TouchPanel.GetState();
        var touchDown = false;
        foreach (var t in touches)
        {
            if (t.State is TouchLocationState.Pressed or TouchLocationState.Moved)
            {
                touchDown = true;
                windowPos = new NVec2(t.Position.X, t.Position.Y);
                break;
            }
        }
        if (touchDown || _touchWasDown)
        {
            // A finger owns the pointer while it is down; the mouse takes over once it lifts.
            _world.Input.FeedPointer(box.ToReference(windowPos), touchDown);
            _touchWasDown = touchDown;
        }
        else if (_game.Driver is null) _world.Input.FeedPointer(box.ToReference(windowPos), left);
        _game.Driver?.BeforeFrame(_world);

        _keys.Poll(_world.Input);
        _world.Input.FeedBackKey(_keys.BackHeld || back);
        // MonoGame counts the wheel up in steps of 120 per notch.
        var wheel = mouse.ScrollWheelValue;
        if (_lastWheel is { } lastWheel) _world.Input.FeedWheel((wheel - lastWheel) / 120f);
        _lastWheel = wheel;
        _world.Screen.Set(pp.BackBufferWidth, pp.BackBufferHeight);
        ShowHandOverControls();

        if (_toggleFullScreen)
        {
            _toggleFullScreen = false;
            ToggleFullScreen();
        }
    }

    /// <summary>The mouse cursor is a hand over anything pressable (last frame's hover), an arrow elsewhere.</summary>
    private void ShowHandOverControls()
    {
        var hand = _world.Ui.Hovered is not null || _world.Physics.Hovered is not null;
        if (hand == _handCursor) return;
        _handCursor = hand;
        try { Mouse.SetCursor(hand ? MouseCursor.Hand : MouseCursor.Arrow); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A window system without cursor shapes keeps the arrow; say so once.
            if (!_cursorFailureLogged) _log.Write($"window: the mouse cursor could not be changed ({e.Message})");
            _cursorFailureLogged = true;
        }
    }

    private void OnKeyDown(object? sender, InputKeyEventArgs e)
    {
        if (_keys.KeyDown(_world.Input, e.Key)) _toggleFullScreen = true;
    }

    private void OnKeyUp(object? sender, InputKeyEventArgs e) => _keys.KeyUp(_world.Input, e.Key);

    /// <summary>Presses and releases between frames; the frame's poll then confirms the final state.</summary>
    private void OnMouseButton(bool down, byte button, int x, int y)
    {
        if (_finished || GraphicsDevice is null) return;
        var pp = GraphicsDevice.PresentationParameters;
        var box = PointerTransform(pp);
        if (button == SdlNative.ButtonLeft && !_touchWasDown) _world.Input.FeedPointer(box.ToReference(ToBackBuffer(x, y, pp)), down);
        else if (button == SdlNative.ButtonX1) _world.Input.FeedBackKey(down || _keys.BackHeld);
    }

    /// <summary>The pointer is given in the world part's reference pixels, for the window as it is now.</summary>
    private ViewTransform PointerTransform(PresentationParameters pp)
    {
        _world.View.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        return _world.View[ViewPart.World];
    }

    /// <summary>Window coordinates to back-buffer pixels (they differ on high-density displays).</summary>
    private NVec2 ToBackBuffer(int x, int y, PresentationParameters pp)
    {
        var client = Window.ClientBounds;
        var sx = client.Width > 0 ? pp.BackBufferWidth / (float)client.Width : 1f;
        var sy = client.Height > 0 ? pp.BackBufferHeight / (float)client.Height : 1f;
        return new NVec2(x * sx, y * sy);
    }

    // ---- window ----------------------------------------------------------------------------------

    /// <summary>
    /// Full screen is a borderless window covering the display. SDL's desktop full screen only
    /// resizes the window through a window manager; without one the drawing buffer grew while the
    /// window stayed small and a zoomed corner was shown. A borderless window is moved and sized by
    /// the program itself, with or without a window manager.
    /// </summary>
    private void ToggleFullScreen()
    {
        _applyingSize = true;
        try
        {
            if (_fullScreen)
            {
                Window.IsBorderless = false;
                _graphics.PreferredBackBufferWidth = _windowedSize.X;
                _graphics.PreferredBackBufferHeight = _windowedSize.Y;
                _graphics.ApplyChanges();
                Window.Position = _windowedPosition;
            }
            else
            {
                _windowedSize = new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
                _windowedPosition = Window.Position;
                var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                Window.IsBorderless = true;
                _graphics.PreferredBackBufferWidth = mode.Width;
                _graphics.PreferredBackBufferHeight = mode.Height;
                _graphics.ApplyChanges();
                Window.Position = Point.Zero;
            }
            _fullScreen = !_fullScreen;
            KeepPlacement();
            _log.Write($"window: {(_fullScreen ? "full screen" : "windowed")} {_graphics.PreferredBackBufferWidth}x{_graphics.PreferredBackBufferHeight}");
        }
        finally { _applyingSize = false; }
    }

    /// <summary>The last run's place (kept on a display) and full screen.</summary>
    private void RestorePlacement()
    {
        if (_placement.X != WindowPlacement.Unplaced && _placement.Y != WindowPlacement.Unplaced)
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            var x = Math.Clamp(_placement.X, 0, Math.Max(0, mode.Width - 100));
            var y = Math.Clamp(_placement.Y, 0, Math.Max(0, mode.Height - 100));
            Window.Position = new Point(x, y);
        }
        if (_placement.FullScreen && !_fullScreen) _toggleFullScreen = true;
    }

    private void KeepPlacement()
    {
        if (_options.PlacementFile is not { } file) return;
        var size = _fullScreen ? _windowedSize : new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
        var place = _fullScreen ? _windowedPosition : Window.Position;
        if (size.X < WindowPlacement.MinSize || size.Y < WindowPlacement.MinSize) return;
        var now = new WindowPlacement(size.X, size.Y, place.X, place.Y, _fullScreen);
        if (now == _placement) return;
        _placement = now;
        now.Save(file, _log);
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_applyingSize || _fullScreen) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        if (b.Width == _graphics.PreferredBackBufferWidth && b.Height == _graphics.PreferredBackBufferHeight) return;
        _applyingSize = true;
        try
        {
            _graphics.PreferredBackBufferWidth = b.Width;
            _graphics.PreferredBackBufferHeight = b.Height;
            _graphics.ApplyChanges();
        }
        finally { _applyingSize = false; }
    }

    private void ApplyKeepAwake()
    {
        var awake = _world.Services.App.ScreenKeptAwake;
        if (awake == _screenSaverOff) return;
        SdlNative.SetScreenSaverAllowed(!awake);
        _screenSaverOff = awake;
    }

    // ---- screenshot ------------------------------------------------------------------------------

    private void SaveScreenshot(string path)
    {
        try
        {
            var pp = GraphicsDevice.PresentationParameters;
            int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
            var pixels = new XColor[w * h];
            GraphicsDevice.GetBackBufferData(pixels);
            var rgba = new byte[w * h * 4];
            for (var i = 0; i < pixels.Length; i++)
            {
                var c = pixels[i];
                rgba[i * 4] = c.R;
                rgba[i * 4 + 1] = c.G;
                rgba[i * 4 + 2] = c.B;
                rgba[i * 4 + 3] = 255; // the back buffer's alpha is not the picture's
            }
            using var png = new MemoryStream();
            new ImageWriter().WritePng(rgba, w, h, ColorComponents.RedGreenBlueAlpha, png);
            OutputFile.WriteAtomic(path, png.ToArray());
            ScreenshotSaved = true;
            _log.Write($"screenshot: saved {w}x{h} to {Path.GetFullPath(path)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            _log.Write($"error: screenshot could not be saved to {path} ({e.Message})");
        }
    }
}
