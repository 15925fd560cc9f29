using Zestrove.Game.Ads;
using Zestrove.Game.Consent;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Play;
using Zestrove.Game.Menu;
using Zestrove.Game.Promo;
using Zestrove.Game.Rewards;
using Zestrove.Game.LevelMap;
using Zestrove.Game.Save;

namespace Zestrove.Game;

/// <summary>
/// The one place that puts every class-wide value the game owns back to its program-start value, so a
/// test or a benchmark starts as a fresh process does. Every new class-wide value joins this list in
/// the change that writes it: the welcome screen's <c>WelcomeUI.instance</c>, the game manager's
/// <c>GameManager.instance</c>, the consent flag <c>GDPR_Implementation.NPA</c>, the level lists of
/// the map screens and the promotion lists. Constant tables (read-only fields never written) stay out.
/// </summary>
public static class ClassWideState
{
    public static void ResetAll()
    {
        GlobalValues.ResetStatics();
        PlayerInfo.Reset();
        TraverseScreenScript.ResetStatics();
        GameOver.ResetStatics();
        fruitSpawn.DestroyListPos.Clear();
        LevelStarter.RequestedLevel = 1;
        PromoFeeds.ResetClassWideState();
        SaveFailedNotice.ResetStatics();
        WelcomeUI.ResetStatics();
        ButtonActionController.ResetStatics();
        GDPR_Implementation.ResetStatics();
        GameManager.ResetStatics();
        DataLoader.ResetStatics();
        CameraMovement.ResetStatics();
        Data.ResetStatics();
        ThemeSelectionScript.ResetStatics();
        PlayerOptions.ResetStatics();
        Language.Texts.ResetStatics();
        GameOverRules.ResetStatics();
        AccessOptions.ResetStatics();
    }
}
