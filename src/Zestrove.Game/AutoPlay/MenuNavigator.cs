using System.Numerics;
using Zestrove.Game.Menu;
using Zestrove.Game.Rewards;
using Zestrove.Game.LevelMap;
using Zestrove.Game.Save;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.AutoPlay;

/// <summary>
/// The automatic player's way through the menu to a level, all through the pointer: it waits out the
/// loading bar, presses PLAY, picks the theme card (scrolling the card list if it is out of view),
/// drags the level map until the highest open level is on screen and clear of the header, taps it and
/// presses Play on its card. It looks at what is shown each frame rather than keeping a script, so an
/// advert or a slow screen only makes it wait.
/// </summary>
public sealed class MenuNavigator
{
    /// <summary>Frames it lets pass after a gesture, so the screen it led to can settle.</summary>
    public const int SettleFrames = 8;
    /// <summary>Longest finger travel of one drag, in screen pixels.</summary>
    public const float MaxDrag = 1100f;
    /// <summary>Finger travel per frame of a careful drag; above the event system's drag threshold.</summary>
    public const float DragStep = 45f;
    /// <summary>Beyond this distance the map is flicked and left to glide.</summary>
    public const float FlickDistance = 8000f;
    /// <summary>Frames a careful drag holds still before letting go: the glide speed fades to nothing meanwhile.</summary>
    public const int HoldStillFrames = 45;
    /// <summary>Glide speed (screen pixels a second) below which a far target gets the next flick.</summary>
    public const float FlickAgainSpeed = 2500f;
    /// <summary>Room kept between a target and the edges of the part of the screen it may be tapped in.</summary>
    public const float EdgeMargin = 120f;

    private readonly Queue<(Vector2 At, bool Down)> _gesture = new();
    private int _wait;
    private bool _loggedThemeFallback;
    private bool _loggedLevel;
    /// <summary>Where the target was drawn before the last drag; a drag that did not move it means the scroll is at its end.</summary>
    private Vector2? _beforeDrag;
    private (ScrollView? View, (float Top, float Bottom)? Rows) _band;

    /// <summary>Theme card to pick; a locked one gives way to theme 0.</summary>
    public int Theme { get; init; }
    public int DragsMade { get; private set; }
    public int FlicksMade { get; private set; }
    public int TapsMade { get; private set; }
    /// <summary>The level whose item was tapped last (0 before any).</summary>
    public int LevelChosen { get; private set; }

    /// <summary>Call once between frames. True when it fed the pointer for the next frame.</summary>
    public bool BeforeFrame(World world)
    {
        var input = world.Input;
        if (world.IsCovered)
        {
            // An advert came over a gesture: let go and leave the advert to the player's other hand.
            _gesture.Clear();
            // A drag cut short says nothing about the end of the list.
            _beforeDrag = null;
            if (!input.PointerHeld) return false;
            input.FeedPointer(input.PointerPosition, false);
            return true;
        }
        if (_gesture.Count > 0)
        {
            var (at, down) = _gesture.Dequeue();
            input.FeedPointer(at, down);
            if (_gesture.Count == 0) _wait = SettleFrames;
            return true;
        }
        if (_wait > 0) { _wait--; return false; }
        if (world.CurrentScene is not { } scene || !string.Equals(scene, SceneNames.Welcome, StringComparison.OrdinalIgnoreCase)) return false;
        if (WelcomeUI.instance is not { } ui || ui.startLoadingCheck || Shown(ui.windowPreClose)) return false;

        if (Shown(ui.levelSelectionScreen)) return OnLevelMap(world, ui);
        if (Shown(ui.themePreLoadingScreen)) return false;
        if (Shown(ui.themeSelectionScreen)) return OnThemes(world);
        if (Shown(ui.mainMenuScreen) && ui.mainMenuScreen!.FindChild("PlayButton")?.GetComponent<Button>() is { } play)
            return TapButton(world, play);
        return false;
    }

