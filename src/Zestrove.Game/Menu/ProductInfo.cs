using Zestrove.Game.Language;
using Zestrove.Platform.Services;

namespace Zestrove.Game.Menu;

/// <summary>The game's fixed product texts.</summary>
public static class ProductInfo
{
    /// <summary>
    /// The share and rating texts spell the name out themselves, so a change here does not reach
    /// them.
    /// </summary>
    public const string gameName = "Zestrove";
    /// <summary>
    /// This and the version code are separate literals, neither worked out from the other, so each
    /// is changed by hand.
    /// </summary>
    public const string BundleVersion = "0.1.9";
    /// <summary>
    /// Kept as text: parse it before comparing, since as strings "9" sorts after "10".
    /// </summary>
    public const string BundleVersionCode = "10";

    /// <summary>The share text before the store link.</summary>
    public static string shareGameTextStart => Texts.ShareText;

    /// <summary>Subject the share buttons use with <see cref="shareGameText"/>.</summary>
    public static string shareGameSubject => Texts.ShareSubject;

    public static string rateGameText => Texts.RateGameText;
    public static string spinUnlockedText => Texts.SpinUnlocked;

    /// <summary>The body of shared messages: the share text followed by the store page link.</summary>
    public static string shareGameText(GameSettings settings) =>
        shareGameTextStart + (settings ?? throw new ArgumentNullException(nameof(settings))).StorePageLink;

    /// <summary>Captions of the in-level tutorial, by page.</summary>
    public static IReadOnlyList<string> tutorialTextStrings =>
    [
        Texts.TutorialCaption1,
        Texts.TutorialCaption2,
        Texts.TutorialCaption3,
        Texts.TutorialCaption4,
    ];

    /// <summary>Texts of the tutorial pages' five fields.</summary>
    public static IReadOnlyList<string> tutorialText =>
    [
        Texts.TutorialCaption1,
        Texts.TutorialCaption2,
        Texts.TutorialText3,
        Texts.TutorialText4,
        Texts.TutorialRules,
    ];
}
