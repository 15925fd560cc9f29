/*
 * Builds the tutorial as a card on the panel canvas and returns its IngameTutorial still switched
 * off; PlayLevelScreens passes its object to the level controller. The component is added before
 * the card's contents, because the picture and caption are stored in it and the three buttons call
 * its methods.
 */
using Zestrove.Game.Language;
using System.Numerics;
using Zestrove.Game.Ui;
using Zestrove.Platform.Runtime;
using static Zestrove.Game.Ui.ScreenKit;

namespace Zestrove.Game.Play;

/// <summary>The picture tutorial shown on the first level ever played.</summary>
public static class LevelTutorialScreen
{
    public static IngameTutorial Build(World world, GameObject panels)
    {
        var screen = CardScreen.Build(world, panels, "Tutorial", () => Texts.HowToPlay, new Vector2(960, 1240), out var card);
        var tutorial = screen.AddComponent<IngameTutorial>();
        // One picture per caption: linking, the three directions, target and time, power-ups.
        tutorial.tutorialImages = new[] { "tutorial_1", "tutorial_4", "tutorial_3", "tutorial_2" }.Select(world.Assets.Sprite).ToArray();
        // Starts on the same sprite as the first entry of tutorialImages; change both together.
        var picture = Picture(world, card, "Picture", "tutorial_1", Top, new Vector2(0, -470), new Vector2(800, 600));
        picture.PreserveAspect = true;
        tutorial.tutorialImage = picture;
        tutorial.tutorialText = Text(world, card, "Caption", "", -900, 42, wrap: true);
        // Buttons 260 wide at steps of 300 leave gaps of 40, and the row spans 860 of the card's
        // 960.
        tutorial.prevButton = Wide(world, card, "PrevButton", "button_wide_blue", () => Texts.Back, new Vector2(-300, -1120), new Vector2(260, 110), tutorial.prevButtonFun);
        tutorial.playButton = Wide(world, card, "PlayButton", "button_wide_green", () => Texts.Play, new Vector2(0, -1120), new Vector2(260, 110), tutorial.playButtonFun);
        tutorial.nextButton = Wide(world, card, "NextButton", "button_wide_blue", () => Texts.Next, new Vector2(300, -1120), new Vector2(260, 110), tutorial.nextButtonFun);
        screen.SetActive(false);
        return tutorial;
    }
}
