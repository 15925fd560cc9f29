using BenchmarkDotNet.Attributes;
using Zestrove.Desktop.Services;
using Zestrove.Game.Ui;
using Zestrove.Platform.Services;

namespace Zestrove.Bench;

/// <summary>
/// Wrapping the share dialog's text (with a long store address) into its box, measured by the system
/// font and by the character-count guess; and what reading the font costs a run once.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TextWrapBench
{
    private const string ShareText =
        "Zestrove is a fast paced stress release game, get rid of anger & have fun with its beautiful graphics.\n" +
        "Free Download\nhttps://play.google.com/store/apps/details?id=com.zestrove.game&hl=en";

    private readonly DiagnosticLog _log = new();
    private ITextMetrics _font = null!;
    private string _fontFile = null!;

    [GlobalSetup]
    public void Setup()
    {
        _font = FontTextMetrics.ForSystemFont(_log);
        _fontFile = (_font as FontTextMetrics)?.FontFile ?? throw new InvalidOperationException("no TrueType font on this system");
    }

    [Benchmark(Baseline = true)]
    public string WrapByGuess() => LabelWrap.Wrap(ShareText, 740, 32, GuessedTextMetrics.Instance);

    [Benchmark]
    public string WrapByFont() => LabelWrap.Wrap(ShareText, 740, 32, _font);

    [Benchmark]
    public ITextMetrics LoadFont() => FontTextMetrics.Load(_fontFile, _log);
}
