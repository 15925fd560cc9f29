using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Menu;

/// <summary>What a key or pad button can be bound to, in the order the controls card lists them.</summary>
public enum ControlAction { MoveUp, MoveDown, MoveLeft, MoveRight, Link, Hint, Pause, Back, FullScreen }

/// <summary>
/// The one table of which keyboard keys and pad buttons do what. The desktop host reads it to turn the
/// keys and buttons it sees into the input the game reads: each action feeds fixed inputs of its own
/// (moving the cursor feeds the arrow keys' inputs, the link the confirm keys', pause and back the
/// back key), so the game's rules, replays and reports never see a physical key, and a remapped key
/// plays as the default one did. Keys are named as the desktop names them ("Up", "W", "Space", "F11")
/// and a chord as "Alt+Enter". Each action has up to <see cref="KeysPerAction"/> keys and one pad
/// button; no key or button does two things. Tab, Shift, Page Up, Page Down, Home and End keep their
/// menu jobs and are not bound. Kept in the preferences ("controls") only once the player changes one;
/// a stored table that does not read is logged and the defaults used.
/// </summary>
public static class ControlBindings
{
    public const string PrefKey = "controls";
    public const int KeysPerAction = 2;
    public static readonly ControlAction[] Actions = Enum.GetValues<ControlAction>();

    /// <summary>Today's controls: the arrows and WASD, Space and Enter, Escape, F11 and Alt+Enter, the pad's D-pad, A, Y, Start and B.</summary>
    private static readonly string?[][] DefaultKeys =
    [
        ["Up", "W"], ["Down", "S"], ["Left", "A"], ["Right", "D"], ["Space", "Enter"], ["H", null], [null, null], ["Escape", null], ["F11", "Alt+Enter"],
    ];

    private static readonly PadButton?[] DefaultPads =
    [
        PadButton.DPadUp, PadButton.DPadDown, PadButton.DPadLeft, PadButton.DPadRight, PadButton.A, PadButton.Y, PadButton.Start, PadButton.B, null,
    ];

    /// <summary>The game input each key of an action feeds, by the key's place (null: the back key).</summary>
    private static readonly GameKey?[][] KeyFeeds =
    [
        [GameKey.Up, GameKey.W], [GameKey.Down, GameKey.S], [GameKey.Left, GameKey.A], [GameKey.Right, GameKey.D],
        [GameKey.Space, GameKey.Enter], [GameKey.Hint, GameKey.Hint], [null, null], [null, null], [null, null],
    ];

    /// <summary>The game's pad input an action's button feeds; Start and B are also the back key.</summary>
    private static readonly PadButton?[] PadFeeds =
    [
        PadButton.DPadUp, PadButton.DPadDown, PadButton.DPadLeft, PadButton.DPadRight, PadButton.A, PadButton.Y, PadButton.Start, PadButton.B, null,
    ];

    /// <summary>Keys kept for the menus (and the modifiers of chords): never bound.</summary>
    public static readonly string[] Reserved = ["Tab", "LeftShift", "RightShift", "PageUp", "PageDown", "Home", "End", "LeftAlt", "RightAlt"];

    private static readonly string?[][] Keys = CopyOfDefaultKeys();
    private static readonly PadButton?[] Pads = (PadButton?[])DefaultPads.Clone();

    /// <summary>The controls card is waiting for a key or button: the host hands the raw press over and acts on nothing.</summary>
    public static bool Capturing;

    public static void ResetStatics()
    {
        ResetToDefaults();
        Capturing = false;
    }

    public static string? Key(ControlAction action, int place) => Keys[(int)action][place];
    public static PadButton? Pad(ControlAction action) => Pads[(int)action];
    /// <summary>Full screen is the window's own: no pad button takes it.</summary>
    public static bool TakesPad(ControlAction action) => action != ControlAction.FullScreen;
    public static bool IsDefault => Same(Keys, DefaultKeys) && Pads.AsSpan().SequenceEqual(DefaultPads);

    /// <summary>The action a key (or chord) does, or null.</summary>
    public static ControlAction? ActionOfKey(string key)
    {
        foreach (var a in Actions)
            for (var p = 0; p < KeysPerAction; p++)
                if (string.Equals(Keys[(int)a][p], key, StringComparison.OrdinalIgnoreCase)) return a;
        return null;
    }

    /// <summary>The action a physical pad button does, or null.</summary>
    public static ControlAction? ActionOfPad(PadButton button)
    {
        foreach (var a in Actions)
            if (Pads[(int)a] == button) return a;
        return null;
    }

    /// <summary>Every key the table binds, for the host's poll of the keyboard.</summary>
    public static IEnumerable<string> BoundKeys()
    {
        foreach (var a in Actions)
            for (var p = 0; p < KeysPerAction; p++)
                if (Keys[(int)a][p] is { } k) yield return k;
    }

