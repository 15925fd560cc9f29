using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zestrove.Game.AutoPlay;
using Zestrove.Game.Play.Board;
using Zestrove.Platform.Hosting;
using Zestrove.Platform.Runtime;
using Zestrove.Testing;

namespace Zestrove.Bench;

/// <summary>
/// What recording a replay adds to a headless frame: the level played by the automatic player with
/// and without the recorder, and the recorder alone on its worst frames (the pointer moving every frame).
/// </summary>
[MemoryDiagnoser]
public class ReplayBench
{
    private HeadlessHost _plain = null!, _recorded = null!;
    private World _hookWorld = null!;

    private static HeadlessHost PlayingHost()
    {
        var harness = new GameHarness(seed: 5, levels: GameHarness.DefaultLevels(3));
        harness.World.Services.Preferences.SetInt("Tutorial", 0);
        // The level must outlast the measurement: an unreachable target and a long clock.
        (GlobalValues.Maps![0].TargetScore, GlobalValues.Maps[0].LimitTime) = (10_000_000, 100_000f);
        harness.StartLevel(1);
        harness.Step(240);
        return new HeadlessHost(harness.World) { Driver = new AutoPlayer() };
    }

    [GlobalSetup(Targets = [nameof(PlayFrame)])]
    public void SetupPlain() => _plain = PlayingHost();

    [GlobalSetup(Targets = [nameof(PlayFrameRecorded)])]
    public void SetupRecorded()
    {
        _recorded = PlayingHost();
        _recorded.World.Input.SampleHook = new ReplayRecorder(_recorded.World);
    }

    [GlobalSetup(Targets = [nameof(RecorderOnMovingPointer)])]
    public void SetupHook() => _hookWorld = new GameHarness(seed: 1).World;

    [Benchmark(Baseline = true)]
    public void PlayFrame() => _plain.Step();

    [Benchmark]
    public void PlayFrameRecorded() => _recorded.Step();

    /// <summary>A thousand frames into a fresh recorder, each with a new pointer position and edge.</summary>
    [Benchmark(OperationsPerInvoke = 1000)]
    public void RecorderOnMovingPointer()
    {
        var input = _hookWorld.Input;
        var recorder = new ReplayRecorder(_hookWorld);
        for (var i = 0; i < 1000; i++)
        {
            input.Replace(new InputSample(new Vector2(100 + i * 1.37f, 900 - i * 0.71f), i % 9 != 0, i % 9 == 1, i % 9 == 0, false, 0f, 0));
            recorder.Sampled(input);
        }
    }
}
