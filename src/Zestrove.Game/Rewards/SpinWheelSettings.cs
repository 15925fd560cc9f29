using Zestrove.Platform.Services;

namespace Zestrove.Game.Rewards;

/// <summary>
/// The spin wheel's settings of the build: the eight prizes in seconds, their weights and the wait
/// between spins (checked, and replaced by their defaults when bad, as the settings were read).
/// </summary>
public static class SpinWheelSettings
{
    public const int SectorCount = 8;

    /// <summary>Small prizes come up far more often than big ones.</summary>
    public static IReadOnlyList<int> DefaultPrizes { get; } = new GameSettings().SpinWheelPrizes;
    public static IReadOnlyList<int> DefaultWeights { get; } = new GameSettings().SpinWheelWeights;
    public static readonly float DefaultWaitMs = (float)new GameSettings().SpinWheelWaitMs;
    public const int MaxPrize = GameSettings.MaxSpinWheelPrize;

    public static int[] Prizes(GameSettings settings) => (int[])settings.SpinWheelPrizes.Clone();

    /// <summary>The wheel's largest prize: no stored bonus may be worth more.</summary>
    public static int LargestPrize(GameSettings settings) => settings.SpinWheelPrizes.Max();

    public static int[] Weights(GameSettings settings) => (int[])settings.SpinWheelWeights.Clone();

    public static float WaitMs(GameSettings settings) => (float)settings.SpinWheelWaitMs;
}
