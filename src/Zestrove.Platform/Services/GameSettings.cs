using System.Text.Json.Serialization;

namespace Zestrove.Platform.Services;

/// <summary>
/// Settings of the build (store links, feed host, advert ids and behaviour, the spin wheel, the level
/// file's library name, ...). The key in settings.json is the property's name in camel case; each
/// property's initial value is its default. <see cref="GameSettingsReader"/> reads the files once and
/// replaces a bad value by the default with one log line, so readers take the properties as they stand.
/// </summary>
public sealed record GameSettings
{
    [Setting("the game's id, part of the promotion feeds' addresses")]
    public string ApplicationId { get; init; } = AppIdentity.DefaultApplicationId;

    [Setting("the game's own page, used by rating and sharing")]
    public string StorePageLink { get; init; } = "";

    [Setting("the maker's page, opened by the menu's button and by a click on an advert")]
    public string MoreGamesLink { get; init; } = "";

    [Setting("the list of the maker's games, opened by the pause screen")]
    public string MoreGamesSearchLink { get; init; } = "";

    [Setting("the game's privacy page, used where a screen's own privacy page is not set")]
    public string? PrivacyPolicy { get; init; }

    [Setting("the privacy page of the first-run consent screen; when not set, `privacyPolicy`, else the built-in page")]
    public string? ConsentPrivacyPolicy { get; init; }

    [Setting("the privacy page of the consent panel on the pause screen; when not set, `privacyPolicy`, else the built-in page")]
    public string? SettingsPrivacyPolicy { get; init; }

    [Setting("the consent switch's colour when personalised adverts are allowed, `#RRGGBB`; empty is the built-in green", Check = SettingCheck.Colour)]
    public string ConsentEnabledColor { get; init; } = "";

    [Setting("the consent switch's colour when they are not; empty is the built-in blue", Check = SettingCheck.Colour)]
    public string ConsentDisabledColor { get; init; } = "";

    [Setting("the music's volume; the settings card's music bar scales it", Min = 0, Max = 1)]
    public double MusicVolume { get; init; } = 0.55;

    [Setting("the seconds of the spin wheel's eight sectors, sector 0 first", Min = 1, Max = MaxSpinWheelPrize, Count = 8)]
    public int[] SpinWheelPrizes { get; init; } = [5, 10, 15, 20, 25, 30, 45, 60];

    /// <summary>A prize must fit a level's clock; an hour is far more than any level needs.</summary>
    public const int MaxSpinWheelPrize = 3600;

    [Setting("the weights of the eight sectors", Min = 0, Max = 1_000_000, Count = 8, Check = SettingCheck.NotAllZero)]
    public int[] SpinWheelWeights { get; init; } = [30, 22, 16, 12, 8, 6, 4, 2];

    [Setting("the wait between spins in milliseconds", Min = 1000, Max = 30d * 24 * 3600 * 1000)]
    public double SpinWheelWaitMs { get; init; } = 21_600_000;

    [Setting("the default of the settings card's idle hint switch, which also keeps the tip cards away")]
    public bool HintEnabled { get; init; } = true;

    [Setting("the default of the settings card's link preview switch")]
    public bool LinkPreviewEnabled { get; init; } = true;

    [Setting("the address of the promotion feed server; empty makes no promotion requests", Check = SettingCheck.WebAddress)]
    public string PromoFeedHost { get; init; } = "";

    [Setting("the library name written into the level file's records; keep it unchanged to stay compatible with existing level files", Check = SettingCheck.LibraryName)]
    public string LevelFileLibraryName { get; init; } = DefaultLevelFileLibraryName;

    public const string DefaultLevelFileLibraryName = "Zestrove.Game";

    [Setting("the primary network's banner unit", Check = SettingCheck.NotEmpty, Required = true)]
    public string BannerAdUnitId { get; init; } = "zestrove-banner-bottom";

    [Setting("the primary network's interstitial unit", Check = SettingCheck.NotEmpty, Required = true)]
    public string InterstitialAdUnitId { get; init; } = "zestrove-interstitial";

    [Setting("the primary network's rewarded unit; empty in the game's configuration, so its rewarded loads fail and are logged", Check = SettingCheck.Trimmed)]
    public string RewardedAdUnitId { get; init; } = "";

    [Setting("the video network's game id", Check = SettingCheck.NotEmpty, Required = true)]
    public string VideoAdGameId { get; init; } = "5731907";

    [Setting("the share of the primary house network's requests that fill", Min = 0, Max = 1, Required = true)]
    public double PrimaryAdFillRate { get; init; } = 1;

    [Setting("seconds the primary house network takes to fill a request", Min = 0, Max = 60, Required = true)]
    public double PrimaryAdLoadDelaySeconds { get; init; } = 1;

    [Setting("the primary house network fails to start", Required = true)]
    public bool PrimaryAdInitFails { get; init; }

    [Setting("the primary house network's adverts fail to show", Required = true)]
    public bool PrimaryAdShowFails { get; init; }

    [Setting("seconds before an interstitial's close button appears", Min = 0, Max = 30, Required = true)]
    public double InterstitialCloseSeconds { get; init; } = 3;

    [Setting("the share of the video house network's requests that fill", Min = 0, Max = 1, Required = true)]
    public double VideoAdFillRate { get; init; } = 1;

    [Setting("seconds the video house network takes to fill a request", Min = 0, Max = 60, Required = true)]
    public double VideoAdLoadDelaySeconds { get; init; } = 1;

    [Setting("the video house network fails to start", Required = true)]
    public bool VideoAdInitFails { get; init; }

    [Setting("the video house network's videos fail to show", Required = true)]
    public bool VideoAdShowFails { get; init; }

    [Setting("a video's length in seconds", Min = 1, Max = 120, Required = true)]
    public double VideoAdSeconds { get; init; } = 15;

    [Setting("seconds into a video before its skip button appears", Min = 0, Max = 120, Required = true)]
    public double VideoAdSkipSeconds { get; init; } = 5;

    [Setting("frames the automatic player waits before each link, so a level can run out of time and take its extra time", Min = 0, Max = 36_000, Required = true)]
    public int AutoplayPauseFramesBetweenLinks { get; init; }

    /// <summary>
    /// Every key as the files gave it (unknown keys too), its value as text: what a replay's settings
    /// digest covers, so a replay notices any change of the files it was recorded with.
    /// </summary>
    [JsonIgnore]
    public IReadOnlyDictionary<string, string> Texts { get; init; } = new Dictionary<string, string>();

    /// <summary>The settings.json key of a property, for log lines: <c>Key(nameof(StorePageLink))</c>.</summary>
    public static string Key(string propertyName) => System.Text.Json.JsonNamingPolicy.CamelCase.ConvertName(propertyName);
}
