/*
 * Builds the pause card on the panel canvas and returns its PauseScrips still switched off;
 * PlayLevelScreens stores its object in the board input's PauseUI. Resume, restart, menu and more
 * games call PauseScrips, while the sound buttons call the board input directly, with the same
 * handlers as the HUD's.
 */
using Zestrove.Game.Language;
using System.Numerics;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Ui;
using Zestrove.Platform.Runtime;
using Zestrove.Game.Consent;
using static Zestrove.Game.Ui.ScreenKit;

namespace Zestrove.Game.Play;

/// <summary>The pause screen: resume, restart, menu, the sound toggle and more games.</summary>
public static class PauseScreen
{
    public static PauseScrips Build(World world, GameObject panels, touchSceen touch)
    {
        var screen = CardScreen.Build(world, panels, "PauseUI", () => Texts.Paused, new Vector2(920, 980), out var card);
        // Added before PauseScrips, whose Awake looks for an AudioSource on this same object.
        ClickSource(world, screen);
        var pause = screen.AddComponent<PauseScrips>();
        // PauseScrips holds this input's lock when enabled and releases it when disabled.
        pause.camComponent = touch;
        Round(world, card, "ResumeButton", "button_green", "icon_play", new Vector2(0, -330), 230, pause.resumeGameButton);
        Round(world, card, "RestartButton", "button_orange", "icon_restart", new Vector2(-220, -590), 150, pause.restartGameButton);
        Round(world, card, "MenuButton", "button_blue", "icon_menu", new Vector2(0, -590), 150, pause.mainMenuButton);
        // Both sound buttons take the same spot and size, so move or resize them together.
        var on = Round(world, card, "SoundOn", "button_blue", "icon_sound_on", new Vector2(220, -590), 150, touch.SoundOnButton);
        var off = Round(world, card, "SoundOff", "button_red", "icon_sound_off", new Vector2(220, -590), 150, touch.SoundOffButton);
        var view = screen.AddComponent<SoundButtonsView>();
        view.soundOn = on.GameObject;
        view.soundOff = off.GameObject;
        // The bottom row: the ads choice and the settings flank MORE GAMES, all well inside the card's face.
        Wide(world, card, "MoreGamesButton", "button_wide_blue", () => Texts.MoreGames, new Vector2(0, -800), new Vector2(440, 140), pause.moreGamesButton);
        ConsentScreens.BuildSettings(world, screen, card, new Vector2(-310, -800));
        // MORE GAMES reaches 220 from the middle and this button starts at 310 − 60 = 250, a gap
        // of 30.
        SettingsPanel.AddOpenButton(world, card, new Vector2(310, -800), 120, SettingsPanel.Build(world, screen));
        screen.SetActive(false);
        return pause;
    }
}
