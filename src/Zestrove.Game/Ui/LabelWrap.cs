using System.Text;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Ui;

/// <summary>
/// Breaks its label's lines so each fits the label's box as the font draws it: labels draw one line per
/// text line, and the long captions and share texts must fit their cards. Lines break at spaces; a word
/// wider than a whole line (a store address) breaks after a slash, question mark, ampersand, equals
/// sign, dot or hyphen where it can, else where the line is full: Japanese and Chinese, written without
/// spaces, break between any two characters, but a closing mark (。、」) never starts a line.
/// </summary>
public sealed class LabelWrap : Component
{
    /// <summary>A drawn line's height as a share of the font's line height, with a little room.</summary>
    public const float LineSpacing = 1.1f;
    /// <summary>Marks that close a phrase, which stay on the line before them.</summary>
    private const string ClosingMarks = "。、，．！？：；）」』】〉》”’ー…";
    private string? _wrapped, _source;
    private float _wrappedAt, _height = -1f;

    /// <summary>How much taller the lines are than at the screens' own text size (the card makes room for it).</summary>
    public float Extra { get; private set; }

    /// <summary>
    /// Breaks lines only at a larger text size: at the screens' own size the label stays the one line
    /// its screen built (fitted to its box by <see cref="FitText"/>), as it always was.
    /// </summary>
    public bool OnlyWhenLarger { get; private set; }

    /// <summary>Lines are being broken now (a label that breaks only when larger is not, at the screens' own size).</summary>
    public bool Wrapping => !OnlyWhenLarger || World.TextScale != 1f;

    /// <summary>Makes <paramref name="label"/> break its lines to its box, at the size it was made with (not shrunk to one line).</summary>
    public static void Attach(Label label)
    {
        if (label.GetComponent<FitText>() is { } fit) label.FontSize = fit.BaseSize;
        label.GameObject.AddComponent<LabelWrap>();
    }

    /// <summary>Makes a one-line <paramref name="label"/> break its lines to its box when the player chooses a larger text size.</summary>
    public static Label AttachWhenLarger(Label label)
    {
        label.GameObject.AddComponent<LabelWrap>().OnlyWhenLarger = true;
        return label;
    }

    protected override void Update()
    {
        if (GetComponent<Label>() is not { } label) return;
        if (!Wrapping)
        {
            Unwrap(label);
            return;
        }
        label.Growth = TextGrowth.Wraps;
        // A new text, or the same one at another text size: broken again from the text as given.
        if (label.Text == _wrapped && label.FontSize == _wrappedAt) return;
        var resized = label.Text == _wrapped;
        if (!resized) _source = label.Text;
        var rect = GetComponent<RectTransform>();
        var width = rect?.SizeDelta.X ?? 0f;
        var metrics = World.Services.TextMetrics;
        _wrappedAt = label.FontSize;
        label.Text = _wrapped = Wrap(_source ?? "", width, label.FontSize, metrics);
        // The box grows to hold every line, so what lies under it can be kept clear of the text.
        if (rect is not null)
        {
            if (_height < 0f) _height = rect.SizeDelta.Y;
            var lines = 1;
            foreach (var c in _wrapped) if (c == '\n') lines++;
            var needed = lines * metrics.LineHeight(label.FontSize) * LineSpacing;
            // A smaller text size gives back the room a larger one took.
            if (rect.SizeDelta.Y < needed || resized) rect.SizeDelta = rect.SizeDelta with { Y = MathF.Max(_height, needed) };
            Extra = World.TextScale == 1f ? 0f : MathF.Max(0f, rect.SizeDelta.Y - BaseHeight(label.FontSize / World.TextScale, width, metrics));
        }
    }

    /// <summary>Back to the label as its screen built it: its text as given, its box's height, fitted to one line again.</summary>
    private void Unwrap(Label label)
    {
        label.Growth = TextGrowth.FitsBox;
        Extra = 0f;
        if (_wrapped is null) return;
        if (ReferenceEquals(label.Text, _wrapped) && _source is not null) label.Text = _source;
        if (_height >= 0f && GetComponent<RectTransform>() is { } rect) rect.SizeDelta = rect.SizeDelta with { Y = _height };
        if (GetComponent<FitText>() is { } fit) label.FontSize = fit.BaseSize;
        _wrapped = null;
        _wrappedAt = 0f;
    }

    /// <summary>The box's height with the lines broken at the screen's own size.</summary>
    private float BaseHeight(float size, float width, ITextMetrics metrics)
    {
        var lines = 1;
        foreach (var c in Wrap(_source ?? "", width, size, metrics)) if (c == '\n') lines++;
        return MathF.Max(_height, lines * metrics.LineHeight(size) * LineSpacing);
    }

    /// <summary><paramref name="text"/> with line breaks added so no line is wider than <paramref name="maxWidth"/> at <paramref name="size"/>.</summary>
    public static string Wrap(string text, float maxWidth, float size, ITextMetrics metrics)
    {
        if (string.IsNullOrEmpty(text) || !(maxWidth > 0) || !(size > 0)) return text ?? "";
        var fit = new LineFit(maxWidth, size, metrics);
        var sb = new StringBuilder(text.Length + 8);
        var lines = text.Split('\n');
        for (var l = 0; l < lines.Length; l++)
        {
            if (l > 0) sb.Append('\n');
            WrapLine(sb, lines[l], fit);
        }
        return sb.ToString();
    }

    private readonly record struct LineFit(float MaxWidth, float Size, ITextMetrics Metrics)
    {
        public bool Fits(string line) => Metrics.Width(line, Size) <= MaxWidth;
    }

    private static void WrapLine(StringBuilder sb, string line, LineFit fit)
    {
        var current = "";
        var words = line.Split(' ');
        for (var w = 0; w < words.Length; w++)
        {
            var word = words[w];
            var joined = w == 0 ? word : current + " " + word;
            // Leading blanks stay with the word: breaking there would leave an empty line.
            // A run of Japanese or Chinese wider than a line goes on where the line is, and breaks where it fills.
            if (w == 0 || current.Trim(' ').Length == 0 || fit.Fits(joined) || (StartsWithIdeograph(word) && !fit.Fits(word))) current = joined;
            else
            {
                sb.Append(current).Append('\n');
                current = word;
            }
            // Only a single word can be too wide for a line: cut it into pieces that fit.
            while (current.Length > 1 && !fit.Fits(current))
            {
                var cut = BreakPoint(current, fit);
                sb.Append(current, 0, cut).Append('\n');
                current = current[cut..];
            }
        }
        sb.Append(current);
    }

    private static bool StartsWithIdeograph(string word) => word.Length > 0 && word[0] >= '\u2E80';

    /// <summary>
    /// Where a too-wide word breaks: after the last address separator of the part that fits (if that
    /// keeps a third of it), else where the part that fits ends; always after at least one character.
    /// </summary>
    private static int BreakPoint(string word, LineFit fit)
    {
        var full = word.Length - 1;
        while (full > 1 && !fit.Fits(word[..full])) full--;
        for (var i = full - 1; i > full / 3; i--)
            if (word[i] is '/' or '?' or '&' or '=' or '.' or '-') return i + 1;
        while (full > 1 && ClosingMarks.Contains(word[full])) full--;
        return full;
    }
}