    private bool OnThemes(World world)
    {
        if (ThemeSelectionScript.instance is not { } themes || themes.themeButtons.Count == 0) return false;
        var card = themes.themeButtons.FirstOrDefault(b => b.themeId == Theme);
        if (card is null || !card.isThemeUnlocked)
        {
            if (!_loggedThemeFallback)
            {
                world.Log.Write($"autoplay: theme {Theme} {(card is null ? "has no card" : "is locked")}; theme 0 chosen");
                _loggedThemeFallback = true;
            }
            card = themes.themeButtons.FirstOrDefault(b => b.themeId == 0);
        }
        if (card?.GetComponent<Button>() is not { } button || card.GetComponent<RectTransform>() is not { } rect) return false;
        if (Nearest<ScrollView>(card.GameObject.Parent) is not { } scroll) return TapButton(world, button);
        var box = rect.WorldRect();
        var centre = ToScreen(box.Center);
        // A card partly under the banner is pressed on its part that shows.
        Vector2 PressPoint(float top, float bottom)
        {
            float cardTop = Canvas.ReferenceHeight - box.Top, cardBottom = Canvas.ReferenceHeight - box.Y;
            float from = MathF.Max(cardTop, top), to = MathF.Min(cardBottom, bottom);
            return to > from ? centre with { Y = (from + to) / 2f } : centre;
        }
        return Approach(world, scroll, centre, PressPoint, p => Reaches(world, button, p), null);
    }

    private bool OnLevelMap(World world, WelcomeUI ui)
    {
        if (!Shown(ui.levelsScreen) || CameraMovement.mcamera is not { } map || DataLoader.Data is not { } loader) return false;
        if (world.Find("LoadingLayer") is { ActiveInHierarchy: true }) return false;
        if (map.isPopup)
        {
            return map.PopUp is { } popUp && PointerTargets.FindButton(popUp, "PlayButton") is { } play && TapButton(world, play);
        }
        if (!DataLoader.enableclick || map.GetComponent<Platform.Drawing.Camera>() is not { } camera) return false;
        if (HighestOpenItem(loader) is not { } item) return false;
        if (map.container?.GameObject.Parent?.GetComponent<ScrollView>() is not { } scroll) return false;
        if (!_loggedLevel)
        {
            world.Log.Write($"autoplay: heading for level {item.Level} on the map");
            _loggedLevel = true;
        }
        var at = camera.WorldToScreen(item.GameObject.Position);
        return Approach(world, scroll, at, (_, _) => at,
            p => p.X > 0 && p.X < Canvas.ReferenceWidth && map.IsMapPress(world.Ui.HitTest(ToCanvas(p))),
            () =>
            {
                LevelChosen = item.Level;
                _loggedLevel = false;
            });
    }

    /// <summary>
    /// Taps the target once it is drawn where a press on the scroll view reaches (away from its edges,
    /// out from under the header and the banner) and the view stands still; otherwise drags it closer.
    /// When a drag no longer moves it (the list is at its end), it is pressed where it shows, if anywhere.
    /// </summary>
    private bool Approach(World world, ScrollView scroll, Vector2 target, Func<float, float, Vector2> pressPoint, Func<Vector2, bool> reaches, Action? tapped)
    {
        // Far from the target a player flicks again once the glide has slowed; near it, waits for it to stop.
        var gliding = Gliding(scroll);
        if (gliding && scroll.Velocity.Length() > FlickAgainSpeed) return false;
        // What covers the list (header, banner) stays put while it glides; it is looked at again once it stops.
        if (!gliding || _band.View != scroll) _band = (scroll, ReachableBand(world, scroll));
        if (_band.Rows is not var (top, bottom)) return false;
        if (gliding && MathF.Abs((top + bottom) / 2f - target.Y) <= FlickDistance) return false;
        var stuck = _beforeDrag is { } before && Vector2.Distance(before, target) < 1f;
        var press = pressPoint(top, bottom);
        if ((stuck || Within(target.Y, top, bottom, EdgeMargin)) && Within(press.Y, top, bottom, 0f) && reaches(press))
        {
            _beforeDrag = null;
            tapped?.Invoke();
            Tap(press);
            return Feed(world);
        }
        if (stuck)
        {
            world.Log.Write("autoplay: the list does not scroll its target into reach; the player stops here");
            _beforeDrag = null;
            _wait = int.MaxValue;
            return false;
        }
        _beforeDrag = target;
        return DragToward(world, target, top, bottom);
    }

