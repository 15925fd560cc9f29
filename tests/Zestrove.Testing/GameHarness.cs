using System.Numerics;
using Zestrove.Game;
using Zestrove.Game.Play.Board;
using Zestrove.Game.LevelMap;
using Zestrove.Game.Menu;
using Zestrove.Game.Save;
using Zestrove.Platform;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Hosting;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Platform.Ui;

namespace Zestrove.Testing;

/// <summary>
/// A world as the game runs it, without a window: service doubles, the game's own scene list, a level
/// list, and frames of a fixed 1/60 s. The class-wide state is reset first. The pointer is driven as
/// a host drives it: <see cref="Tap(GameObject)"/> finds where an element is drawn, refuses loudly when
/// something else would take the press there, and then presses and releases on the pointer, so the UI
/// event system decides what the press does, as it does for a player. Keys and gamepad buttons are
/// fed the same way (<see cref="TapKeys"/>, <see cref="KeyDown"/>, <see cref="TapPad"/>, <see cref="TiltStick"/>).
/// </summary>
public sealed class GameHarness
{
    public World World { get; }
    public HeadlessHost Host { get; }
    public RecordingAudioOutput Audio { get; } = new();

    /// <param name="start">How the run starts (level, theme, view…); its seed gives way to <paramref name="seed"/> when that is given.</param>
    /// <param name="assets">The pictures and sounds, when a test needs the real ones (none by default).</param>
    public GameHarness(ServiceSet? services = null, int? seed = null, List<Map>? levels = null, GameStart? start = null, IAssetSource? assets = null)
    {
        start ??= new GameStart { Seed = 1, FixedStep = true, Headless = true };
        if (seed is { } s) start = start with { Seed = s };
        Start = start;
        World = GameWorld.Build(start, services ?? TestServices.Create(), new ManualWallClock(), assets: assets);
        World.RethrowStepErrors = true;
        World.Audio = Audio;
        Host = new HeadlessHost(World);
        GlobalValues.Maps = levels;
    }

    /// <summary>What this harness's run started from.</summary>
    public GameStart Start { get; } = new();

    /// <summary>Wraps a world a test built itself (its own scenes and services), for the pointer methods.</summary>
    public GameHarness(World world, HeadlessHost host)
    {
        World = world;
        Host = host;
    }

    /// <summary>The built-in level table, as a first run creates it.</summary>
    public static List<Map> DefaultLevels(int seed = 1) => LevelTable.defaultMap(LevelTableKind.LevelMap, new SeededRandom(seed));

    public MemoryPreferenceStore Prefs => (MemoryPreferenceStore)World.Services.Preferences;
    public FakeAppServices App => (FakeAppServices)World.Services.App;
    public double Now => World.Time.GameSeconds;

    /// <summary>Builds the play scene for <paramref name="level"/> at once; its start step runs on the first frame.</summary>
    public void StartLevel(int level)
    {
        GlobalValues.level = level;
        World.LoadSceneNow(SceneNames.Play);
    }

