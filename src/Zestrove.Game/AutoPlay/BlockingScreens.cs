using Zestrove.Game.Consent;
using Zestrove.Game.Play;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.AutoPlay;

/// <summary>
/// The screens that can stand in the automatic player's way: for each kind the first shown object
/// that carries it, as the world's lookup of that kind finds it.
/// </summary>
internal readonly record struct BlockingScreens(GDPR_Implementation? Consent, IngameTutorial? Tutorial, AdvertScreen? Advert)
{
    public static BlockingScreens Find(World world) =>
        // The world keeps each answer until its objects change, so most frames ask nothing of them.
        new(world.FindComponent<GDPR_Implementation>(), world.FindComponent<IngameTutorial>(), world.FindComponent<AdvertScreen>());

    /// <summary>The screens found earlier that are still shown now.</summary>
    public BlockingScreens StillShown() => new(Shown(Consent), Shown(Tutorial), Shown(Advert));

    private static T? Shown<T>(T? c) where T : Component => c is { GameObject.ActiveInHierarchy: true } ? c : null;
}
