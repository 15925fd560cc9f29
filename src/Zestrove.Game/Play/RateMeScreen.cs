/*
 * Builds the rating window as two cards under one full-size parent: first the question whether the
 * player likes the game, then the ask to rate it. The buttons call methods of the given GameOver
 * controller, which also receives the window, both cards and the rating label, so it can switch
 * between them. Nothing here decides when the window shows.
 */
using Zestrove.Game.Language;
using System.Numerics;
using Zestrove.Game.Ui;
using Zestrove.Platform.Runtime;
using static Zestrove.Game.Ui.ScreenKit;

namespace Zestrove.Game.Play;

/// <summary>The rate-me window: "do you like it?", then the rating ask.</summary>
public static class RateMeScreen
{
    public static void Build(World world, GameObject panels, GameOver controller)
    {
        var window = world.Create("RateMeWindow", panels);
        window.AddComponent<Platform.Ui.RectTransform>().Fill();

        var like = CardScreen.Build(world, window, "LikeGame", () => Texts.EnjoyingIt, new Vector2(820, 640), out var likeCard);
        Text(world, likeCard, "Question", () => Texts.LikeQuestion, -270, 46);
        Wide(world, likeCard, "YesButton", "button_wide_green", () => Texts.YesExcl, new Vector2(-190, -470), new Vector2(330, 130), controller.likeGameYes);
        Wide(world, likeCard, "NoButton", "button_wide_blue", () => Texts.NotReally, new Vector2(190, -470), new Vector2(330, 130), controller.likeGameNo);

        var rate = CardScreen.Build(world, window, "RateGame", () => Texts.RateUs, new Vector2(820, 700), out var rateCard);
        // Starts empty with no text function behind it; the controller holds the label and can set
        // its wording.
        controller.rateGameText = Text(world, rateCard, "RateText", "", -290, 42, wrap: true);
        Wide(world, rateCard, "RateButton", "button_wide_green", () => Texts.Rate, new Vector2(-190, -540), new Vector2(330, 130), controller.rateGameFun);
        // Without a way out the window would trap the player over the win screen; later asks again.
        Wide(world, rateCard, "LaterButton", "button_wide_blue", () => Texts.Later, new Vector2(190, -540), new Vector2(330, 130), controller.likeGameNo);
        // Only the question card stays active inside the window, so showing the window starts with
        // the question.
        rate.SetActive(false);

        controller.windowRateMeScreen = window;
        controller.likeGame = like;
        controller.rateGame = rate;
        window.SetActive(false);
    }
}