    public void Step(int frames = 1) => Host.RunFrames(frames);
    public void Run(double gameSeconds) => Host.RunFor(gameSeconds);
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000) => Host.RunUntil(condition, maxFrames);

    // ---- finding things --------------------------------------------------------------------------

    /// <summary>The first live object called <paramref name="name"/> at or below <paramref name="root"/> that carries a <typeparamref name="T"/>.</summary>
    public static T Find<T>(GameObject root, string name) where T : Component =>
        root.SelfAndDescendants().FirstOrDefault(o => o.Name == name && o.GetComponent<T>() is not null)?.GetComponent<T>()
        ?? throw new TapRefusedException($"no {typeof(T).Name} called '{name}' below '{root.Name}'");

    public static Button ButtonIn(GameObject root, string name) => Find<Button>(root, name);

    /// <summary>Screen pixels (origin top-left, y down) of a canvas point.</summary>
    public static Vector2 CanvasToScreen(Vector2 canvas) => new(canvas.X, Canvas.ReferenceHeight - canvas.Y);

    /// <summary>The centre of the element as drawn, in screen pixels.</summary>
    public static Vector2 ScreenCentreOf(GameObject element)
    {
        var rt = element.GetComponent<RectTransform>() ?? throw new TapRefusedException($"'{element.Name}' is not a UI element");
        // The drawn rectangle's middle (a turned parent carries it round), else its own layout's.
        var items = new List<UiItem>();
        UiDrawList.Collect(element.World, items);
        var drawn = items.FirstOrDefault(i => i.Object == element);
        var centre = drawn.Object is not null ? drawn.Rect.Center : rt.WorldRect().Center;
        // Where the pointer lies over the element as drawn, in whichever part of the view it is.
        return element.World.View.ToPointer(CanvasToScreen(centre), UiDrawList.PartOf(element));
    }

    public Vector2 ScreenOf(GameObject worldObject) =>
        (World.MainCamera ?? throw new TapRefusedException("the scene has no camera")).WorldToScreen(worldObject.Position);

    // ---- the pointer -----------------------------------------------------------------------------

    /// <summary>
    /// Taps the element where it is drawn. Fails when it is switched off, not interactable, or when the
    /// topmost element taking hits at its centre belongs to something else (covered, hidden, clipped).
    /// </summary>
    public void Tap(GameObject element)
    {
        var problem = WhyNotTappable(element);
        if (problem is not null) throw new TapRefusedException($"cannot tap '{Path(element)}': {problem}");
        TapAtScreen(ScreenCentreOf(element));
    }

    public void Tap(Component component) => Tap(component.GameObject);

    /// <summary>Taps a button found by name below <paramref name="root"/>.</summary>
    public void Tap(GameObject root, string buttonName) => Tap(ButtonIn(root, buttonName));

    /// <summary>Null when a tap at the element's centre reaches it; otherwise why not.</summary>
    public string? WhyNotTappable(GameObject element) =>
        element.IsAlive && element.GetComponent<RectTransform>() is null ? $"'{element.Name}' is not a UI element"
        : WhyNotTappableAt(element, element.IsAlive ? ScreenCentreOf(element) : default);

    /// <summary>Null when a tap at <paramref name="screen"/> reaches the element; otherwise why not.</summary>
    public string? WhyNotTappableAt(GameObject element, Vector2 screen)
    {
        if (!element.IsAlive) return "it was destroyed";
        if (!element.ActiveInHierarchy) return "it is switched off";
        var button = element.GetComponent<Button>();
        if (button is not null && !button.IsActiveAndEnabled) return "its button is disabled";
        if (button is not null && !button.Interactable) return "its button is not interactable";
        var centre = UiEventSystem.ScreenToCanvas(screen);
        var hit = World.Ui.HitTest(centre);
        if (hit is null) return $"nothing takes hits at its centre {centre}";
        if (button is not null ? NearestButton(hit) != button : !hit.IsSelfOrBelow(element))
            return $"'{Path(hit)}' is on top at its centre {centre}";
        return null;
    }

    /// <summary>Presses and releases at a canvas point, whatever is there.</summary>
    public void TapAt(Vector2 canvasPoint) => TapAtScreen(CanvasToScreen(canvasPoint));

    public void TapAtScreen(Vector2 screen)
    {
        PressAt(screen);
        Release();
    }

    /// <summary>Presses at the first point, moves through the others one frame each, and lets go.</summary>
    public void Drag(Vector2 fromScreen, params Vector2[] throughScreen)
    {
        PressAt(fromScreen);
        foreach (var p in throughScreen) MoveTo(p);
        Release();
    }

    public void PressAt(Vector2 screen) { World.Input.FeedPointer(screen, true); Host.Step(); }
    public void MoveTo(Vector2 screen) { World.Input.FeedPointer(screen, true); Host.Step(); }
    public void Release() { World.Input.FeedPointer(World.Input.PointerPosition, false); Host.Step(); }

    // ---- keys and gamepad ------------------------------------------------------------------------

    /// <summary>Frames after a tap until its step has been taken (a lone direction waits out the diagonal window).</summary>
    public const int NavigationFrames = 5;

    /// <summary>Presses and lets go of the keys together between two frames, then runs until the step is taken.</summary>
    public void TapKeys(params GameKey[] keys)
    {
        foreach (var k in keys) World.Input.FeedKey(k, true);
        foreach (var k in keys) World.Input.FeedKey(k, false);
        Host.RunFrames(NavigationFrames);
    }

    public void KeyDown(GameKey key) { World.Input.FeedKey(key, true); Host.Step(); }
    public void KeyUp(GameKey key) { World.Input.FeedKey(key, false); Host.Step(); }

    /// <summary>
    /// Keyboard keys by the desktop's names ("L", "Up", "Escape"), through the game's controls table as
    /// the desktop host feeds them: while the controls card waits for a key the press goes to it.
    /// </summary>
    public void PressKeys(params string[] keys)
    {
        foreach (var k in keys) FeedNamedKey(k, true);
        foreach (var k in keys) FeedNamedKey(k, false);
        Host.RunFrames(NavigationFrames);
    }

    public void KeyDown(string key) { FeedNamedKey(key, true); Host.Step(); }
    public void KeyUp(string key) { FeedNamedKey(key, false); Host.Step(); }

    private void FeedNamedKey(string key, bool down)
    {
        if (ControlBindings.Capturing)
        {
            if (down) World.Input.FeedKeyPressed(key);
            return;
        }
        if (ControlBindings.FeedKey(World.Input, key, down, out var action) && ControlBindings.IsBack(action)) World.Input.FeedBackKey(down);
    }

    /// <summary>A physical pad button pressed and let go, through the controls table as the desktop host feeds it.</summary>
    public void PressPadButton(PadButton button)
    {
        if (ControlBindings.Capturing) World.Input.FeedPadPressed(button);
        else if (ControlBindings.PadFeed(button) is { } feed)
        {
            World.Input.FeedPadButton(feed, true);
            World.Input.FeedPadButton(feed, false);
        }
        Host.RunFrames(NavigationFrames);
    }

    /// <summary>Presses and lets go of gamepad buttons together, then runs until the step is taken.</summary>
    public void TapPad(params PadButton[] buttons)
    {
        foreach (var b in buttons) World.Input.FeedPadButton(b, true);
        foreach (var b in buttons) World.Input.FeedPadButton(b, false);
        Host.RunFrames(NavigationFrames);
    }

    public void PadDown(PadButton button) { World.Input.FeedPadButton(button, true); Host.Step(); }
    public void PadUp(PadButton button) { World.Input.FeedPadButton(button, false); Host.Step(); }

    /// <summary>Holds the left stick for some frames, then centres it.</summary>
    public void TiltStick(Vector2 stick, int frames)
    {
        World.Input.FeedLeftStick(stick);
        Host.RunFrames(frames);
        World.Input.FeedLeftStick(Vector2.Zero);
        Host.Step();
    }

    /// <summary>The arrow keys for a step of (dx, dy), up positive: one or two keys, pressed together.</summary>
    public static GameKey[] ArrowsFor(int dx, int dy)
    {
        var keys = new List<GameKey>();
        if (dx != 0) keys.Add(dx > 0 ? GameKey.Right : GameKey.Left);
        if (dy != 0) keys.Add(dy > 0 ? GameKey.Up : GameKey.Down);
        return keys.ToArray();
    }

    public static PadButton[] DPadFor(int dx, int dy)
    {
        var buttons = new List<PadButton>();
        if (dx != 0) buttons.Add(dx > 0 ? PadButton.DPadRight : PadButton.DPadLeft);
        if (dy != 0) buttons.Add(dy > 0 ? PadButton.DPadUp : PadButton.DPadDown);
        return buttons.ToArray();
    }

    private static Button? NearestButton(GameObject hit)
    {
        for (var o = hit; o is not null; o = o.Parent)
            if (o.GetComponent<Button>() is { IsActiveAndEnabled: true } b) return b;
        return null;
    }

    private static string Path(GameObject o) => o.Parent is null ? o.Name : $"{Path(o.Parent)}/{o.Name}";
}

/// <summary>A tap the harness will not make because a player could not make it either.</summary>
public sealed class TapRefusedException(string message) : Exception(message);
