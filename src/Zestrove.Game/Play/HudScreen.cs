/*
 * Builds a level's HUD out of pictures, labels and bars in one pass, then hands the pieces to the
 * components that drive them. Build does the wiring: the score slider, stars, time bar and clock
 * label go into fields of the GameOver controller, while the number, warning and text-size
 * components get the labels and rectangles they work on. Small helpers make a chip, the pop over a
 * star and the sparkle template. Nothing here runs per frame and no state is kept; only the theme
 * decides between day and night colours.
 */
using System.Numerics;
using Zestrove.Game.Ui;
using Zestrove.Game.Save;
using Zestrove.Game.Rewards;
using Zestrove.Platform.Animation;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using static Zestrove.Game.Ui.ScreenKit;

namespace Zestrove.Game.Play;

/// <summary>The HUD of a level: level, target and score chips, the score slider with its stars, the clock bar and label.</summary>
public static class HudScreen
{
    /// <summary>Top edge of the board area: the HUD stays above it.</summary>
    public const float Bottom = Canvas.ReferenceHeight * 0.78f;

    /// <summary>
    /// Call this before the controller's Start: that method sets the slider's range and the time
    /// bar's first colour only on references that are already filled in, and passes over null ones
    /// without a word.
    /// </summary>
    public static void Build(PlaySceneContext ctx, GameOver controller)
    {
        var world = ctx.World;
        // The plate sits on a canvas under the root one, so the board's pause and sound buttons stay on top.
        var backCanvas = world.Create("HudBackCanvas");
        backCanvas.AddComponent<Canvas>().SortOrder = -1;
        backCanvas.AddComponent<ViewPlace>().Part = Platform.Drawing.ViewPart.Hud;
        var night = ThemeCatalogue.IsNight(Math.Clamp(PlayerInfo.currLoadedtheme, 0, ThemeCatalogue.Count - 1));
        var plate = Picture(world, backCanvas, "HudPlate", ThemeCatalogue.HudPlate(PlayerInfo.currLoadedtheme), Top, new Vector2(0, -212), new Vector2(1056, 404));
        plate.SliceBorder = CardScreen.PanelSlice;

        var canvas = ctx.Canvas;
        var numbers = world.Create("NumberShow", canvas).AddComponent<NumberShow>();
        // The three chips are 232 wide and 250 apart, so 18 units stay free between neighbours and
        // the row reaches 366 units (250 + 116) either side of the centre; HudRoom measures that
        // reach when it closes them up.
        numbers.levelText = Chip(world, canvas, "LevelText", -250, night);
        numbers.targetText = Chip(world, canvas, "TargetText", 0, night);
        numbers.scoreText = Chip(world, canvas, "ScoreText", 250, night);
        // The exact score stays in its label; the drawn one counts up to it.
        var countUp = numbers.GameObject.AddComponent<ScoreCountUp>();
        countUp.exact = numbers.scoreText;
        countUp.drawn = Label(world, numbers.scoreText.GameObject.Parent!, "ScoreShown", "", Centre, Vector2.Zero, new Vector2(232, 132), 42);
        // Outline and colour are copied from the exact label, so this must follow the Chip call
        // that picks them for day or night.
        countUp.drawn.Outline = numbers.scoreText.Outline;
        countUp.drawn.Color = numbers.scoreText.Color;

        // Score slider with its stars at 50, 70 and 90 % of the bar.
        var sliderBack = Bar(world, canvas, "ScoreSlider", new Vector2(-10, -222), new Vector2(780, 54), out var sliderFill);
        sliderFill.Color = new Color4(1f, 0.72f, 0.16f);
        var slider = sliderBack.GameObject.AddComponent<Slider>();
        slider.FillImage = sliderFill;
        controller.scoreSlider = slider;
        var stars = new UiImage?[3];
        var anims = new GameObject?[3];
        for (var i = 0; i < 3; i++)
        {
            // The percentages are the ones the star thresholds use, and the slider runs from 0 to
            // the target. With a target of 1000 the first star is earned at 500, just where its
            // picture sits at 0.5 of the bar. As an anchor, the fraction also keeps the star in
            // proportion when HudRoom narrows the bar.
            var p = GameOverRules.StarPercents[i] / 100f;
            var star = Picture(world, sliderBack.GameObject, $"ScoreStar{i + 1}", "star_empty", new Vector2(p, 0.5f), Vector2.Zero, new Vector2(88, 88));
            stars[i] = star;
            anims[i] = StarPop(world, star.GameObject);
        }
        controller.scoreStars = stars;
        controller.starAnimations = anims;
        controller.scoreParticleTemplate = StarBurstTemplate(world);

        // Clock: icon, bar and the "Time / m:ss" label.
        Picture(world, canvas, "ClockIcon", "icon_clock", Top, new Vector2(-462, -338), new Vector2(92, 92));
        // The bar covers -400 to 300 across, between the icon's right edge at -416 and the time
        // label's left edge at 318.
        var timeBar = Bar(world, canvas, "TimeBar", new Vector2(-50, -338), new Vector2(700, 54), out var timeFill);
        controller.timeSliderBar = timeFill;
        var timeLabel = Label(world, canvas, "TimeLabel", "", Top, new Vector2(418, -338), new Vector2(200, 112), 42);
        timeLabel.Color = Color4.White;
        timeLabel.Outline = UiColors.Outline;
        controller.timerLabelText = timeLabel;
        var warning = timeLabel.GameObject.AddComponent<ClockWarning>();
        warning.label = timeLabel;
        // Takes the outline as it is now, so the label's outline has to be set first.
        warning.normalOutline = timeLabel.Outline;
        var slow = Label(world, canvas, "SlowClockMark", "", Top, new Vector2(418, -388), new Vector2(220, 36), 26);
        slow.Outline = UiColors.Outline;
        slow.Visible = false;
        slow.GameObject.AddComponent<SlowClockMark>().label = slow;
        var room = canvas.AddComponent<HudRoom>();
        // HudRoom gets the chip plates, not the labels: it resizes a plate and then the labels
        // directly inside it by the same ratio. At a factor of 0.9 a chip shrinks from 232 to
        // 208.8 and an outer one moves from 250 to 225, with both score labels following.
        room.chips = [.. new[] { numbers.levelText, numbers.targetText, numbers.scoreText }.Select(l => l.GameObject.Parent!.GetComponent<RectTransform>()!)];
        room.scoreBar = sliderBack.GameObject.GetComponent<RectTransform>();
        room.clockLabels = [timeLabel.GameObject.GetComponent<RectTransform>()!, slow.GameObject.GetComponent<RectTransform>()!];
        room.timeBar = timeBar.GameObject.GetComponent<RectTransform>();
        // Comes after the bars are made, since it replaces the day colours given above. The time
        // bar's fill is left out because the controller paints it at level start and would
        // overwrite a colour set here.
        if (night)
        {
            // Night bars: dark glass troughs with neon fills.
            sliderBack.Color = NightBarBack;
            sliderFill.Color = new Color4(1f, 0.42f, 0.86f);
            timeFill.GameObject.Parent!.GetComponent<UiImage>()!.Color = NightBarBack;
        }
    }

