using Zestrove.Game.Language;
using System.Numerics;
using Zestrove.Game.Save;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Ads;

/// <summary>
/// Makes the run's ad manager object "GameManager" (ad-unit controller first, so its ids are read
/// before the manager's creation step loads the first adverts) with the cover it puts up under a
/// full-screen advert. It survives scene loads; the menu makes it once per run.
/// </summary>
public static class GUIAdvertManager
{
    public const string ObjectName = "GameManager";
    /// <summary>Under the advert's own screen, over everything of the game.</summary>
    public const int OverlaySortOrder = 950;

    /// <summary>Makes the ad manager the first time in a run (as the menu does); later calls do nothing.</summary>
    public static GameManager? CreateOnce(World world)
    {
        if (PlayerInfo.isGamesGuiActivated && GameManager.Live is { } live && live.World == world) return null;
        PlayerInfo.isGamesGuiActivated = true;
        return Create(world);
    }

    public static GameManager Create(World world)
    {
        GameManager manager = null!;
        world.Build(() =>
        {
            var obj = world.Create(ObjectName);
            obj.KeepAcrossScenes = true;
            obj.AddComponent<AdUnitsScript>();
            manager = obj.AddComponent<GameManager>();
            manager.adOverlayTemplate = OverlayTemplate(world, obj);
        });
        return manager;
    }

    /// <summary>A dark full-screen layer that takes every press while an advert opens over it.</summary>
    private static GameObject OverlayTemplate(World world, GameObject parent)
    {
        var root = world.CreateTemplate("adOverlay", parent);
        root.AddComponent<Canvas>().SortOrder = OverlaySortOrder;
        var shade = world.Create("Shade", root);
        shade.AddComponent<RectTransform>().Fill();
        shade.AddComponent<UiImage>().Color = new Color4(0.02f, 0.02f, 0.05f, 0.92f);
        var label = world.Create("Notice", root);
        label.AddComponent<RectTransform>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 80));
        var text = label.AddComponent<Label>();
        text.Source = () => Texts.Advertisement;
        text.Text = Texts.Advertisement;
        text.FontSize = 44;
        text.Color = new Color4(1, 1, 1, 0.7f);
        return root;
    }
}
