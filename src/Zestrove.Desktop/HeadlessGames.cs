using Zestrove.Game;

namespace Zestrove.Desktop;

/// <summary>
/// The entry a tool that plays many games in one process calls, one game at a time per copy of the
/// game (the balance report keeps a copy per worker, each in a load context of its own). It takes the
/// start as <see cref="GameStart.ToBytes"/> wrote it, since the caller's own <see cref="GameStart"/>
/// type is not this copy's; the run is the one <see cref="Program.Play"/> makes.
/// </summary>
public static class HeadlessGames
{
    /// <summary>Plays the start headless; the report's bytes go to <paramref name="report"/>. Returns the run's exit code.</summary>
    public static int Play(byte[] start, Action<byte[]> report, TextWriter stderr)
    {
        var read = GameStart.FromBytes(start, out var error);
        if (read is null)
        {
            stderr.WriteLine($"Zestrove: {error}");
            return Program.ExitUsage;
        }
        return Program.Play(read with { Headless = true, FixedStep = true }, new RunOutputs { ReportTo = report }, stderr);
    }
}
