using Zestrove.Platform.Drawing;

namespace Zestrove.Game.Promo;

/// <summary>The IAS promotion feed (".IAS.php") and its class-wide lists, kept for the whole run.</summary>
public sealed class TamberlowAdvertisementIASPlugin : TamberlowAdvertisementPlugin
{
    public const string Suffix = ".IAS.php";

    /// <summary>Store links of the promoted games, in feed order.</summary>
    public static List<string> playStoreURL = new();
    /// <summary>Downloaded pictures, in feed order once the feed is ready.</summary>
    public static List<Sprite> preLoadedImages = new();

    /// <summary>Empties the lists and lowers the ready flag (a fresh run; tests).</summary>
    public static void ResetClassWideState()
    {
        playStoreURL = new();
        preLoadedImages = new();
        TamberlowAdvertisementBanner.proceedingCheckIAS = false;
    }

    public override adType Kind => adType.IAS;
    public override string EndpointSuffix => Suffix;
    protected override List<string> StoreLinks => playStoreURL;
    protected override List<Sprite> Pictures => preLoadedImages;
    protected override bool Ready
    {
        get => TamberlowAdvertisementBanner.proceedingCheckIAS;
        set => TamberlowAdvertisementBanner.proceedingCheckIAS = value;
    }
}