    /// <summary>The run of screen rows, down the middle, where a press lands on the scroll view itself.</summary>
    private static (float Top, float Bottom)? ReachableBand(World world, ScrollView scroll)
    {
        float? top = null, bottom = null;
        const float step = 20f;
        for (var y = step / 2f; y < Canvas.ReferenceHeight; y += step)
        {
            if (Nearest<ScrollView>(world.Ui.HitTest(ToCanvas(new Vector2(Canvas.ReferenceWidth / 2f, y)))) != scroll) continue;
            top ??= y;
            bottom = y;
        }
        return top is { } t && bottom is { } b && b - t > 4 * EdgeMargin ? (t, b) : null;
    }

    private static MapUI? HighestOpenItem(DataLoader loader)
    {
        MapUI? best = null;
        foreach (var o in loader.listmap)
            if (o is { IsAlive: true } && o.GetComponent<MapUI>() is { Locked: false } ui && (best is null || ui.Level > best.Level)) best = ui;
        return best;
    }

    /// <summary>
    /// One drag that moves what is under the finger toward the middle of the band from top to bottom:
    /// a careful drag held still before letting go, or, when the target is far off, a flick left to glide.
    /// </summary>
    private bool DragToward(World world, Vector2 target, float top, float bottom)
    {
        var wanted = (top + bottom) / 2f;
        var distance = wanted - target.Y;
        var direction = MathF.Sign(distance);
        if (direction == 0) return false;
        var length = MathF.Min(MathF.Abs(distance), MaxDrag);
        // Start near the edge the finger moves away from, between the columns of items and cards.
        var startY = direction > 0 ? top + EdgeMargin : bottom - EdgeMargin;
        var start = new Vector2(Canvas.ReferenceWidth / 2f, startY);
        var to = start with { Y = startY + direction * length };
        var flick = MathF.Abs(distance) > FlickDistance;
        var steps = flick ? 6 : Math.Max(2, (int)MathF.Ceiling(length / DragStep));
        _gesture.Enqueue((start, true));
        for (var i = 1; i <= steps; i++) _gesture.Enqueue((Vector2.Lerp(start, to, i / (float)steps), true));
        if (flick) FlicksMade++;
        else
        {
            // Held still, the glide speed fades out and the map stays where it was put.
            for (var i = 0; i < HoldStillFrames; i++) _gesture.Enqueue((to, true));
            DragsMade++;
        }
        _gesture.Enqueue((to, false));
        return Feed(world);
    }

    private bool TapButton(World world, Button button)
    {
        if (!PointerTargets.TryCentre(button, out var at) || !Reaches(world, button, at)) return false;
        Tap(at);
        return Feed(world);
    }

    private void Tap(Vector2 at)
    {
        _gesture.Enqueue((at, true));
        _gesture.Enqueue((at, false));
        TapsMade++;
    }

    private bool Feed(World world)
    {
        var (at, down) = _gesture.Dequeue();
        world.Input.FeedPointer(at, down);
        return true;
    }

    /// <summary>A press at the point would reach the button (nothing drawn over it takes the press).</summary>
    private static bool Reaches(World world, Button button, Vector2 screen) =>
        Nearest<Button>(world.Ui.HitTest(ToCanvas(screen))) == button;

    private static bool Within(float y, float top, float bottom, float margin) => y >= top + margin && y <= bottom - margin;

    private static T? Nearest<T>(GameObject? o) where T : Component
    {
        for (; o is not null; o = o.Parent)
            if (o.GetComponent<T>() is { IsActiveAndEnabled: true } c) return c;
        return null;
    }

    /// <summary>Still moving from a flick (a list without inertia stops with the finger).</summary>
    private static bool Gliding(ScrollView scroll) => scroll.Inertia && scroll.Velocity != Vector2.Zero;

    private static bool Shown(GameObject? screen) => screen is not null && screen.ActiveInHierarchy;
    private static Vector2 ToScreen(Vector2 canvas) => PointerTargets.ToScreen(canvas);
    private static Vector2 ToCanvas(Vector2 screen) => PointerTargets.ToCanvas(screen);
}
