/*
 * Holds the game's wording as constants and read-only lists. Only the share body is put together
 * at run time, by appending the store link from the settings to the fixed opening, and null
 * settings throw. The lists are read by position, so the order of their entries matters. The first
 * two tutorial captions appear in both lists and must be edited in both; the scoring figures in
 * the last text are plain words that do not follow a change in the scoring code.
 */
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
    public const string shareGameTextStart =
        "Zestrove is a fast paced stress release game, get rid of anger & have fun with its beautiful graphics.\n Free Download\n ";

    /// <summary>Subject the share buttons use with <see cref="shareGameText"/>.</summary>
    public const string shareGameSubject = "Get rid of anger & stress";

    public const string rateGameText = "Please rate or Zestrove on Google Play to give us valuable feedback!";
    public const string spinUnlockedText = "Free Spin Is Ready, Collect Your Reward!";

    /// <summary>The body of shared messages: the share text followed by the store page link.</summary>
    public static string shareGameText(GameSettings settings) =>
        shareGameTextStart + (settings ?? throw new ArgumentNullException(nameof(settings))).StorePageLink;

    /// <summary>Captions of the in-level tutorial, by page.</summary>
    public static readonly IReadOnlyList<string> tutorialTextStrings =
    [
        "Link Fruits of the same color.\n(minimum 3 Fruits)",
        "Fruits can be linked in vertical, horizontal & diagonal position.",
        "Make bigger combinations to get quick scores and to beat the timer.",
        "Use power-ups to get quick scores.",
    ];

    /// <summary>Texts of the tutorial pages' five fields.</summary>
    public static readonly IReadOnlyList<string> tutorialText =
    [
        "Link Fruits of the same color.\n(minimum 3 Fruits)",
        "Fruits can be linked in vertical, horizontal & diagonal position.",
        "In each level you're given a target to complete in given time. Link Fruits, get points & complete levels.",
        "POWER-UPs\nUse powerups to get quick scores.",
        ">> If you link 2 Fruits of same color you'll get -5 points for each Fruit, so always link more than two.\n" +
        ">> If you link 3-5 Fruits of same color you'll get 10 points for each Fruit.\n" +
        ">> If you link 6 or more Fruits of same color then you'll get 20 points for each Fruit.\n" +
        ">> Time is the bigger factor for each level to complete so use it wisely. Make bigger combinations to get quick scores, as bigger the combination' higher the score you'll get. You can always get extra time by watching a short video, but remember you can only get it twice in each level. So what are you waiting for?\n" +
        ">> Get ready to rock & roll.",
    ];
}
