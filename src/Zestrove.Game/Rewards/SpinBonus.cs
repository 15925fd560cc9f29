using Zestrove.Game.Save;

namespace Zestrove.Game.Rewards;

/// <summary>The spin wheel's waiting bonus as a level reads it when its time runs out.</summary>
public static class SpinBonus
{
    /// <summary>
    /// Seconds of the prize waiting to be used, or 0. A flag without seconds (a spin cut off before its
    /// prize) is never offered: it is cleared here.
    /// </summary>
    public static int WaitingSeconds()
    {
        if (PlayerInfo.isRewardAvailable == 0) return 0;
        if (PlayerInfo.rewardValue > 0) return PlayerInfo.rewardValue;
        PlayerInfo.isRewardAvailable = 0;
        PlayerInfo.rewardValue = 0;
        return 0;
    }
}
