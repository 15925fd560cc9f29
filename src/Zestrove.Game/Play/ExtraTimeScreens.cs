/*
 * Builds the extra-time widgets once, all hidden, and hands them to the GameOver controller
 * through its fields; from then on the controller switches them on and off and writes their texts.
 * The buttons call back into the controller, which takes or declines the offer. The popup runs by
 * itself: each switch-on restarts its animation and its own hiding countdown through the two small
 * components here. Build has to run before the controller's first offer, because the controller
 * skips any widget that is still null.
 */
using Zestrove.Game.Language;
using Zestrove.Game.Ui;
using System.Numerics;
using Zestrove.Platform.Animation;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Play;

/// <summary>Plays a clip from its start every time its object is switched on.</summary>
public sealed class ReplayOnEnable : Component
{
    public Animator? animator;
    public string clip = "";

    /// <summary>
    /// Replays only on a switch from off to on, so GameOver turns the popup off and on again to
    /// restart a pop that is still showing. Without an animator nothing plays.
    /// </summary>
    protected override void OnEnable() => animator?.Play(clip);
}

/// <summary>
/// The extra-time screens of the level: the frosted blur, the spin-bonus card, the video card with
/// its ten-second bar and the "+15 sec." pop-up. They sit over the board on the panel canvas, under
/// the result screens.
/// </summary>
public static class ExtraTimeScreens
{
    /// <summary>In our own words: the video ended early, so no seconds.</summary>
    public static string VideoErrorWording => Texts.VideoNotWatched;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>The white clock reads on the cream cards only when tinted.</summary>
    private static readonly Color4 ClockTint = new(0.93f, 0.5f, 0.12f);

    public static void Build(World world, GameObject panels, GameOver controller)
    {
        // Made before the cards and the popup, which have to lie over it. One blur serves both
        // offers and the popup.
        var blur = world.Create("BlurImage", panels);
        blur.AddComponent<RectTransform>().Fill();
        var frost = blur.AddComponent<UiImage>();
        frost.Sprite = world.Assets.Sprite("dim");
        frost.Color = new Color4(0.78f, 0.86f, 1f, 0.62f);
        blur.SetActive(false);
        controller.blurImage = blur;

        BuildSpinBonusPanel(world, panels, controller);
        BuildVideoPanel(world, panels, controller);
        BuildPopup(world, panels, controller);
    }

    /// <summary>A card without a dim layer of its own: the blur lies behind it.</summary>
    private static GameObject Card(World world, GameObject panels, string name, Func<string> title, Vector2 size, out GameObject card)
    {
        var screen = CardScreen.Build(world, panels, name, title, size, out card);
        screen.FindChild("Dim")?.SetActive(false);
        screen.SetActive(false);
        // Callers put their widgets on the card but give the controller this outer screen, so one
        // switch shows or hides the whole panel.
        return screen;
    }

    /// <summary>
    /// The y offset is taken from the card's top edge, so negative values go down.
    /// </summary>
    private static void ClockIcon(World world, GameObject card, float y, float size)
    {
        var icon = ScreenKit.Image(world, card, "ClockIcon", "icon_clock", Top, new Vector2(0, y), new Vector2(size, size));
        icon.Color = ClockTint;
        icon.RaycastTarget = false;
    }

    private static void BuildSpinBonusPanel(World world, GameObject panels, GameOver controller)
    {
        var panel = Card(world, panels, "SpinBonusPanel", () => Texts.BonusTime, new Vector2(860, 760), out var card);
        ClockIcon(world, card, -250, 150);
        // Left empty here; the controller writes the number of seconds each time it puts the offer
        // up.
        controller.spinBonusText = ScreenKit.Text(world, card, "SpinBonusText", "", -400, 44);
        // Centres at -190 and 190 with a width of 330 leave a gap of 50 between the two buttons
        // (-25 to 25).
        ScreenKit.Wide(world, card, "UseBonusButton", "button_wide_green", () => Texts.UseIt, new Vector2(-190, -600), new Vector2(330, 130), controller.useSpinBonus);
        ScreenKit.Wide(world, card, "SkipBonusButton", "button_wide_blue", () => Texts.Skip, new Vector2(190, -600), new Vector2(330, 130), controller.skipSpinBonus);
        controller.spinBonusPanel = panel;
    }

