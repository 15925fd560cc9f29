using BenchmarkDotNet.Attributes;
using Zestrove.Desktop;
using Zestrove.Platform;
using Zestrove.Platform.Services;

namespace Zestrove.Bench;

/// <summary>
/// The wait for a first screen's pictures: every picture the first frame of the consent screen (a fresh
/// start) or of level 1 draws, asked for in drawing order and taken as the renderer takes them, halved as
/// for a 540 × 960 window. The wall time is how long the first frame waits once its pictures are asked for.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 10)]
public class FirstScreenPicturesBench
{
    private static readonly Dictionary<string, string[]> Screens = new()
    {
        ["consent"] = ["white", "bg_t0", "logo", "panel", "button_wide_white", "switch_track", "switch_knob", "icon_ads"],
        ["level1"] = ["bg_t0", "board_t0", "fg_t0", "ground_t0", "fruit_t0_1", "fruit_t0_2", "fruit_t0_3", "fruit_t0_4", "fruit_t0_5",
            "panel", "button_blue", "button_orange", "icon_pause", "icon_sound_on", "bar_back", "bar_fill", "star_empty", "icon_clock",
            "dim", "card_header", "tutorial_1", "button_wide_blue", "button_wide_green"],
    };

    private string _assets = "";

    [Params("consent", "level1")]
    public string Screen { get; set; } = "";

    [GlobalSetup]
    public void Setup() => _assets = Path.Combine(RepositoryRoot(), "assets");

    [Benchmark]
    public long DecodeAll()
    {
        var loader = new PictureLoader(new FolderAssetSource(_assets, new DiagnosticLog()));
        var names = Screens[Screen];
        foreach (var name in names) loader.Request(name, PictureFit.Whole(2));
        long pixels = 0;
        foreach (var name in names)
        {
            using var picture = loader.Take(name, PictureFit.Whole(2));
            pixels += picture is null ? 0 : (long)picture.Width * picture.Height;
        }
        return pixels;
    }

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Zestrove.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? Directory.GetCurrentDirectory();
    }
}
