using System.Numerics;
using Zestrove.Game.Language;
using Zestrove.Game.Menu;
using Zestrove.Platform.Drawing;
using Zestrove.Platform.Runtime;
using Zestrove.Platform.Ui;

namespace Zestrove.Game.Ui;

/// <summary>
/// The controls card, opened from the accessibility card: a row for each action with its two keys and
/// its pad button. Pressing one waits for the new key or button (a click elsewhere, or a key while a
/// pad button is awaited, or the other way round, gives up); the line under the rows says what
/// happened. RESET brings the default controls back. Every change is stored at once.
/// </summary>
public static class ControlsPanel
{
    public const string Name = "ControlsPanel";
    private const float RowLeft = -420f, RowRight = 420f, ButtonWidth = 176f, Gap = 12f, FirstRow = -275f, RowStep = 92f;

    public static ControlsView Build(World world, GameObject parent, GameObject accessibility)
    {
        var screen = CardScreen.Build(world, parent, Name, () => Texts.Controls, new Vector2(1000, 1340), out var card);
        var view = screen.AddComponent<ControlsView>();
        view.accessibility = accessibility;
        var columns = new Func<string>[] { () => Texts.ControlsKeyColumn, () => Texts.ControlsKeyColumn, () => Texts.ControlsPadColumn };
        for (var c = 0; c < columns.Length; c++)
        {
            var head = ScreenKit.Text(world, card, "Column" + (c + 1), columns[c], FirstRow + 72f, 28);
            head.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(ColumnX(c), FirstRow + 72f);
            head.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(ButtonWidth, 40);
        }
        foreach (var action in ControlBindings.Actions)
        {
            var y = FirstRow - (int)action * RowStep;
            // The caption fills the row from its left edge to the first button.
            var caption = ScreenKit.Text(world, card, action + "Caption", () => ControlsView.Caption(action), y, 36);
            caption.Align = TextAlign.Left;
            var width = ColumnX(0) - ButtonWidth / 2f - Gap - RowLeft;
            var rect = caption.GameObject.GetComponent<RectTransform>()!;
            rect.SizeDelta = rect.SizeDelta with { X = width };
            rect.AnchoredPosition = new Vector2(RowLeft + width / 2f, y);
            var row = (int)action;
            for (var place = 0; place <= ControlBindings.KeysPerAction; place++)
            {
                if (place == ControlBindings.KeysPerAction && !ControlBindings.TakesPad(action)) continue;
                var p = place;
                view.buttons[row, place] = ScreenKit.Wide(world, card, $"{action}{(place < ControlBindings.KeysPerAction ? "Key" + (place + 1) : "Pad")}",
                    "button_wide_blue", () => view.Shown(action, p), new Vector2(ColumnX(place), y), new Vector2(ButtonWidth, 80), () => view.Choose(action, p));
            }
        }
        view.message = ScreenKit.Text(world, card, "Message", "", FirstRow - ControlBindings.Actions.Length * RowStep - 5f, 30, wrap: true);
        CardScreen.BackCloses(screen, CardScreen.CloseButton(world, card, "CloseButton", view.Close));
        ScreenKit.Wide(world, card, "ResetButton", "button_wide_blue", () => Texts.ControlsReset, new Vector2(-200, -1200), new Vector2(340, 120), view.Reset);
        ScreenKit.Wide(world, card, "DoneButton", "button_wide_green", () => Texts.Done, new Vector2(200, -1200), new Vector2(340, 120), view.Close);
        screen.SetActive(false);
        return view;
    }

    /// <summary>
    /// The controls in short, as the how-to-play page tells them: the first key (and pad button) of moving,
    /// linking, pausing and the hint, e.g. "Keys: UP/DOWN/LEFT/RIGHT move, SPACE links, ESCAPE pauses, H hints.
    /// Pad: D-PAD moves, A links, START pauses, Y hints." An action without one is left out.
    /// </summary>
    public static string Summary()
    {
        var moves = new[] { ControlAction.MoveUp, ControlAction.MoveDown, ControlAction.MoveLeft, ControlAction.MoveRight };
        string? FirstKey(ControlAction a) => Enumerable.Range(0, ControlBindings.KeysPerAction).Select(p => ControlBindings.Key(a, p)).FirstOrDefault(k => k is not null);
        var keyMoves = moves.Select(FirstKey).Where(k => k is not null).Select(ControlBindings.Shown);
        // The back key pauses a level too.
        var keys = Parts((string.Join("/", keyMoves), Texts.HowToMove), (Shown(FirstKey(ControlAction.Link)), Texts.HowToLinks),
            (Shown(FirstKey(ControlAction.Pause) ?? FirstKey(ControlAction.Back)), Texts.HowToPauses), (Shown(FirstKey(ControlAction.Hint)), Texts.HowToHints));
        var padMoves = moves.Select(ControlBindings.Pad).ToArray();
        var dPad = padMoves.SequenceEqual(new PadButton?[] { PadButton.DPadUp, PadButton.DPadDown, PadButton.DPadLeft, PadButton.DPadRight });
        var pad = Parts((dPad ? "D-PAD" : string.Join("/", padMoves.Where(b => b is not null).Select(ControlBindings.Shown)), dPad ? Texts.HowToMoves : Texts.HowToMove),
            (Shown(ControlBindings.Pad(ControlAction.Link)), Texts.HowToLinks),
            (Shown(ControlBindings.Pad(ControlAction.Pause) ?? ControlBindings.Pad(ControlAction.Back)), Texts.HowToPauses),
            (Shown(ControlBindings.Pad(ControlAction.Hint)), Texts.HowToHints));
        return Texts.HowToControls(keys, pad);
    }