    private static void BuildVideoPanel(World world, GameObject panels, GameOver controller)
    {
        var panel = Card(world, panels, "WatchVideoPanel", () => Texts.TimesUp, new Vector2(860, 900), out var card);
        ClockIcon(world, card, -240, 140);
        controller.videoTimerText = ScreenKit.Text(world, card, "VideoTimerText", "", -400, 40);

        // The offer's ten seconds run down on this bar.
        var back = ScreenKit.Image(world, card, "AdTimerBar", "bar_back", Top, new Vector2(0, -540), new Vector2(640, 50));
        back.Color = UiColors.BarBack;
        back.SliceBorder = 24;
        back.RaycastTarget = false;
        var fill = ScreenKit.Image(world, back.GameObject, "AdTimerFill", "bar_fill", Centre, Vector2.Zero, Vector2.Zero);
        // Stretches the fill over its back, so the zero size passed above does not matter.
        fill.GameObject.GetComponent<RectTransform>()!.Fill(5);
        fill.Fill = FillMethod.Horizontal;
        fill.Color = new Color4(1f, 0.7f, 0.15f);
        fill.RaycastTarget = false;
        // The controller sets this image's fill amount from the offer timer every frame while the
        // offer runs.
        controller.adSliderImage = fill;

        var watch = ScreenKit.Wide(world, card, "WatchVideoButton", "button_wide_green", () => Texts.WatchVideo, new Vector2(-190, -720), new Vector2(340, 140), controller.showVideoButton);
        // Kept apart from the panel because a failed video hides this button alone and shows the
        // error text; the next offer reverses both.
        controller.watchVideoButton = watch.GameObject;
        // The same handler runs when the ten seconds run out, so declining and waiting end alike.
        ScreenKit.Wide(world, card, "SkipVideoButton", "button_wide_blue", () => Texts.NoThanks, new Vector2(190, -720), new Vector2(340, 140), controller.skipWatchingAd);

        var error = ScreenKit.Text(world, card, "VideoErrorText", VideoErrorWording, -700, 38, wrap: true);
        error.Color = new Color4(0.75f, 0.15f, 0.1f);
        error.GameObject.SetActive(false);
        controller.videoErrorText = error.GameObject;
        controller.watchVideoPanel = panel;
    }

    private static void BuildPopup(World world, GameObject panels, GameOver controller)
    {
        var popup = world.Create("ExtraTimePopup", panels);
        popup.AddComponent<RectTransform>().At(Centre, new Vector2(0, 120), new Vector2(760, 300));
        var badge = ScreenKit.Image(world, popup, "Badge", "panel", Centre, Vector2.Zero, new Vector2(700, 240));
        badge.Color = new Color4(0.5f, 0.95f, 0.45f);
        badge.SliceBorder = 60;
        badge.RaycastTarget = false;
        var icon = ScreenKit.Image(world, popup, "ClockIcon", "icon_clock", Centre, new Vector2(-230, 0), new Vector2(150, 150));
        icon.Color = new Color4(0.12f, 0.45f, 0.14f);
        icon.RaycastTarget = false;
        var text = ScreenKit.Label(world, popup, "ExtraTimeText", "", Centre, new Vector2(80, 0), new Vector2(480, 200), 110);
        text.Outline = new Color4(0.08f, 0.38f, 0.1f);
        controller.extraTimeText = text;

        var animator = popup.AddComponent<Animator>();
        // Grows from 0.3 to 1.15 at 0.25 s, settles at 1 by 0.4 s and holds to 2 s. X and Y share
        // their keys to keep the proportions. The length matches the hiding time below and the two
        // seconds the controller waits before it grants the time, so change all three together.
        animator.AddClip(new AnimationClip("pop", 2f)
            .Add(AnimProperty.ScaleX, new Keyframe(0, 0.3f), new Keyframe(0.25f, 1.15f), new Keyframe(0.4f, 1f), new Keyframe(2f, 1f))
            .Add(AnimProperty.ScaleY, new Keyframe(0, 0.3f), new Keyframe(0.25f, 1.15f), new Keyframe(0.4f, 1f), new Keyframe(2f, 1f)));
        var replay = popup.AddComponent<ReplayOnEnable>();
        replay.animator = animator;
        replay.clip = "pop";
        // Hidden again once its two seconds are over.
        popup.AddComponent<HideAfter>().seconds = 2f;
        // Switched off only once both components have their values, so the first showing starts
        // with the right clip and duration.
        popup.SetActive(false);
        controller.extraTimePopup = popup;
    }
}

/// <summary>Switches its object off a while after each switch-on (game time).</summary>
public sealed class HideAfter : Component
{
    public float seconds = 2f;
    private float _left;

    /// <summary>
    /// Refills the whole countdown, so a popup shown again halfway through still gets its full
    /// time.
    /// </summary>
    protected override void OnEnable() => _left = seconds;

    protected override void Update()
    {
        _left -= Time.DeltaTime;
        // With seconds at 2 and steps of 0.5 the object goes off on the fourth update.
        if (_left <= 0) GameObject.SetActive(false);
    }
}
