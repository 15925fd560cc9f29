using System.Text.Json;

namespace Zestrove.Desktop;

/// <summary>Report fields of level-after-level play and of long runs.</summary>
/// <param name="Draws">The window's drawing work; null in a headless run, which draws nothing.</param>
public sealed record RunExtras(int LevelsPlayed, int LevelsWon, double SecondsUsed, double TimeLimitSeconds, IReadOnlyList<MemorySampler.Sample> Memory,
    int GameSpeedPercent = 100, DrawTally? Draws = null)
{
    public void Write(Utf8JsonWriter w)
    {
        w.WriteNumber("levelsPlayed", LevelsPlayed);
        w.WriteNumber("levelsWon", LevelsWon);
        w.WriteNumber("secondsUsed", Math.Round(SecondsUsed, 3));
        w.WriteNumber("timeLimitSeconds", Math.Round(TimeLimitSeconds, 3));
        // Only a slowed clock is named, so a run at the usual speed reports as it always did.
        if (GameSpeedPercent != 100) w.WriteNumber("gameSpeedPercent", GameSpeedPercent);
        w.WriteStartArray("memory");
        foreach (var s in Memory)
        {
            w.WriteStartObject();
            w.WriteNumber("gameSeconds", s.GameSeconds);
            w.WriteNumber("managedBytes", s.ManagedBytes);
            w.WriteNumber("rssBytes", s.RssBytes);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        Draws?.Write(w);
    }
}
