using Zestrove.Platform.Services;
using Zestrove.Game.LevelMap;
using Zestrove.Game.Menu;
using Zestrove.Game.Save;
using Zestrove.Game.Ads;
using Zestrove.Game.Ui;

namespace Zestrove.Game.Play;

/// <summary>The rate-me window's buttons.</summary>
public sealed partial class GameOver
{
    public void likeGameYes()
    {
        playAudio();
        likeGame?.SetActive(false);
        rateGame?.SetActive(true);
    }

    public void likeGameNo()
    {
        playAudio();
        PlayerInfo.showLikeWindowAgain = 1;
        PlayerInfo.gameOverCounter = 0;
        windowRateMeScreen?.SetActive(false);
        likeGame?.SetActive(true);
        rateGame?.SetActive(false);
        PlayerInfo.SaveValues(World.Services.Preferences);
    }

    public void rateGameFun()
    {
        playAudio();
        ScreenActions.OpenSettingLink(World, nameof(GameSettings.StorePageLink));
        PlayerInfo.showLikeWindowAgain = 0;
        windowRateMeScreen?.SetActive(false);
        PlayerInfo.SaveValues(World.Services.Preferences);
    }

    public void playAudio() => ScreenActions.Click(buttonAudioSource);
}
