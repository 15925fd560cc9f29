using Zestrove.Platform.Runtime;
using Zestrove.Game.Consent;

namespace Zestrove.Game.Ads;

/// <summary>What a run needs for adverts before a level when it skips the consent scene and the menu.</summary>
public static class AdRun
{

    /// <summary>The saved consent value in force, then the run's ad manager, as the menu makes it.</summary>
    public static void PrepareAsFromMenu(World world)
    {
        GDPR_Implementation.NPA = ConsentSettings.StoredNpa(world.Services.Preferences, world.Log);
        GUIAdvertManager.CreateOnce(world);
    }
}