    private static readonly Color4 NightBarBack = new(0.05f, 0.05f, 0.16f, 0.85f);
    private static readonly Color4 NightChip = new(0.1f, 0.1f, 0.26f, 0.96f);

    /// <summary>
    /// Returns the label, not the plate. The label must stay a direct child of its plate, because
    /// Build reaches the plate through the label's parent.
    /// </summary>
    private static Label Chip(World world, GameObject canvas, string name, float x, bool night)
    {
        var chip = Picture(world, canvas, name + "Chip", "bar_back", Top, new Vector2(x, -100), new Vector2(232, 132));
        chip.Color = night ? NightChip : UiColors.ChipColor;
        chip.SliceBorder = 28;
        var label = Label(world, chip.GameObject, name, "", Centre, Vector2.Zero, new Vector2(232, 132), 42);
        label.Outline = night ? new Color4(0.55f, 0.1f, 0.5f) : new Color4(0.08f, 0.16f, 0.35f);
        if (night) label.Color = new Color4(0.75f, 0.98f, 1f);
        return label;
    }

    /// <summary>A bright star that swells and fades once, when it is switched on.</summary>
    private static GameObject StarPop(World world, GameObject star)
    {
        var glow = Picture(world, star, "StarPop", "star_full", Centre, Vector2.Zero, new Vector2(88, 88));
        // The star swells quickly to 1.8 in the first 0.2 s, then drifts to 2.4 while its alpha
        // falls to 0, so it ends invisible even if its object stays on.
        glow.GameObject.AddComponent<Animator>().AddClip(new AnimationClip("pop", 0.6f)
            .Add(AnimProperty.ScaleX, new Keyframe(0, 0.4f), new Keyframe(0.2f, 1.8f), new Keyframe(0.6f, 2.4f))
            .Add(AnimProperty.ScaleY, new Keyframe(0, 0.4f), new Keyframe(0.2f, 1.8f), new Keyframe(0.6f, 2.4f))
            .Add(AnimProperty.ColorA, new Keyframe(0, 1f), new Keyframe(0.25f, 0.9f), new Keyframe(0.6f, 0f)))
            .PlayOnStart = "pop";
        // Left switched off so that the clip waits for the star to be earned.
        glow.GameObject.SetActive(false);
        return glow.GameObject;
    }

    /// <summary>Sparkles around a star, on a canvas of their own so a copy draws over the HUD wherever it is made.</summary>
    private static GameObject StarBurstTemplate(World world)
    {
        var root = world.CreateTemplate("score star burst");
        root.AddComponent<Canvas>().SortOrder = 5;
        root.AddComponent<ViewPlace>().Part = Platform.Drawing.ViewPart.Hud;
        var centre = world.Create("burst", root);
        centre.AddComponent<RectTransform>().At(Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        for (var i = 0; i < 8; i++)
        {
            // Eight sparks stand 45 degrees apart. Even ones lie on the axes at 78 units and odd
            // ones on the diagonals at 58, so spark 2 is at about (0, 78) and spark 1 at about
            // (41, 41).
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / 8f);
            var reach = i % 2 == 0 ? 78f : 58f;
            var spark = Picture(world, centre, "spark", "star_particle", Centre, new Vector2(cos * reach, sin * reach), new Vector2(34, 34));
            spark.Color = new Color4(1f, 0.93f, 0.55f);
            // Shifts only the moment of greatest size: even sparks peak at 0.15 s, odd ones at
            // 0.23 s. All of them start at 0 and finish together at 0.8 s.
            var delay = i % 2 * 0.08f;
            spark.GameObject.AddComponent<Animator>().AddClip(new AnimationClip("sparkle", 0.8f)
                .Add(AnimProperty.ScaleX, new Keyframe(0, 0f), new Keyframe(delay + 0.15f, 1.4f), new Keyframe(0.8f, 0.2f))
                .Add(AnimProperty.ScaleY, new Keyframe(0, 0f), new Keyframe(delay + 0.15f, 1.4f), new Keyframe(0.8f, 0.2f))
                .Add(AnimProperty.ColorA, new Keyframe(0, 1f), new Keyframe(0.45f, 1f), new Keyframe(0.8f, 0f)))
                .PlayOnStart = "sparkle";
        }
        return root;
    }
}
