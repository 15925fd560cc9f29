using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Ads;

/// <summary>What a run needs for adverts before a level when it skips the consent scene and the menu.</summary>
public static class AdRun
{
    public const string NpaKey = "NPA";

    /// <summary>The saved consent value in force, then the run's ad manager, as the menu makes it.</summary>
    public static void PrepareAsFromMenu(World world)
    {
        var npa = world.Services.Preferences.GetInt(NpaKey, 0);
        if (npa is not (0 or 1))
        {
            world.Log.Write($"ads: saved consent value {npa} is neither 0 nor 1; non-personalised ads (1) used");
            npa = 1;
        }
        GDPR_Implementation.NPA = npa;
        GUIAdvertManager.CreateOnce(world);
    }
}