    /// <summary>
    /// A bound key went down or up: feeds the game input its action reads. Full screen is the host's,
    /// and is not fed; true when the key is bound at all.
    /// </summary>
    public static bool FeedKey(InputState input, string key, bool down, out ControlAction action)
    {
        action = default;
        for (var a = 0; a < Keys.Length; a++)
            for (var p = 0; p < KeysPerAction; p++)
            {
                if (!string.Equals(Keys[a][p], key, StringComparison.OrdinalIgnoreCase)) continue;
                action = (ControlAction)a;
                if (KeyFeeds[a][p] is { } feed) input.FeedKey(feed, down);
                return true;
            }
        return false;
    }

    /// <summary>The game key a bound key feeds (null for the back key and full screen).</summary>
    public static GameKey? KeyFeed(ControlAction action, int place) => KeyFeeds[(int)action][place];

    /// <summary>The game's pad input a physical button feeds, or null when it is bound to nothing.</summary>
    public static PadButton? PadFeed(PadButton button) => ActionOfPad(button) is { } a ? PadFeeds[(int)a] : null;

    /// <summary>Whether the action goes back (closes the card on top, pauses a level): the host feeds those as the back key.</summary>
    public static bool IsBack(ControlAction action) => action is ControlAction.Back or ControlAction.Pause;

    /// <summary>
    /// What binding did: done or refused; the other action it touched (the one that gave the key up, or
    /// the one whose only key it is), and what that one was given in exchange, as the player reads it.
    /// </summary>
    public readonly record struct Change(bool Done, ControlAction? SwappedWith = null, string? Gave = null);

    /// <summary>
    /// Binds <paramref name="key"/> to the action's key place. A key another action has is swapped: that
    /// one takes this place's old key, so nothing does two things. Refused: a menu key, and a swap that
    /// would leave the other action with no key at all (this place had none to give back).
    /// </summary>
    public static Change BindKey(ControlAction action, int place, string key)
    {
        if (IsReserved(key) || string.IsNullOrWhiteSpace(key))
            return new Change(false);
        var row = Keys[(int)action];
        var old = row[place];
        if (string.Equals(old, key, StringComparison.OrdinalIgnoreCase)) return new Change(true);
        if (ActionOfKey(key) is { } other && other != action)
        {
            var otherRow = Keys[(int)other];
            // Given nothing back, the other action would be left without a key: refused instead.
            if (old is null && otherRow.Count(k => k is not null) == 1) return new Change(false, other);
            for (var p = 0; p < KeysPerAction; p++)
                if (string.Equals(otherRow[p], key, StringComparison.OrdinalIgnoreCase)) otherRow[p] = old;
            row[place] = key;
            return new Change(true, other, old is null ? null : Shown(old));
        }
        // Its own other place: the two places change round.
        for (var p = 0; p < KeysPerAction; p++)
            if (string.Equals(row[p], key, StringComparison.OrdinalIgnoreCase)) row[p] = old;
        row[place] = key;
        return new Change(true);
    }

    /// <summary>Binds a pad button to the action; one another action has is swapped as keys are.</summary>
    public static Change BindPad(ControlAction action, PadButton button)
    {
        if (!TakesPad(action)) return new Change(false);
        var old = Pads[(int)action];
        if (old == button) return new Change(true);
        ControlAction? other = ActionOfPad(button);
        if (other is { } o) Pads[(int)o] = old;
        Pads[(int)action] = button;
        return new Change(true, other, old is null ? null : Shown(old));
    }

    public static void ResetToDefaults()
    {
        for (var a = 0; a < Keys.Length; a++) DefaultKeys[a].CopyTo(Keys[a], 0);
        DefaultPads.CopyTo(Pads, 0);
    }

    /// <summary>The table as stored: one "Action=key,key,pad" part per action, parts joined by ';' and empty places left empty.</summary>
    public static string Write() => string.Join(";", Actions.Select(a =>
        $"{a}={Keys[(int)a][0]},{Keys[(int)a][1]},{Pads[(int)a]}"));

    /// <summary>Reads the stored table; nothing stored keeps the defaults, a table that does not read is logged and the defaults used.</summary>
    public static void Load(World world)
    {
        ResetToDefaults();
        var prefs = world.Services.Preferences;
        if (!prefs.HasKey(PrefKey)) return;
        var stored = prefs.GetString(PrefKey, "");
        if (Read(stored, out var why)) return;
        ResetToDefaults();
        world.Log.Write($"preferences: {PrefKey} \"{LogSafe(stored)}\" cannot be read ({why}); the default controls used");
    }

    /// <summary>Stores the table, or forgets it when every control is at its default.</summary>
    public static void Save(World world)
    {
        var prefs = world.Services.Preferences;
        if (IsDefault) prefs.DeleteKey(PrefKey);
        else prefs.SetString(PrefKey, Write());
    }

