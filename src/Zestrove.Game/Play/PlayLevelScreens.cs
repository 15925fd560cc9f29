using Zestrove.Platform.Audio;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Play;

/// <summary>
/// The level's screens over the board: the HUD in the top 22 % of the canvas, and on the panel canvas
/// the blocking overlay, the game-over, win and pause screens, the tutorial, the rate-me window and the
/// share dialog, each a centred card over a dim layer. The middle of the screen stays clear for the board.
/// </summary>
public static class PlayLevelScreens
{
    /// <summary>Top edge of the board area: the HUD stays above it.</summary>
    public const float HudBottom = HudScreen.Bottom;

    public static void Build(PlaySceneContext ctx)
    {
        var world = ctx.World;
        var touch = ctx.Touch;

        var level = world.Create("GameOver");
        var controller = level.AddComponent<GameOver>();
        controller.buttonAudioSource = ctx.ClickAudio;
        controller.inGameAudio = level.AddComponent<AudioSource>();
        var tick = world.Create("TimeAudio", level).AddComponent<AudioSource>();
        tick.Clip = world.Assets.Clip("tick");
        controller.timeAudio = tick;
        // Its own clip is the offer chime; star sounds play over it one-shot.
        controller.inGameAudio.Clip = world.Assets.Clip("offer");
        controller.sound = EffectTemplates.Sound(world, "lose jingle", "lose");
        controller.fillefStarSprite = world.Assets.Sprite("star_full");

        HudScreen.Build(ctx, controller);

        var panels = ctx.PanelCanvas;
        var overlay = world.Create("InteractionUI", panels);
        overlay.AddComponent<RectTransform>().Fill();
        var blocker = overlay.AddComponent<UiImage>();
        blocker.Color = Color4.Clear; // invisible, but takes every press
        blocker.FillsWindow = true;   // the HUD panel's buttons too, where the wide layout puts them
        overlay.AddComponent<BoardInputBlocker>().touch = touch;
        overlay.SetActive(false);
        controller.interactionUI = overlay;
        ExtraTimeScreens.Build(world, panels, controller);

        var gameOverScreen = ResultScreens.BuildGameOver(world, panels, touch, out var lossButtons);
        var winScreen = ResultScreens.BuildWin(world, panels, touch, out var winButtons);
        controller.GameOverUI = gameOverScreen.GameObject;
        controller.WinUI = winScreen.GameObject;
        controller.buttonsUI = new GameObject?[] { lossButtons, winButtons };

        touch.PauseUI = PauseScreen.Build(world, panels, touch).GameObject;
        controller.tutorialScreen = LevelTutorialScreen.Build(world, panels).GameObject;
        RateMeScreen.Build(world, panels, controller);
        TipCardScreen.Build(world, panels, touch);
    }
}
