using BenchmarkDotNet.Attributes;
using Zestrove.Desktop;

namespace Zestrove.Bench;

/// <summary>
/// Decoding a full-window background from its PNG to RGBA, as the window does before it uploads the
/// texture: the time and the managed bytes it costs (the pixels are on the C heap). <see cref="Whole"/>
/// and <see cref="WholeHalved"/> take the general decoder (the whole filtered data and the whole
/// picture in memory at once, then premultiplied and halved); the others are the window's own
/// path, read a row at a time: whole, halved (a window at half the reference size or smaller) and
/// cut to the columns a portrait window shows. The pictures come from the repository's assets/ (or
/// the folder in ZESTROVE_BENCH_ASSETS, to measure another set of pictures side by side).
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

    [Benchmark(Baseline = true)]
    public int Whole() => Measure(PictureDecoder.DecodeWhole(new MemoryStream(_png, writable: false), 1));

    [Benchmark]
    public int WholeHalved() => Measure(PictureDecoder.DecodeWhole(new MemoryStream(_png, writable: false), 2));

    [Benchmark]
    public int Rows() => Decode(PictureFit.Whole(1));

    [Benchmark]
    public int RowsHalved() => Decode(PictureFit.Whole(2));

    [Benchmark]
    public int RowsCutForPortrait() => Decode(PictureFit.Columns(2, 0.42f, 0.58f));

    private int Decode(PictureFit fit) => Measure(PictureDecoder.Decode(new MemoryStream(_png, writable: false), fit));

    private static int Measure(DecodedPicture picture)
    {
        using (picture) return picture.Pixels.Length;
    }

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Zestrove.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? Directory.GetCurrentDirectory();
    }
}
