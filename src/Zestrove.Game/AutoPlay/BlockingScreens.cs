using Zestrove.Game.Ads;
using Zestrove.Game.Consent;
using Zestrove.Game.Play;
using Zestrove.Game.Ui;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.AutoPlay;

/// <summary>
/// The screens that can stand in the automatic player's way, found in one pass over the world's
/// objects: for each kind the first shown object that carries it, as a lookup of that kind alone
/// would find. One pass instead of one per kind matters because it runs before every frame.
/// </summary>
internal readonly record struct BlockingScreens(GDPR_Implementation? Consent, IngameTutorial? Tutorial, AdvertScreen? Advert)
{
    public static BlockingScreens Find(World world)
    {
        GDPR_Implementation? consent = null;
        IngameTutorial? tutorial = null;
        AdvertScreen? advert = null;
        // The lists behind the read-only views, walked directly: through the interface every step is a
        // dispatched call, and there are thousands of objects.
        var objects = world.Objects as List<GameObject> ?? [.. world.Objects];
        foreach (var o in objects)
        {
            var components = o.Components as List<Component> ?? [.. o.Components];
            if (components.Count == 0) continue;
            // Whether the object is shown is asked only of the few that carry one of these: the
            // question climbs the whole parent chain.
            foreach (var component in components)
            {
                switch (component)
                {
                    case GDPR_Implementation c when consent is null && o.ActiveInHierarchy: consent = c; break;
                    case IngameTutorial t when tutorial is null && o.ActiveInHierarchy: tutorial = t; break;
                    case AdvertScreen a when advert is null && o.ActiveInHierarchy: advert = a; break;
                }
            }
            if (consent is not null && tutorial is not null && advert is not null) break;
        }
        return new BlockingScreens(consent, tutorial, advert);
    }

    /// <summary>The screens found earlier that are still shown now.</summary>
    public BlockingScreens StillShown() => new(Shown(Consent), Shown(Tutorial), Shown(Advert));

    private static T? Shown<T>(T? c) where T : Component => c is { GameObject.ActiveInHierarchy: true } ? c : null;
}
