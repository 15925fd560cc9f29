namespace Zestrove.Desktop.Tests;

/// <summary>A data folder whose player has seen the tutorial and every tip card, so nothing covers the board.</summary>
internal static class SeenPreferences
{
    public const string Json =
        """{"version":1,"values":{"Tutorial":{"int":0},"tipFrozenSeen":{"int":1},"tipAreaSeen":{"int":1},"tipLineSeen":{"int":1},"tipCrossSeen":{"int":1}}}""";

    public static void WriteTo(string dataDir) => File.WriteAllText(Path.Combine(dataDir, "preferences.json"), Json);
}
