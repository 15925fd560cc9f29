using Zestrove.Game.Language;
using System.Globalization;
using System.Text;
using Zestrove.Game.Menu;
using Zestrove.Game.Play;
using Zestrove.Game.Play.Board;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Services;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Ui;

/// <summary>
/// The spoken menu: while the option is on, each card's title and texts as the card comes up, the
/// control the keys or the pointer are on, the level's result and the clock's last ten seconds go to
/// the speech service. It lives for the whole run and only reads what is shown.
/// </summary>
public sealed class SpokenMenu : Component
{
    private readonly HashSet<Label> _titlesSaid = new();
    private readonly List<Label> _labels = new();
    private Component? _focusSaid;
    private GameOver? _resultSaid;
    private int _secondSaid = -1;
    private bool _focusShown;

    public static void Build(World world)
    {
        if (world.Services.Speech is null) return;
        var obj = world.Create("SpokenMenu");
        obj.KeepAcrossScenes = true;
        obj.AddComponent<SpokenMenu>();
    }

    protected override void Update()
    {
        if (!AccessOptions.SpokenMenu || World.Services.Speech is not { State: SpeechState.Ready } speech)
        {
            _titlesSaid.Clear();
            _focusSaid = null;
            return;
        }
        speech.UseLanguage(SpeechTag(Texts.Current));
        SayNewCards(speech);
        // The control is said when the focus moves, and when the keys first show where it stands.
        var focus = World.Ui.Focus;
        var focused = focus.Focused;
        var newlyShown = focus.Shown && !_focusShown;
        _focusShown = focus.Shown;
        if (focused is not null && (focused != _focusSaid || newlyShown) && focused.IsActiveAndEnabled && NameOf(focused) is { Length: > 0 } name) speech.Say(name);
        _focusSaid = focused;
        SayResultAndClock(speech);
    }

    /// <summary>A card's ribbon title that has just come up, and its lines of text.</summary>
    private void SayNewCards(ISpeechOutput speech)
    {
        _titlesSaid.RemoveWhere(l => !l.GameObject.IsAlive || !l.IsDrawn);
        foreach (var o in World.Objects)
        {
            if (o.Name != "Title" || o.Parent?.Name != "Header" || o.GetComponent<Label>() is not { IsDrawn: true } title || !_titlesSaid.Add(title)) continue;
            var text = new StringBuilder(title.Text);
            _labels.Clear();
            o.Parent.Parent?.GetComponentsInChildren(_labels);
            foreach (var l in _labels)
                if (l != title && l.IsDrawn && l.GameObject.Parent == o.Parent.Parent && !IsRowPart(l.GameObject.Name))
                    text.Append(". ").Append(l.Text.Replace('\n', ' '));
            speech.Say(text.ToString());
            // A card's title and text go first; its focused control follows on the next change.
            _focusSaid = World.Ui.Focus.Focused;
        }
    }

    /// <summary>A settings row's caption or value: said with its control when the focus reaches it.</summary>
    private static bool IsRowPart(string name) =>
        name.EndsWith("Caption", StringComparison.Ordinal) || name.EndsWith("Value", StringComparison.Ordinal);

    private void SayResultAndClock(ISpeechOutput speech)
    {
        if (GameOver.instane is { ResultDecided: true } level && level != _resultSaid)
        {
            _resultSaid = level;
            speech.Say(level.isGameWon ? Texts.SpokenWon(GlobalValues.Score) : Texts.SpokenLost(GlobalValues.Score));
        }
        var left = GlobalValues.cdstart && !GlobalValues.isPause && GlobalValues.Countdown > 0f ? (int)MathF.Ceiling(GlobalValues.Countdown) : -1;
        if (left is >= 1 and <= (int)ClockWarning.Seconds && left != _secondSaid) speech.Say(left.ToString(CultureInfo.InvariantCulture));
        _secondSaid = left;
    }

    /// <summary>What a control is called: its caption, its row's caption and state, or its name in words.</summary>
    public static string NameOf(Component control)
    {
        var obj = control.GameObject;
        var row = RowCaption(obj, control switch { Toggle => "Toggle", Slider => "Slider", _ => "Button" });
        if (obj.FindChild("Caption")?.GetComponent<Label>() is { Text.Length: > 0 } caption)
            return (row is null ? "" : row + ", ") + caption.Text.Replace('\n', ' ');
        return control switch
        {
            Toggle t => t.IsOn ? Texts.SpokenOn(row ?? Words(obj.Name)) : Texts.SpokenOff(row ?? Words(obj.Name)),
            Slider s => (row ?? Words(obj.Name)) + ", " + Texts.SettingsPercent((int)MathF.Round(s.Value * 100f)),
            _ => Words(obj.Name),
        };
    }

    /// <summary>The caption of the card row the control ends ("SpeedButton" beside "SpeedCaption").</summary>
    private static string? RowCaption(GameObject obj, string suffix)
    {
        if (!obj.Name.EndsWith(suffix, StringComparison.Ordinal)) return null;
        var captionName = obj.Name[..^suffix.Length] + "Caption";
        return obj.Parent?.FindChild(captionName)?.GetComponent<Label>()?.Text;
    }

    /// <summary>
    /// A control without a caption by its name: the catalogue's ("SettingsButton" as its "ControlSettings"
    /// text), else the name in words ("MoreGamesButton" as "More games").
    /// </summary>
    private static string Words(string name)
    {
        if (name.EndsWith("Button", StringComparison.Ordinal) && name.Length > 6) name = name[..^6];
        if (Texts.Find("Control" + name) is { } named) return named;
        var text = new StringBuilder();
        foreach (var c in name)
        {
            if (char.IsUpper(c) && text.Length > 0) text.Append(' ').Append(char.ToLowerInvariant(c));
            else text.Append(c);
        }
        return text.ToString();
    }

    /// <summary>The speech service's name for a language: Chinese as "zh", the pseudo-language as the English it is.</summary>
    private static string SpeechTag(GameLanguage language) =>
        language.IsPseudo ? Languages.EnglishTag : language.Tag == "zh-Hans" ? "zh" : language.Tag;
}
