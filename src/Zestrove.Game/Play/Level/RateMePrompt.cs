using Zestrove.Game.Save;
using Zestrove.Platform.Services;

namespace Zestrove.Game.Play.Level;

/// <summary>
/// The player's answer to the rate-me window, kept in the preferences: "no" (or "later") asks again
/// after four more level results, rating never asks again.
/// </summary>
public static class RateMePrompt
{
    public static bool Due => GameOverRules.RateMeDue;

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
