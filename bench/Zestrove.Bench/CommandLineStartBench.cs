using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using GameCommandLine = Zestrove.Desktop.CommandLine;

namespace Zestrove.Bench;

/// <summary>
/// What reading the command line costs a start: the first parse in a fresh process (the options' set-up
/// included), and the same with the usage text laid out beside it, as every start did while the usage
/// was made with the options. Each launch is a process of its own measured once, cold.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 15, warmupCount: 0, iterationCount: 1)]
public class CommandLineStartBench
{
    private static readonly string[] Args = ["--data-dir", "/tmp/zestrove-bench", "--window", "540x960", "--frames", "2"];

    [Benchmark(Baseline = true)]
    public bool Parse() => GameCommandLine.Parse(Args).Ok;

    [Benchmark]
    public int ParseAndLayOutUsage() => GameCommandLine.Parse(Args).Ok ? GameCommandLine.Usage.Length : 0;
}