    private static string Shown(string? key) => key is null ? "" : ControlBindings.Shown(key);
    private static string Shown(PadButton? button) => button is null ? "" : ControlBindings.Shown(button);

    private static string Parts(params (string With, Func<string, string> Does)[] parts) =>
        string.Join(", ", parts.Where(p => p.With.Length > 0).Select(p => p.Does(p.With)));

    /// <summary>The middle of a column of buttons: two keys, then the pad button at the row's right end.</summary>
    private static float ColumnX(int place) => RowRight - ButtonWidth / 2f - (ControlBindings.KeysPerAction - place) * (ButtonWidth + Gap);
}

/// <summary>The controls card's behaviour: shows the table, waits for a key or button, binds it and stores the table.</summary>
public sealed class ControlsView : Component
{
    public readonly Button?[,] buttons = new Button?[ControlBindings.Actions.Length, ControlBindings.KeysPerAction + 1];
    public Label? message;
    public GameObject? accessibility;
    public Button? openedBy;
    private ControlAction _action;
    private int _place = -1;

    /// <summary>The place waited for: a key place (0, 1) or the pad (<see cref="ControlBindings.KeysPerAction"/>); −1 when none.</summary>
    public int Waiting => _place;

    public static string Caption(ControlAction action) => action switch
    {
        ControlAction.MoveUp => Texts.ActionMoveUp,
        ControlAction.MoveDown => Texts.ActionMoveDown,
        ControlAction.MoveLeft => Texts.ActionMoveLeft,
        ControlAction.MoveRight => Texts.ActionMoveRight,
        ControlAction.Link => Texts.ActionLink,
        ControlAction.Hint => Texts.ActionHint,
        ControlAction.Pause => Texts.ActionPause,
        ControlAction.Back => Texts.ActionBack,
        _ => Texts.ActionFullScreen,
    };

    public void Open()
    {
        StopWaiting();
        Say(() => "");
        Show();
        accessibility?.SetActive(false);
        GameObject.SetActive(true);
        if (buttons[0, 0] is { } first) World.Ui.Focus.Focus(first);
    }

    /// <summary>Back to the accessibility card, on the button that opened this one.</summary>
    public void Close()
    {
        StopWaiting();
        GameObject.SetActive(false);
        accessibility?.SetActive(true);
        if (openedBy is not null) World.Ui.Focus.Focus(openedBy);
    }

    protected override void OnDisable() => StopWaiting();

    /// <summary>Waits for the key or pad button of <paramref name="place"/>.</summary>
    public void Choose(ControlAction action, int place)
    {
        _action = action;
        _place = place;
        ControlBindings.Capturing = true;
        Show();
        Say(place < ControlBindings.KeysPerAction ? () => Texts.ControlsPressKey(Caption(action)) : () => Texts.ControlsPressPad(Caption(action)));
    }

    public void Reset()
    {
        StopWaiting();
        ControlBindings.ResetToDefaults();
        ControlBindings.Save(World);
        Show();
        Say(() => Texts.ControlsDefaultsBack);
    }

    protected override void Update()
    {
        if (_place < 0) return;
        var input = World.Input;
        var wantsKey = _place < ControlBindings.KeysPerAction;
        if (wantsKey && input.KeyPressed is { } key) Bound(ControlBindings.Shown(key), ControlBindings.BindKey(_action, _place, key));
        else if (!wantsKey && input.PadPressed is { } pad) Bound(ControlBindings.Shown(pad), ControlBindings.BindPad(_action, pad));
        else if (input.PointerWentDown || input.KeyPressed is not null || input.PadPressed is not null)
        {
            StopWaiting();
            Show();
            Say(() => Texts.ControlsNothingChanged);
        }
    }

    private void Bound(string shown, ControlBindings.Change change)
    {
        var action = _action;
        StopWaiting();
        if (!change.Done)
            Say(change.SwappedWith is { } keeps ? () => Texts.ControlsOnlyKey(shown, Caption(keeps)) : () => Texts.ControlsMenuKey(shown));
        else
        {
            ControlBindings.Save(World);
            Say(change.SwappedWith is not { } other ? () => Texts.ControlsNow(shown, Caption(action))
                : change.Gave is { } gave ? () => Texts.ControlsSwapped(shown, Caption(action), gave, Caption(other))
                : () => Texts.ControlsMoved(shown, Caption(other), Caption(action)));
        }
        Show();
    }

    private void StopWaiting()
    {
        _place = -1;
        ControlBindings.Capturing = false;
    }

    /// <summary>The line under the rows; read again when the language changes.</summary>
    private void Say(Func<string> text)
    {
        if (message is null) return;
        message.Source = text;
        message.Text = text();
    }

    /// <summary>What a binding button shows: its key or button, or "…" while it waits for one.</summary>
    public string Shown(ControlAction action, int place) =>
        action == _action && place == _place ? "…"
        : place < ControlBindings.KeysPerAction ? ControlBindings.Shown(ControlBindings.Key(action, place))
        : ControlBindings.Shown(ControlBindings.Pad(action));

    private void Show()
    {
        // Each caption fits itself to its button as its text changes.
        foreach (var button in buttons)
            if (button?.GameObject.FindChild("Caption")?.GetComponent<Label>() is { Source: { } source } label) label.Text = source();
    }
}
