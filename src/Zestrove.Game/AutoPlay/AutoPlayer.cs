using System.Numerics;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Play;
using Zestrove.Platform.Hosting;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.AutoPlay;

/// <summary>
/// An automatic player for demos, tests and benchmarks. Between frames it waits for a settled board,
/// picks a link with <see cref="LinkFinder"/> and plays it through the pointer, one fruit per frame,
/// as a person would; with a <see cref="Person"/> profile it thinks, looks and drags as that kind of
/// player does (see <see cref="PlayerProfiles"/>). It also presses the button of a screen that blocks the way (the first-run consent
/// screen, the tutorial).
/// </summary>
public sealed partial class AutoPlayer : IInputDriver
{
    private readonly Queue<Vector2> _moves = new();
    private bool _holding;
    private double _settledSeconds;
    private int _pressCooldown;
    private bool _releaseButton;

    public int LinksPlayed { get; private set; }
    /// <summary>Frames spent on each fruit of a link; more than one looks like a person's drag.</summary>
    public int FramesPerFruit { get; init; } = 1;
    /// <summary>Frames it waits on a settled board before each link: a slower player runs out of time.</summary>
    public int PauseFramesBetweenLinks { get; init; }
    public const double DefaultThinkSeconds = 0.1;
    /// <summary>Game seconds of a settled board before the next link (never under the few quiet frames aiming needs).</summary>
    public double ThinkSeconds { get; init; } = DefaultThinkSeconds;
    private int _stepWait;
    /// <summary>When set, it also finds its way through the menu to a level (runs that start at the menu).</summary>
    public MenuNavigator? Menu { get; init; }

    /// <summary>Call once between frames: feeds the pointer for the next frame.</summary>
    public void BeforeFrame(World world)
    {
        _screens = null;
        var input = world.Input;
        if (_releaseButton)
        {
            input.FeedPointer(input.PointerPosition, false);
            _releaseButton = false;
            return;
        }
        if (_holding && _hand is not null)
        {
            MoveHand(input, world.Time.UnscaledDeltaTime);
            return;
        }
        if (_holding)
        {
            if (++_stepWait < FramesPerFruit) return;
            _stepWait = 0;
            if (_moves.Count > 0) input.FeedPointer(_moves.Dequeue(), true);
            else
            {
                input.FeedPointer(input.PointerPosition, false);
                _holding = false;
                _settledSeconds = 0;
                LinksPlayed++;
            }
            return;
        }
        if (Menu is not null && Menu.BeforeFrame(world)) return;
        if (PressContinueButton(world)) return;
        if (PressAdvertButton(world)) return;
        if (PlayOn && PressResultButton(world)) return;
        if (!GlobalValues.cdstart || GlobalValues.isPause || GlobalValues.isWinUI || GlobalValues.isGameoverUI) return;
        if (!BoardSettled())
        {
            _settledSeconds = 0;
            return;
        }
        // A few quiet frames so the drawn positions match the rows before aiming at them.
        _settledSeconds += world.Time.UnscaledDeltaTime;
        if (_settledSeconds < WaitBeforeLink() - 1e-6 || world.MainCamera is not { } cam) return;
        if (Person is not null)
        {
            StartPersonLink(input, cam);
            return;
        }
        var fruits = GlobalValues.FruitMap.Where(o => o.IsAlive).Select(o => o.GetComponent<Fruit>()!).ToList();
        var link = LinkFinder.Best(fruits);
        if (link.Count < 2) return;
        foreach (var f in link) _moves.Enqueue(cam.WorldToScreen(f.GameObject.Position));
        input.FeedPointer(_moves.Dequeue(), true);
        _holding = true;
    }

