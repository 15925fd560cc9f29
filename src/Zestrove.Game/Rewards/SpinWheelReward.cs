using Zestrove.Platform.Drawing;

namespace Zestrove.Game.Rewards;

/// <summary>One sector of the spin wheel: its picture, its prize (the first item, in seconds) and its weight.</summary>
public sealed class SpinWheelReward
{
    public Sprite? icon;
    /// <summary>The first entry is the prize in seconds; later entries are not used.</summary>
    public List<int> items = new();
    public int probability = 1;

    public int Prize => items.Count > 0 ? items[0] : 0;
}
