using System.Globalization;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Game.Rewards;

namespace Zestrove.Game.Save;

/// <summary>
/// Process-wide player settings and counters. Loaded from the preference store once at start-up
/// (and again by the spin-wheel screen), changed in memory by their owners, and written back by
/// <see cref="SaveValues"/> whenever a change must survive. Level progress lives in the level file.
/// </summary>
public static class PlayerInfo
{

    // Persisted.
    public static int currentUnlockedLevel = 1;
    public static int currentPlay;
    public static bool soundOnn = true;
    public static bool rateMeShown;
    public static int currentVehicle;
    public static float kilometers;
    public static int stars;
    public static int unlockedVehicles;
    public static int gameOverCounter;
    public static int showLikeWindowAgain = 1;
    public static ulong lastChestOpened;
    public static int isRewardAvailable;
    public static int rewardValue;
    public static int[] themesUnlocked = [1, 0, 0, 0, 0];
    public static ulong[] themesLockTime = new ulong[ThemeCatalogue.Count];

    // Program lifetime only.
    public static int coins;
    public static int speed;
    public static int totalVehicles = 4;
    public static bool isGamesGuiActivated;
    public static int currLoadedtheme;
    public static float[] themesUnlockDuration = [0f, 1f, 2f, 3f, 4f];
    public static int spinNotificationIncrementId;
    public static int[] themeNotificationIncrementId = [10, 20, 30, 40, 50];
    public static int totalLevels = 300;
    public static bool verPowerup;

    /// <summary>Puts every field back to its program-start value (tests start from here).</summary>
    public static void Reset()
    {
        currentUnlockedLevel = 1;
        currentPlay = 0;
        soundOnn = true;
        rateMeShown = false;
        currentVehicle = 0;
        kilometers = 0f;
        stars = 0;
        unlockedVehicles = 0;
        gameOverCounter = 0;
        showLikeWindowAgain = 1;
        lastChestOpened = 0;
        isRewardAvailable = 0;
        rewardValue = 0;
        themesUnlocked = [1, 0, 0, 0, 0];
        themesLockTime = new ulong[ThemeCatalogue.Count];

        coins = 0;
        speed = 0;
        totalVehicles = 4;
        isGamesGuiActivated = false;
        currLoadedtheme = 0;
        themesUnlockDuration = [0f, 1f, 2f, 3f, 4f];
        spinNotificationIncrementId = 0;
        themeNotificationIncrementId = [10, 20, 30, 40, 50];
        totalLevels = 300;
        verPowerup = false;
    }

    /// <summary>Loads all persisted fields from the store.</summary>
    /// <param name="largestBonus">The spin wheel's largest prize: a stored bonus above it is read as it.</param>
    public static void Init(IPreferenceStore prefs, TimeProvider clock, DiagnosticLog? log = null, int largestBonus = SpinWheelSettings.MaxPrize) =>
        GetSavedValued(prefs, clock, log, largestBonus);

    /// <summary>
    /// Reads every persisted key, missing ones taking their defaults. A tick value that is not a plain
    /// unsigned decimal number is treated as missing (the current time) and logged, so one bad entry
    /// does not stop the keys after it from loading.
    /// </summary>
    public static void GetSavedValued(IPreferenceStore prefs, TimeProvider clock, DiagnosticLog? log = null, int largestBonus = SpinWheelSettings.MaxPrize)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(clock);

        currentUnlockedLevel = prefs.GetInt("CurrentUnlockedLevel", 1);
        currentPlay = prefs.GetInt("CurrentPlay", 0);
        soundOnn = prefs.GetInt("SoundOn", 1) == 1;
        rateMeShown = prefs.GetInt("RateMe", 0) == 1;
        currentVehicle = prefs.GetInt("currentVehicle", 0);
        kilometers = prefs.GetFloat("kilometers", 0f);
        stars = prefs.GetInt("stars", 0);
        unlockedVehicles = prefs.GetInt("unlockedVehicles", 0);
        gameOverCounter = prefs.GetInt("GAMEOVER", 0);
        if (gameOverCounter < 0)
        {
            // A count below zero would keep the rate prompt away for billions of levels.
            log?.Write($"Preference GAMEOVER {gameOverCounter} is negative; using 0");
            gameOverCounter = 0;
        }
        showLikeWindowAgain = prefs.GetInt("RATEAPP", 1);
        lastChestOpened = GetTicks(prefs, "lastChestOpened", clock, log);
        isRewardAvailable = prefs.GetInt("isRewardAvailable", 0);
        rewardValue = prefs.GetInt("rewardValue", 0);
        // A spin cut off before its prize left the flag without seconds: nothing waits.
        if (isRewardAvailable != 0 && rewardValue <= 0)
        {
            log?.Write($"Preference isRewardAvailable {isRewardAvailable} with rewardValue {rewardValue}: no spin bonus waits");
            isRewardAvailable = 0;
            rewardValue = 0;
        }
        else if (rewardValue > largestBonus)
        {
            // No spin wins more than the wheel's largest prize; the bounded value is stored, so this is said once.
            log?.Write($"Preference rewardValue {rewardValue} is above the wheel's largest prize; {largestBonus} seconds are used");
            rewardValue = largestBonus;
            prefs.SetInt("rewardValue", rewardValue);
        }

