using Zestrove.Game.Language;
using Zestrove.Game.Ui;
using System.Globalization;
using System.Numerics;
using Zestrove.Platform.Animation;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Rewards;

/// <summary>
/// The spin wheel screen, placed on any canvas: a card with the wheel of eight coloured sectors (each
/// with its picture and seconds), the ticking pointer at the top, the status text and countdown
/// under the wheel, the spin button with its badge, the prize panel and the close button.
/// Sector i sits 45 × i degrees clockwise from the top, so it is under the pointer when the wheel
/// has turned 45 × i degrees.
/// </summary>
public static class SpinWheelScreen
{
    public const float WheelSize = 800f;
    public const float WheelCentreY = -620f;
    /// <summary>The card's size, and how far its centre sits above the screen's: its foot stays clear of the banner strip.</summary>
    public static readonly Vector2 CardSize = new(980, 1560);
    public const float CardRaise = 40f;
    public const float IconRadius = 268f;
    public const float PrizeRadius = 160f;
    public const string PointerClip = "tick";

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private static readonly Color4[] ConfettiColors =
    [
        new(1f, 0.35f, 0.37f), new(1f, 0.69f, 0.16f), new(0.3f, 0.79f, 0.29f), new(0.23f, 0.61f, 0.94f),
        new(0.64f, 0.36f, 0.94f), new(1f, 0.85f, 0.23f),
    ];

