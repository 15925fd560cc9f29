using Zestrove.Platform.Drawing;

namespace Zestrove.Game.Promo;

/// <summary>The Themes promotion feed (".Theme.php") and its class-wide lists, kept for the whole run.</summary>
public sealed class TamberlowAdvertisementThemesPlugin : TamberlowAdvertisementPlugin
{
    public const string Suffix = ".Theme.php";

    /// <summary>Store links of the promoted games, in feed order.</summary>
    public static List<string> playStoreURL = new();
    /// <summary>Downloaded pictures, in feed order once the feed is ready.</summary>
    public static List<Sprite> preLoadedImages = new();

    /// <summary>Empties the lists and lowers the ready flag (a fresh run; tests).</summary>
    public static void ResetClassWideState()
    {
        playStoreURL = new();
        preLoadedImages = new();
        TamberlowAdvertisementBanner.proceedingCheckThemes = false;
    }

    public override adType Kind => adType.Themes;
    public override string EndpointSuffix => Suffix;
    protected override List<string> StoreLinks => playStoreURL;
    protected override List<Sprite> Pictures => preLoadedImages;
    protected override bool Ready
    {
        get => TamberlowAdvertisementBanner.proceedingCheckThemes;
        set => TamberlowAdvertisementBanner.proceedingCheckThemes = value;
    }
}
