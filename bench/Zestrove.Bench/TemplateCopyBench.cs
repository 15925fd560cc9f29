using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;
using Zestrove.Testing;

namespace Zestrove.Bench;

/// <summary>
/// Copying a small template (a panel with a picture, a label and a button), the one place a running
/// game calls members through reflection. The desktop build makes those calls interpreted (no
/// compiled stub for the finalizer to free, which Wine cannot do safely); with --inProcess the
/// benchmark runs that way (this project takes the desktop's runtime options), out of process as the
/// runtime does by default. The console says which way each process ran.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TemplateCopyBench
{
    private const string InterpretedInvoke = "Switch.System.Reflection.ForceInterpretedInvoke";

    private GameHarness _harness = null!;
    private GameObject _template = null!;

    [GlobalSetup]
    public void Setup()
    {
        Console.WriteLine($"// reflection calls: {(CallsAreInterpreted() ? "interpreted" : "compiled stubs")} ({InterpretedInvoke} {AppContext.TryGetSwitch(InterpretedInvoke, out var on) && on})");
        _harness = new GameHarness();
        var world = _harness.World;
        _template = world.CreateTemplate("Panel");
        _template.AddComponent<RectTransform>().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        _template.AddComponent<UiImage>();
        var label = world.Create("Label", _template);
        label.AddComponent<RectTransform>();
        label.AddComponent<Label>().Text = "copy";
        var button = world.Create("Button", _template);
        button.AddComponent<RectTransform>();
        button.AddComponent<UiImage>();
        button.AddComponent<Button>();
    }

    [Benchmark]
    public GameObject CopyAndDestroy()
    {
        var world = _harness.World;
        var copy = world.Instantiate(_template);
        world.Destroy(copy);
        world.Frame(1f / 60f);
        return copy;
    }

    /// <summary>Whether a method called often through reflection still runs through the interpreter.</summary>
    private static bool CallsAreInterpreted()
    {
        var probe = typeof(TemplateCopyBench).GetMethod(nameof(Probe), BindingFlags.NonPublic | BindingFlags.Static)!;
        string frames = "";
        for (var i = 0; i < 20; i++) frames = (string)probe.Invoke(null, null)!;
        return !frames.Contains("InvokeStub_", StringComparison.Ordinal);
    }

    private static string Probe() => new StackTrace().ToString();
}
