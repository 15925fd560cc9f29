using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Consent;

/// <summary>What both consent screens do alike: open their privacy page, write the choice to storage.</summary>
internal static class ConsentActions
{
    public static void OpenPrivacyPage(World world, string url)
    {
        if (url.Length == 0)
        {
            world.Log.Write("consent: no privacy policy page is set; nothing opened");
            return;
        }
        // Like every other link: without a browser the player is told, not left wondering.
        if (!Play.ScreenActions.OpenLink(world, url)) world.Log.Write($"consent: privacy policy page \"{url}\" could not be opened");
    }

    /// <summary>
    /// Puts the answer in force for the next ad request and writes it through at once: a crash before
    /// the next save must not ask again or lose it.
    /// </summary>
    public static void StoreChoice(World world, int npa)
    {
        GDPR_Implementation.NPA = npa;
        world.Services.Preferences.SetInt(ConsentSettings.NpaKey, npa);
        Flush(world);
    }

    public static void Flush(World world)
    {
        try { world.Services.Preferences.Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Write($"consent: preferences not written yet ({e.Message}); they are written at exit");
        }
    }
}
