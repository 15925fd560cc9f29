/*
 * Assembles the cards shown when a level ends and returns them hidden, wired to the components
 * that run them. Both builders go through Screen, which makes the card, its click source and the
 * ResultScreen component; they then add labels, buttons and, for a win, the stars. The button
 * group is handed out separately, also hidden, so a caller has to activate the screen and then the
 * group. On a win, WinUI fills in the texts and starts the stars when its screen is enabled.
 */
using Zestrove.Game.Language;
using System.Numerics;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Ui;
using Zestrove.Platform.Animation;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Runtime;
using static Zestrove.Game.Ui.ScreenKit;

namespace Zestrove.Game.Play;

/// <summary>The two result screens of a level: "LEVEL FAILED" and "LEVEL COMPLETE!" with their buttons.</summary>
public static class ResultScreens
{
    public static GameOverUI BuildGameOver(World world, GameObject panels, touchSceen touch, out GameObject buttons)
    {
        var ui = Screen<GameOverUI>(world, panels, "GameOverUI", () => Texts.LevelFailed, new Vector2(860, 860), touch, out var card);
        // One line each as built; at a larger text size they break into lines and the card makes room.
        ui.scoreText = LabelWrap.AttachWhenLarger(Text(world, card, "ScoreText", "", -270, 64));
        ui.targetText = LabelWrap.AttachWhenLarger(Text(world, card, "TargetText", "", -370, 50));
        LabelWrap.AttachWhenLarger(Text(world, card, "Hint", () => Texts.FailedHint, -470, 36));

        buttons = world.Create("GameOverButtons", card);
        buttons.AddComponent<Platform.Ui.RectTransform>().Fill();
        Round(world, buttons, "MenuButton", "button_blue", "icon_menu", new Vector2(-240, -680), 160, ui.mainMenuButton);
        // Trying again is what a failed level leads to: the keys start there.
        Round(world, buttons, "RestartButton", "button_green", "icon_restart", new Vector2(0, -670), 200, ui.restartGameButton)
            .GameObject.AddComponent<Platform.Ui.FocusStart>();
        Round(world, buttons, "ShareButton", "button_orange", "icon_share", new Vector2(240, -680), 160, ui.shareGameButton);
        // The group has its own switch: activating the screen alone shows the card without its
        // buttons.
        buttons.SetActive(false);
        ui.GameObject.SetActive(false);
        return ui;
    }

    public static WinUI BuildWin(World world, GameObject panels, touchSceen touch, out GameObject buttons)
    {
        var ui = Screen<WinUI>(world, panels, "WinUI", () => Texts.LevelComplete, new Vector2(860, 1060), touch, out var card);
        var screen = ui.GameObject;
        // This source sits on a child object because WinUI takes the AudioSource of the screen
        // object itself for button clicks.
        ui.inGameAudio = world.Create("StarAudio", screen).AddComponent<AudioSource>();
        // Played by the same index as the stars array, so the clips keep its order: left, middle,
        // right.
        ui.starSounds = new[] { world.Assets.Clip("star_1"), world.Assets.Clip("star_2"), world.Assets.Clip("star_3") };
        ui.sound = EffectTemplates.Sound(world, "win jingle", "win");

        var stars = new GameObject?[3];
        var spots = new[] { (X: -230f, Y: -290f, Size: 180f), (X: 0f, Y: -250f, Size: 220f), (X: 230f, Y: -290f, Size: 180f) };
        for (var i = 0; i < 3; i++)
        {
            // The slot stays active and the full star lies on it as a child of the same size, so a
            // two-star win still shows the third slot empty.
            var slot = Picture(world, card, $"StarSlot{i + 1}", "star_empty", Top, new Vector2(spots[i].X, spots[i].Y), new Vector2(spots[i].Size, spots[i].Size));
            var star = Picture(world, slot.GameObject, $"Star{i + 1}", "star_full", Centre, Vector2.Zero, new Vector2(spots[i].Size, spots[i].Size));
            // The star shrinks from 2.2 times its size to 0.9 at 0.22 s and settles at 1 at 0.35
            // s. That has to stay shorter than WinUI.StarInterval: the first star appears at 0.8 s
            // and has landed by about 1.15 s, before the second comes at 1.6 s.
            star.GameObject.AddComponent<Animator>().AddClip(new AnimationClip("land", 0.35f)
                .Add(AnimProperty.ScaleX, new Keyframe(0, 2.2f), new Keyframe(0.22f, 0.9f), new Keyframe(0.35f, 1f))
                .Add(AnimProperty.ScaleY, new Keyframe(0, 2.2f), new Keyframe(0.22f, 0.9f), new Keyframe(0.35f, 1f))
                .Add(AnimProperty.ColorA, new Keyframe(0, 0.2f), new Keyframe(0.15f, 1f)))
                .PlayOnStart = "land";
            star.GameObject.SetActive(false);
            stars[i] = star.GameObject;
        }
        ui.stars = stars;
        ui.scoreText = LabelWrap.AttachWhenLarger(Text(world, card, "ScoreText", "", -480, 64));
        ui.targetText = LabelWrap.AttachWhenLarger(Text(world, card, "TargetText", "", -570, 48));

        buttons = world.Create("WinButtons", card);
        buttons.AddComponent<Platform.Ui.RectTransform>().Fill();
        Round(world, buttons, "MenuButton", "button_blue", "icon_menu", new Vector2(-230, -730), 150, ui.mainMenuButton);
        Round(world, buttons, "RestartButton", "button_orange", "icon_restart", new Vector2(0, -730), 150, ui.restartGameButton);
        Round(world, buttons, "ShareButton", "button_blue", "icon_share", new Vector2(230, -730), 150, ui.shareGameButton);
        // The handler saves the result again, raises GlobalValues.level by one (back to 1 past the
        // last level) and loads the play scene.
        var next = Wide(world, buttons, "NextButton", "button_wide_green", () => Texts.NextLevel, new Vector2(0, -920), new Vector2(560, 172), ui.nextLevelGameButton);
        // The keys start on the way on, and come back to it when a window over the card (the rating ask) goes.
        next.GameObject.AddComponent<Platform.Ui.FocusStart>();
        Picture(world, next.GameObject, "icon", "icon_next", new Vector2(1, 0.5f), new Vector2(-70, 4), new Vector2(80, 80));
        // The caption keeps to the left of the icon, a long one and a larger text size too.
        var caption = next.GameObject.FindChild("Caption")!.GetComponent<Platform.Ui.RectTransform>()!;
        // The lookup above relies on Wide naming the child "Caption"; if that name changes,
        // building the win screen throws.
        caption.AnchoredPosition = new Vector2(-36, 4);
        caption.SizeDelta = caption.SizeDelta with { X = 440 };
        buttons.SetActive(false);
        screen.SetActive(false);
        return ui;
    }

    /// <summary>A result card with its click sound, holding the board.</summary>
    private static T Screen<T>(World world, GameObject panels, string name, Func<string> title, Vector2 size, touchSceen touch, out GameObject card)
        where T : ResultScreen, new()
    {
        var screen = CardScreen.Build(world, panels, name, title, size, out card);
        ClickSource(world, screen);
        var ui = screen.AddComponent<T>();
        // Has to be set before the screen is first shown, since WinUI holds the board input
        // through it on opening and ResultScreen releases it on disabling.
        ui.camComponent = touch;
        return ui;
    }
}
