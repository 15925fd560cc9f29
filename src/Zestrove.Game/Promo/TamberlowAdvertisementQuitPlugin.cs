using Zestrove.Platform.Drawing;

namespace Zestrove.Game.Promo;

/// <summary>The Quit promotion feed (".Quit.php") and its class-wide lists, kept for the whole run.</summary>
public sealed class TamberlowAdvertisementQuitPlugin : TamberlowAdvertisementPlugin
{
    public const string Suffix = ".Quit.php";

    /// <summary>Store links of the promoted games, in feed order.</summary>
    public static List<string> playStoreURL = new();
    /// <summary>Downloaded pictures, in feed order once the feed is ready.</summary>
    public static List<Sprite> preLoadedImages = new();

    /// <summary>Empties the lists and lowers the ready flag (a fresh run; tests).</summary>
    public static void ResetClassWideState()
    {
        playStoreURL = new();
        preLoadedImages = new();
        TamberlowAdvertisementBanner.proceedingCheckQuit = false;
    }

    public override adType Kind => adType.Quit;
    public override string EndpointSuffix => Suffix;
    protected override List<string> StoreLinks => playStoreURL;
    protected override List<Sprite> Pictures => preLoadedImages;
    protected override bool Ready
    {
        get => TamberlowAdvertisementBanner.proceedingCheckQuit;
        set => TamberlowAdvertisementBanner.proceedingCheckQuit = value;
    }
}
