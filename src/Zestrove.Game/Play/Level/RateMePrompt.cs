using Zestrove.Game.Save;
using Zestrove.Platform.Services;

namespace Zestrove.Game.Play.Level;

/// <summary>
/// When the rate-me window is due and the player's answer to it, kept in the preferences: "no" (or
/// "later") asks again after four more level results, rating never asks again.
/// </summary>
public static class RateMePrompt
{
    /// <summary>The window is due after four level results, until the player rates or is never asked again.</summary>
    public static bool Due => PlayerInfo.showLikeWindowAgain == 1 && PlayerInfo.gameOverCounter >= 4;

    public static void AskLater(IPreferenceStore prefs)
    {
        PlayerInfo.showLikeWindowAgain = 1;
        PlayerInfo.gameOverCounter = 0;
        PlayerInfo.SaveValues(prefs);
    }

    public static void Rated(IPreferenceStore prefs)
    {
        PlayerInfo.showLikeWindowAgain = 0;
        PlayerInfo.SaveValues(prefs);
    }
}
