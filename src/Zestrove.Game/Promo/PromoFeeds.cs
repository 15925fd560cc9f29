using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Promo;

/// <summary>
/// The object holding the three feed components. It is built once per run and kept across scene
/// loads, so each feed downloads once however often the menu is entered: the class-wide lists then
/// hold exactly one feed's entries each, store link k pairing with picture k.
/// </summary>
public static class PromoFeeds
{
    public const string ObjectName = "TamberlowAdvertisement";

    /// <summary>The run's feed object, created (and its downloads started) on the first call.</summary>
    public static GameObject Build(World world)
    {
        foreach (var o in world.Objects)
            if (o.IsAlive && !o.IsBeingRemoved && o.GetComponent<TamberlowAdvertisementIASPlugin>() is not null) return o;
        GameObject host = null!;
        world.Build(() =>
        {
            host = world.Create(ObjectName);
            host.KeepAcrossScenes = true;
            host.AddComponent<TamberlowAdvertisementIASPlugin>();
            host.AddComponent<TamberlowAdvertisementQuitPlugin>();
            host.AddComponent<TamberlowAdvertisementThemesPlugin>();
        });
        return host;
    }

    /// <summary>Every class-wide promotion list and ready flag back to the start of a run.</summary>
    public static void ResetClassWideState()
    {
        TamberlowAdvertisementIASPlugin.ResetClassWideState();
        TamberlowAdvertisementQuitPlugin.ResetClassWideState();
        TamberlowAdvertisementThemesPlugin.ResetClassWideState();
        TamberlowAdvertisementBanner.ResetClassWideState();
    }
}