        var unlocked = new int[ThemeCatalogue.Count];
        for (var i = 0; i < ThemeCatalogue.Count; i++) unlocked[i] = GetUnlockFlag(prefs, i, log);
        themesUnlocked = unlocked;

        var lockTimes = new ulong[ThemeCatalogue.Count];
        for (var i = 0; i < ThemeCatalogue.Count; i++) lockTimes[i] = GetTicks(prefs, ThemeKey("themesLockTime", i), clock, log);
        themesLockTime = lockTimes;
    }

    /// <summary>Writes every persisted field; the store flushes on its own schedule.</summary>
    public static void SaveValues(IPreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);

        prefs.SetInt("currentVehicle", currentVehicle);
        prefs.SetFloat("kilometers", kilometers);
        prefs.SetInt("stars", stars);
        prefs.SetInt("unlockedVehicles", unlockedVehicles);
        prefs.SetInt("CurrentUnlockedLevel", currentUnlockedLevel);
        prefs.SetInt("CurrentPlay", currentPlay);
        prefs.SetInt("SoundOn", soundOnn ? 1 : 0);
        prefs.SetInt("RateMe", rateMeShown ? 1 : 0);
        prefs.SetInt("RATEAPP", showLikeWindowAgain);
        prefs.SetInt("GAMEOVER", gameOverCounter);
        prefs.SetString("lastChestOpened", lastChestOpened.ToString(CultureInfo.InvariantCulture));
        prefs.SetInt("isRewardAvailable", isRewardAvailable);
        prefs.SetInt("rewardValue", rewardValue);
        for (var i = 0; i < ThemeCatalogue.Count; i++) prefs.SetInt(ThemeKey("themesUnlocked", i), ThemeEntry(themesUnlocked, i));
        for (var i = 0; i < ThemeCatalogue.Count; i++)
            prefs.SetString(ThemeKey("themesLockTime", i), ThemeEntry(themesLockTime, i).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Counts one more level end; the count stops at its largest value instead of wrapping negative.</summary>
    public static void CountLevelEnd()
    {
        if (gameOverCounter < int.MaxValue) gameOverCounter += 1;
    }

    private static string ThemeKey(string prefix, int index) => prefix + index.ToString(CultureInfo.InvariantCulture);

    // Owners replace these arrays; a short one must not stop the save.
    private static T ThemeEntry<T>(T[]? values, int index) where T : struct =>
        values is not null && index < values.Length ? values[index] : default;

    private static ulong GetTicks(IPreferenceStore prefs, string key, TimeProvider clock, DiagnosticLog? log)
    {
        var now = (ulong)clock.LocalTicks();
        var text = prefs.GetString(key, now.ToString(CultureInfo.InvariantCulture));
        if (!ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var ticks))
        {
            log?.Write($"Preference {key} \"{LogValue.Clip(text)}\" is not a tick count; using the current time");
            return now;
        }
        return ticks;
    }

    /// <summary>A theme's unlock flag, 1 or 0. Anything else is logged and taken as locked; the first theme is always open.</summary>
    private static int GetUnlockFlag(IPreferenceStore prefs, int theme, DiagnosticLog? log)
    {
        var key = ThemeKey("themesUnlocked", theme);
        var value = prefs.GetInt(key, theme == 0 ? 1 : 0);
        if (theme == 0 && value != 1)
        {
            log?.Write($"Preference {key} {value} would lock the first theme; it stays unlocked");
            return 1;
        }
        if (value is 0 or 1) return value;
        log?.Write($"Preference {key} {value} is not 0 or 1; the theme stays locked");
        return 0;
    }
}
