/*
 * Turns values into display text by using each formatting method's own name as its catalogue key,
 * through nameof. Renaming a method therefore changes the key it looks up, and Get hands back the
 * key itself when the English catalogue lacks it, so the player would read the method's name.
 * Format picks the pattern for the current language and fills {0}, {1} in argument order, with
 * invariant number formatting. The returned string is fixed, so callers must ask again after a
 * language change. ThemeName instead builds its key from a number, as in "Theme2", and fills
 * nothing in.
 */
namespace Zestrove.Game.Language;

// The catalogue's texts with numbers in them, each filled in by its language's own pattern.
public static partial class Texts
{
    /// <summary>
    /// The float goes in unrounded, so the pattern decides the decimals: a bare {0} shows 42.5 as
    /// "42.5".
    /// </summary>
    public static string LoadingPercent(float percent) => Format(nameof(LoadingPercent), percent);
    public static string SettingsPercent(int percent) => Format(nameof(SettingsPercent), percent);
    public static string LanguageFromSystem(string languageName) => Format(nameof(LanguageFromSystem), languageName);
    public static string WinScore(int score) => Format(nameof(WinScore), score);
    public static string WinTarget(int target) => Format(nameof(WinTarget), target);
    public static string LostScore(int score) => Format(nameof(LostScore), score);
    public static string LostTarget(int target) => Format(nameof(LostTarget), target);
    public static string HudLevel(int level) => Format(nameof(HudLevel), level);
    public static string HudTarget(int target) => Format(nameof(HudTarget), target);
    public static string HudScore(int score) => Format(nameof(HudScore), score);
    /// <summary>The level clock's label around <paramref name="clock"/> (see <see cref="ClockTime"/>).</summary>
    public static string HudTime(string clock) => Format(nameof(HudTime), clock);
    /// <summary>
    /// Minutes fill {0} and seconds {1}. Nothing is carried over, so 75 seconds stay 75, and any
    /// zero padding must come from the pattern.
    /// </summary>
    public static string ClockTime(int minutes, int seconds) => Format(nameof(ClockTime), minutes, seconds);
    public static string SpinBonusOffer(int seconds) => Format(nameof(SpinBonusOffer), seconds);
    public static string VideoOffer(int seconds) => Format(nameof(VideoOffer), seconds);
    public static string ExtraSeconds(int seconds) => Format(nameof(ExtraSeconds), seconds);
    /// <summary>The spin bonus's pop-up, which English writes without a space ("+10sec.").</summary>
    public static string BonusSeconds(int seconds) => Format(nameof(BonusSeconds), seconds);
    public static string NextSpinIn(string countdown) => Format(nameof(NextSpinIn), countdown);
    /// <summary>
    /// Translations may reorder the parts, but {0} stays hours, {1} minutes and {2} seconds.
    /// </summary>
    public static string HoursLeft(long hours, long minutes, long seconds) => Format(nameof(HoursLeft), hours, minutes, seconds);
    public static string DaysLeft(long days, long hours) => Format(nameof(DaysLeft), days, hours);
    public static string SpinPrize(int seconds) => Format(nameof(SpinPrize), seconds);
    public static string SpinSector(int seconds) => Format(nameof(SpinSector), seconds);
    public static string ThemeWaiting(string countdown) => Format(nameof(ThemeWaiting), countdown);
    public static string CardLevel(int level) => Format(nameof(CardLevel), level);
    public static string CardHighScore(int score) => Format(nameof(CardHighScore), score);
    public static string CardTarget(int target) => Format(nameof(CardTarget), target);
    public static string CardTime(string clock) => Format(nameof(CardTime), clock);
    /// <summary>
    /// Takes finished text, so a numeric format such as {0:00} in the pattern has no effect on it.
    /// </summary>
    public static string SkipIn(string seconds) => Format(nameof(SkipIn), seconds);
    public static string EndsIn(string seconds) => Format(nameof(EndsIn), seconds);
    public static string CloseIn(string seconds) => Format(nameof(CloseIn), seconds);

    public static string SlowClock(int percent) => Format(nameof(SlowClock), percent);
    public static string SpokenWon(int score) => Format(nameof(SpokenWon), score);
    public static string SpokenLost(int score) => Format(nameof(SpokenLost), score);
    /// <summary>
    /// The control's name is inserted as given, not looked up, so pass it already in the current
    /// language.
    /// </summary>
    public static string SpokenOn(string control) => Format(nameof(SpokenOn), control);
    public static string SpokenOff(string control) => Format(nameof(SpokenOff), control);

    /// <summary>A theme's name, by its number.</summary>
    public static string ThemeName(int theme) => Get("Theme" + theme.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
