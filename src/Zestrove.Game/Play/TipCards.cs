using Zestrove.Game.Language;
using Zestrove.Game.Play.Board;
using Zestrove.Game.Menu;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Play;

/// <summary>
/// Introduces frozen fruit and each power the first time the player meets it: a card with a picture and
/// one line, over a stopped clock and a blocked board, gone at the next tap or key. Each tip is kept as
/// seen in the preferences the moment it shows, so it never comes back, not even after a restart; none
/// shows while the player has the hints switched off. A tip waits while a link is held or another
/// screen (tutorial, pause, offers, result) is up or coming, and until the board has stood settled for
/// <see cref="SettledSeconds"/>, so the clear, its score pop-ups and bonus banner are seen first.
/// Closing a tip gives back the pause it found, and keeps a pause card that opened under it.
/// </summary>
public sealed class TipCards : Component
{
    public const int Frozen = 0, Area = 1, Line = 2, Cross = 3;
    public static readonly string[] Keys = { "tipFrozenSeen", "tipAreaSeen", "tipLineSeen", "tipCrossSeen" };
    public static string[] Titles => [Texts.TipFrozenTitle, Texts.TipAreaTitle, Texts.TipLineTitle, Texts.TipCrossTitle];
    public static string[] Lines => [Texts.TipFrozen, Texts.TipArea, Texts.TipLine, Texts.TipCross];

    public GameObject? screen;
    public UiImage? picture;
    public Label? title;
    public Label? line;
    public Sprite?[] pictures = Array.Empty<Sprite?>();
    public touchSceen? touch;

    /// <summary>Longer than a clear's pop-ups (0.5 s) and bonus banner (0.7 s) stay.</summary>
    public const float SettledSeconds = 0.8f;

    private readonly bool[] _seen = new bool[Keys.Length];
    private long _openedFrame;
    private float _settledFor;
    private bool _pausedBefore;

    /// <summary>The tip on screen (−1 when none).</summary>
    public int Showing { get; private set; } = -1;

    protected override void Start()
    {
        var prefs = World.Services.Preferences;
        for (var i = 0; i < Keys.Length; i++) _seen[i] = prefs.GetInt(Keys[i], 0) == 1;
        screen?.SetActive(false);
    }

    protected override void Update()
    {
        // Counted under other screens too: a board that settled behind the tutorial is settled when it closes.
        _settledFor = IdleHint.BoardSettled() ? _settledFor + Time.DeltaTime : 0f;
        if (Showing >= 0)
        {
            var input = World.Input;
            var pressed = input.PointerWentDown || input.KeysWentDown != 0 || input.PadWentDown != 0 || input.BackWentDown;
            if (pressed && World.Time.FrameCount > _openedFrame) Close();
            return;
        }
        if (!PlayerOptions.HintEnabled || !GlobalValues.cdstart || GlobalValues.isPause || GlobalValues.isGameoverUI || GlobalValues.isWinUI) return;
        if (touch is { isHold: true } or { PauseComing: true } || GameOver.instane is { gameover: true } || _settledFor < SettledSeconds) return;
        var due = Due();
        if (due >= 0) Open(due);
    }

    /// <summary>The first tip (frozen fruit, then the powers in order) not yet seen whose subject is on the board now, or −1.</summary>
    private int Due()
    {
        if (_seen[Frozen] && _seen[Area] && _seen[Line] && _seen[Cross]) return -1;
        var due = -1;
        var map = GlobalValues.FruitMap;
        for (var i = 0; i < map.Count; i++)
        {
            if (!map[i].IsAlive || map[i].GetComponent<Fruit>() is not { des: false } f) continue;
            if (f.FruitPower == -1 && !_seen[Frozen]) return Frozen;
            // A power is met once its marker shows.
            if (f.FruitPower is >= 1 and <= 3 && f.spawn && !_seen[f.FruitPower] && (due < 0 || f.FruitPower < due)) due = f.FruitPower;
        }
        return due;
    }

    private void Open(int tip)
    {
        _seen[tip] = true;
        World.Services.Preferences.SetInt(Keys[tip], 1);
        Showing = tip;
        _openedFrame = World.Time.FrameCount;
        if (picture is not null && tip < pictures.Length) picture.Sprite = pictures[tip];
        if (title is not null) title.Text = Titles[tip];
        if (line is not null) line.Text = Lines[tip];
        screen?.SetActive(true);
        _pausedBefore = LevelBlock.Shown();
    }

    private void Close()
    {
        Showing = -1;
        screen?.SetActive(false);
        LevelBlock.Hidden();
        if (_pausedBefore || touch?.PauseUI is { ActiveInHierarchy: true }) GlobalValues.isPause = true;
    }
}
