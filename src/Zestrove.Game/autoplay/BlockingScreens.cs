using Zestrove.Game.Ads;
using Zestrove.Game.Level;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services.Ads;

namespace Zestrove.Game.AutoPlay;

/// <summary>
/// The screens that can stand in the automatic player's way, found in one pass over the world's
/// objects: for each kind the first shown object that carries it, as a lookup of that kind alone
/// would find. One pass instead of one per kind matters because it runs before every frame.
/// </summary>
internal readonly record struct BlockingScreens(GDPR_Implementation? Consent, IngameTutorial? Tutorial, HouseAdScreen? Advert)
{
    public static BlockingScreens Find(World world)
    {
        GDPR_Implementation? consent = null;
        IngameTutorial? tutorial = null;
        HouseAdScreen? advert = null;
        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var components = o.Components;
            for (var j = 0; j < components.Count; j++)
            {
                switch (components[j])
                {
                    case GDPR_Implementation c: consent ??= c; break;
                    case IngameTutorial t: tutorial ??= t; break;
                    case HouseAdScreen a: advert ??= a; break;
                }
            }
            if (consent is not null && tutorial is not null && advert is not null) break;
        }
        return new BlockingScreens(consent, tutorial, advert);
    }
}