    private static bool Read(string text, out string why)
    {
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var seenPads = new HashSet<PadButton>();
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = part.IndexOf('=');
            if (eq < 0 || !Enum.TryParse<ControlAction>(part[..eq], out var action) || !Enum.IsDefined(action)) { why = $"no action in \"{part}\""; return false; }
            var places = part[(eq + 1)..].Split(',');
            if (places.Length != KeysPerAction + 1) { why = $"{action} has {places.Length} places"; return false; }
            for (var p = 0; p < KeysPerAction; p++)
            {
                var key = places[p].Trim();
                if (key.Length == 0) { Keys[(int)action][p] = null; continue; }
                if (!IsKeyName(key) || IsReserved(key)) { why = $"\"{key}\" is not a key that can be bound"; return false; }
                if (!seen.Add(key)) { why = $"{key} is bound twice"; return false; }
                Keys[(int)action][p] = key;
            }
            var pad = places[KeysPerAction].Trim();
            if (pad.Length == 0) Pads[(int)action] = null;
            else if (!Enum.TryParse<PadButton>(pad, out var button) || !Enum.IsDefined(button) || !TakesPad(action)) { why = $"\"{pad}\" is not a pad button for {action}"; return false; }
            else if (!seenPads.Add(button)) { why = $"{button} is bound twice"; return false; }
            else Pads[(int)action] = button;
        }
        // The game writes every part; one left out of a table written by hand keeps its default, unless that clashes.
        return NoKeyTwice(out why);
    }

    private static bool NoKeyTwice(out string why)
    {
        var keys = BoundKeys().ToList();
        var twice = keys.GroupBy(k => k, StringComparer.OrdinalIgnoreCase).FirstOrDefault(g => g.Count() > 1);
        var pads = Pads.Where(p => p is not null).GroupBy(p => p).FirstOrDefault(g => g.Count() > 1);
        why = twice is not null ? $"{twice.Key} is bound twice" : pads is not null ? $"{pads.Key} is bound twice" : "";
        return twice is null && pads is null;
    }

    /// <summary>A menu key, also as part of a chord (Alt+Tab).</summary>
    private static bool IsReserved(string key) =>
        Reserved.Contains(key.StartsWith("Alt+", StringComparison.OrdinalIgnoreCase) ? key[4..] : key, StringComparer.OrdinalIgnoreCase);

    /// <summary>A desktop key name: letters and digits, and one "Alt+" in front for a chord.</summary>
    private static bool IsKeyName(string key)
    {
        var name = key.StartsWith("Alt+", StringComparison.Ordinal) ? key[4..] : key;
        return name.Length is > 0 and <= 24 && name.All(char.IsAsciiLetterOrDigit);
    }

    /// <summary>A key as the player reads it: "UP", "SPACE", "ALT+ENTER", "1" for the digit keys; "—" for none.</summary>
    public static string Shown(string? key)
    {
        if (string.IsNullOrEmpty(key)) return "—";
        var chord = key.StartsWith("Alt+", StringComparison.OrdinalIgnoreCase);
        var name = chord ? key[4..] : key;
        if (name.Length == 2 && name[0] is 'D' or 'd' && char.IsAsciiDigit(name[1])) name = name[1..];
        else if (name.StartsWith("NumPad", StringComparison.Ordinal)) name = "PAD " + name[6..];
        else if (name.StartsWith("Oem", StringComparison.Ordinal)) name = name[3..];
        var spaced = new System.Text.StringBuilder();
        for (var i = 0; i < name.Length; i++)
        {
            // "PageUp" reads "PAGE UP", "LeftControl" "LEFT CONTROL".
            if (i > 0 && char.IsUpper(name[i]) && char.IsLower(name[i - 1])) spaced.Append(' ');
            spaced.Append(char.ToUpperInvariant(name[i]));
        }
        return (chord ? "ALT+" : "") + spaced;
    }

    /// <summary>
    /// The names of every bound key and pad button as shown (longest first), and "D-PAD": drawn as printed
    /// on the keys and the pad, the same in every language.
    /// </summary>
    public static IEnumerable<string> KeyCaps() =>
        BoundKeys().Select(k => Shown(k)).Concat(Pads.Where(p => p is not null).Select(Shown)).Append("D-PAD")
            .Distinct().OrderByDescending(n => n.Length);

    /// <summary>A pad button as the player reads it: "A", "START", "D-PAD UP", "LB".</summary>
    public static string Shown(PadButton? button) => button switch
    {
        null => "—",
        PadButton.DPadUp => "D-PAD UP",
        PadButton.DPadDown => "D-PAD DOWN",
        PadButton.DPadLeft => "D-PAD LEFT",
        PadButton.DPadRight => "D-PAD RIGHT",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        { } b => b.ToString().ToUpperInvariant(),
    };

    private static string LogSafe(string s) => s.Length > 120 ? s[..120] + "…" : s.ReplaceLineEndings(" ");

    private static string?[][] CopyOfDefaultKeys() => DefaultKeys.Select(r => (string?[])r.Clone()).ToArray();

    private static bool Same(string?[][] a, string?[][] b)
    {
        for (var i = 0; i < a.Length; i++)
            if (!a[i].AsSpan().SequenceEqual(b[i])) return false;
        return true;
    }
}
