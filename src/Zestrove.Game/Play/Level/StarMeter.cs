using static Zestrove.Game.Play.GameOverRules;

namespace Zestrove.Game.Play.Level;

/// <summary>
/// The stars a level has earned so far. The clock awards them one per tick, lowest first, as the score
/// passes 50, 70 and 90 % of the target; the result then counts every star the final score earns.
/// </summary>
public sealed class StarMeter
{
    /// <summary>Stars earned so far (0–3).</summary>
    public int Count { get; set; }

    /// <summary>The star (0–2) this tick earns at the slider's value, or -1: at most one per tick.</summary>
    public int AwardOne(float sliderValue, int targetScore)
    {
        for (var i = 0; i < StarPercents.Length; i++)
        {
            if (sliderValue >= Threshold(targetScore, StarPercents[i]) && Count <= i)
            {
                Count = i + 1;
                return i;
            }
        }
        return -1;
    }

    /// <summary>Raises the count to every star the final score earns, also those a one-move finish skipped.</summary>
    public void CatchUp(int score, int targetScore) => Count = Math.Max(Count, StarsFor(score, targetScore));
}
