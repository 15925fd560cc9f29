using BenchmarkDotNet.Attributes;
using StbImageSharp;

namespace Zestrove.Bench;

/// <summary>
/// Decoding a full-window background from its PNG to RGBA, as the window does before it uploads the
/// texture: the time and the bytes it costs. The pictures come from the repository's assets/ (or the
/// folder in ZESTROVE_BENCH_ASSETS, to measure another set of pictures side by side).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class BackgroundDecodeBench
{
    private byte[] _png = null!;

    [Params("bg_t0", "bg_t2", "menu_bg_0", "startup_bg")]
    public string Picture { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        var folder = Environment.GetEnvironmentVariable("ZESTROVE_BENCH_ASSETS") ?? Path.Combine(RepositoryRoot(), "assets");
        _png = File.ReadAllBytes(Path.Combine(folder, "sprites", Picture + ".png"));
    }

    [Benchmark]
    public int Decode() => ImageResult.FromMemory(_png, ColorComponents.RedGreenBlueAlpha).Data.Length;

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Zestrove.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? Directory.GetCurrentDirectory();
    }
}
