using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Menu;

/// <summary>
/// The run's ad manager until the real one is built: it shows no adverts and logs what the menu asked
/// for, so every request can still be seen in the log.
/// </summary>
public sealed class AdManagerStandIn : Component, IMenuAdManager
{
    public int bannerShows, bannerHides, quitVideoRequests;

    public static GameObject Create(World world)
    {
        var obj = world.Create(WelcomeUI.AdManagerName);
        obj.AddComponent<AdManagerStandIn>();
        return obj;
    }

    public void showBanner() { bannerShows++; World.Log.Write("adverts: banner asked for; no advert network in this build"); }
    public void hideBanner() { bannerHides++; World.Log.Write("adverts: banner hidden"); }

    public void showSecondaryNonRewardedAdOnQuit(bool quitCheck)
    {
        quitVideoRequests++;
        World.Log.Write("adverts: quit video asked for; no advert network in this build");
    }
}