    /// <summary>
    /// Taps through what stands before the level: the first-run consent screen's confirm button (the
    /// choice as shown), the tutorial's play button when it is clickable, else its next button, a
    /// tip card, and the pause card the level opened when its window lost the focus (the automatic
    /// player never pauses itself, and never leaves).
    /// </summary>
    private bool PressContinueButton(World world)
    {
        if (_pressCooldown > 0) { _pressCooldown--; return false; }
        Button? button = null;
        var screens = Screens(world);
        if (screens.Consent is { consentUI.ActiveInHierarchy: true } consent)
            button = consent.acceptButtonImage?.GetComponent<Button>();
        else if (screens.Tutorial is { } tutorial)
            button = tutorial.playButton is { Interactable: true } play ? play : tutorial.nextButton;
        else if (world.FindComponent<TipCards>() is { Showing: >= 0 })
        {
            // A tip card goes at a tap anywhere: tap its middle, as a player would.
            world.Input.FeedPointer(new Vector2(Canvas.ReferenceWidth / 2f, Canvas.ReferenceHeight / 2f), true);
            _releaseButton = true;
            _pressCooldown = 10;
            return true;
        }
        else if (screens.Advert is null && world.FindComponent<PauseScrips>() is { GameObject.ActiveInHierarchy: true } pause)
            button = PointerTargets.FindButton(pause.GameObject, "ResumeButton");
        return Tap(world, button);
    }

    /// <summary>Seconds a player looks at a video offer whose video never came (its show failed) before saying no to it.</summary>
    public const double GiveUpOnVideoSeconds = 3;
    private double _videoAwaitedSeconds;

    /// <summary>
    /// Takes what a time-out offers and gets past adverts as a patient player would: uses a waiting
    /// spin bonus, watches an offered video to its end, says no to an offer whose video did not come,
    /// and closes a full-screen advert once its close button shows.
    /// </summary>
    private bool PressAdvertButton(World world)
    {
        // Counts on only while the offer stays waiting for its video, frame after frame.
        var awaited = _videoAwaitedSeconds;
        _videoAwaitedSeconds = 0;
        if (_pressCooldown > 0) return false;
        // While an advert covers the game nothing under it is pressed (a press there would click the
        // advert): wait for its close button.
        if (Screens(world).Advert is { } advert)
        {
            if (advert.closeButton is { } close && close.ActiveInHierarchy) Tap(world, close.GetComponent<Button>());
            return true;
        }
        if (GameOver.instane is not { } level || level.ResultDecided) return false;
        if (level.spinBonusPanel is { } spin && spin.ActiveInHierarchy)
            return Tap(world, PointerTargets.FindButton(spin, "UseBonusButton"));
        if (level.watchVideoPanel is not { ActiveInHierarchy: true } panel || level.watchVideoButton is not { ActiveInHierarchy: true } watch) return false;
        if (level.isAdTimerStarted) return Tap(world, watch.GetComponent<Button>());
        // Asked for and not shown: the offer waits with its count-down stopped (a failed show tells the level nothing).
        _videoAwaitedSeconds = awaited + world.Time.UnscaledDeltaTime;
        return awaited >= GiveUpOnVideoSeconds && Tap(world, PointerTargets.FindButton(panel, "SkipVideoButton"));
    }

    private BlockingScreens? _screens;

    /// <summary>What stands in the way this frame, looked up once per frame (a person notices it a little later).</summary>
    private BlockingScreens Screens(World world) => _screens ??= Person is null ? BlockingScreens.Find(world) : NoticedScreens(world);

    /// <summary>Taps a button's middle through the pointer: down now, up on the next frame.</summary>
    private bool Tap(World world, Button? button)
    {
        if (!PointerTargets.TryCentre(button, out var at)) return false;
        world.Input.FeedPointer(at, true);
        _releaseButton = true;
        _pressCooldown = 10;
        return true;
    }

    private static bool BoardSettled()
    {
        if (GlobalValues.FruitMap.Count != 49 || fruitSpawn.DestroyListPos.Count > 0) return false;
        foreach (var o in GlobalValues.FruitMap)
        {
            if (!o.IsAlive || o.GetComponent<Fruit>() is not { } f) return false;
            if (f.isDestroy || f.isSelected || MathF.Abs(f.speed) > 0.05f) return false;
        }
        return true;
    }
}