    /// <summary>Confetti pieces waiting above the winning sector, thrown when the prize is announced.</summary>
    private static GameObject Confetti(World world, GameObject card)
    {
        var burst = ScreenKit.Rect(world, card, "Confetti", Top, new Vector2(0, WheelCentreY + IconRadius), new Vector2(10, 10));
        var pieces = new RectTransform[24];
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = ScreenKit.Image(world, burst, "Piece", "white", Centre, Vector2.Zero, i % 3 == 0 ? new Vector2(18, 18) : new Vector2(14, 28));
            piece.Color = ConfettiColors[i % ConfettiColors.Length];
            piece.RaycastTarget = false;
            pieces[i] = piece.GameObject.GetComponent<RectTransform>()!;
        }
        burst.AddComponent<ConfettiBurst>().pieces = pieces;
        burst.SetActive(false);
        return burst;
    }

    /// <summary>Builds the screen (shown) under <paramref name="parent"/>; <paramref name="onClose"/> is the close button's action.</summary>
    public static SpinWheel Build(World world, GameObject parent, Action<GameObject> onClose)
    {
        var screen = CardScreen.Build(world, parent, "SpinWheel", () => Texts.DailySpin, CardSize, out var card);
        foreach (var part in new[] { card, screen.FindChild("Shadow")! })
            part.GetComponent<RectTransform>()!.AnchoredPosition += new Vector2(0, CardRaise);
        var spin = screen.AddComponent<SpinWheel>();
        var settings = world.Services.Settings;
        var prizes = SpinWheelSettings.Prizes(settings);
        var weights = SpinWheelSettings.Weights(settings);
        spin.msToWait = SpinWheelSettings.WaitMs(settings);
        for (var i = 0; i < SpinWheelSettings.SectorCount; i++)
            spin.spinWheelRewards.Add(new SpinWheelReward
            {
                icon = world.Assets.Sprite("spin_icon_" + i.ToString(CultureInfo.InvariantCulture)),
                items = [prizes[i]],
                probability = weights[i],
            });

        // The rim picture is 920 px for an 870 px ring and its shadow: drawn at its own scale to the wheel.
        var rim = ScreenKit.Image(world, card, "WheelRim", "spin_rim", Top, new Vector2(0, WheelCentreY), new Vector2(WheelSize + 120, WheelSize + 120));
        rim.RaycastTarget = false;
        var wheel = ScreenKit.Image(world, card, "Wheel", "spin_wheel", Top, new Vector2(0, WheelCentreY), new Vector2(WheelSize, WheelSize));
        wheel.RaycastTarget = false;
        for (var i = 0; i < SpinWheelSettings.SectorCount; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.PI / 4f);
            var icon = ScreenKit.Image(world, wheel.GameObject, "Icon" + i.ToString(CultureInfo.InvariantCulture), null, Centre,
                new Vector2(sin * IconRadius, cos * IconRadius), new Vector2(120, 120));
            icon.RaycastTarget = false;
            icon.GameObject.LocalRotation = -45f * i;
            var label = ScreenKit.Label(world, wheel.GameObject, "Prize" + i.ToString(CultureInfo.InvariantCulture),
                Texts.SpinSector(prizes[i]), Centre, new Vector2(sin * PrizeRadius, cos * PrizeRadius), new Vector2(130, 60), 44);
            label.Outline = new Color4(0.2f, 0.1f, 0.05f);
            // The prize marks are drawn into the wheel between its icons: no room to grow there.
            label.Growth = TextGrowth.ByLayout;
        }
        spin.wheel = wheel.GameObject;

        var hub = ScreenKit.Image(world, card, "Hub", "spin_hub", Top, new Vector2(0, WheelCentreY), new Vector2(150, 150));
        hub.RaycastTarget = false;

        // The winner's glow sits where the pointer points; it pulses while the prize is shown.
        var glow = ScreenKit.Image(world, card, "WinnerGlow", "spin_glow", Top, new Vector2(0, WheelCentreY + IconRadius), new Vector2(230, 230));
        glow.RaycastTarget = false;
        glow.GameObject.AddComponent<Animator>().AddClip(new AnimationClip("pulse", 1.2f, loop: true)
            .Add(AnimProperty.ScaleX, new Keyframe(0, 0.9f), new Keyframe(0.6f, 1.15f), new Keyframe(1.2f, 0.9f))
            .Add(AnimProperty.ScaleY, new Keyframe(0, 0.9f), new Keyframe(0.6f, 1.15f), new Keyframe(1.2f, 0.9f)))
            .PlayOnStart = "pulse";
        spin.winnerGlow = glow.GameObject;
        spin.confetti = Confetti(world, card);

        // The pointer hangs from its top; a passing sector edge flicks it aside and it springs back.
        var pointer = ScreenKit.Image(world, card, "Pointer", "spin_pointer", Top, new Vector2(0, WheelCentreY + WheelSize / 2f + 10f), new Vector2(110, 150));
        pointer.RaycastTarget = false;
        var pointerRect = pointer.GameObject.GetComponent<RectTransform>()!;
        pointerRect.Pivot = new Vector2(0.5f, 0.8f);
        var cursor = pointer.GameObject.AddComponent<Animator>();
        cursor.AddClip(new AnimationClip(PointerClip, 1f)
            .Add(AnimProperty.Rotation, new Keyframe(0, 0), new Keyframe(0.42f, 0f), new Keyframe(0.55f, 22f), new Keyframe(0.75f, -5f), new Keyframe(0.9f, 1.5f), new Keyframe(1f, 0f)));
        spin.cursor = cursor;
        spin.cursorClipName = PointerClip;
        var tick = world.Create("TickAudio", screen).AddComponent<AudioSource>();
        tick.Clip = world.Assets.Clip("wheel_tick");
        tick.Volume = 0.6f;
        spin.tickAudio = tick;

        // The prize card takes the spin button's place under the wheel (the button is gone once spun).
        var prize = ScreenKit.Image(world, card, "WinnerRewardPanel", "panel", Top, new Vector2(0, -1365), new Vector2(900, 250));
        prize.SliceBorder = 70;
        prize.RaycastTarget = false;
        var prizeText = ScreenKit.Label(world, prize.GameObject, "PrizeText", "", Centre, new Vector2(0, 4), new Vector2(840, 230), 40);
        prizeText.Color = UiColors.Ink;
        LabelWrap.Attach(prizeText);
        spin.winnerRewardPanel = prize.GameObject;
        // Shown when a prize is announced; an empty card is never on show.
        prize.GameObject.SetActive(false);

        var status = ScreenKit.Label(world, card, "DailyBonusStatusText", "", Top, new Vector2(0, -1140), new Vector2(900, 130), 46);
        status.Color = UiColors.Ink;
        spin.dailyBonusStatusText = status.GameObject;

        var button = ScreenKit.Wide(world, card, "DailyBonusCollectButton", "button_wide_green", () => Texts.Spin, new Vector2(0, -1345), new Vector2(560, 180), spin.Spin);
        spin.dailyBonusCollectButton = button.GameObject;
        // While a spin is due the keys start on SPIN!; while the wait runs it is hidden and they start on the close button.
        button.GameObject.AddComponent<FocusStart>();
        var badge = ScreenKit.Image(world, button.GameObject, "NotifyImage", "spin_badge", new Vector2(1, 1), new Vector2(-30, -24), new Vector2(84, 84));
        badge.RaycastTarget = false;
        spin.notifyImage = badge.GameObject;

        var close = CardScreen.CloseButton(world, card, "CloseScreenButton", () => onClose(screen));
        CardScreen.BackCloses(screen, close);
        spin.closeScreenButton = close.GameObject;

        var audio = screen.AddComponent<AudioSource>();
        spin.spinRewardAudioClip = world.Assets.Clip("spin_reward");
        spin.spinRewardAudioSource = audio;
        return spin;
    }
}
