using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;

namespace Zestrove.Desktop;

/// <summary>What the command line asked for. Paths are as given (made absolute by the caller).</summary>
public sealed record RunOptions
{
    public string? DataDir { get; init; }
    public string? SettingsFile { get; init; }
    /// <summary>Where pictures and sounds are loaded from; null means "assets" beside the executable.</summary>
    public string? AssetsDir { get; init; }
    public int? Seed { get; init; }
    public int? Level { get; init; }
    /// <summary>Visual theme 0 to 4 for this run.</summary>
    public int? Theme { get; init; }
    public bool Autoplay { get; init; }
    public bool Headless { get; init; }
    /// <summary>Every frame advances game time by exactly 1/60 s (always true when headless).</summary>
    public bool FixedStep { get; init; }
    /// <summary>A fixed-step window run still draws 60 frames a second of real time instead of as fast as it can.</summary>
    public bool RealTimePace { get; init; }
    /// <summary>Log each change of the input the window's frames took, with the frame, and the frame count now and then.</summary>
    public bool LogInput { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? Report { get; init; }
    public string? Scene { get; init; }
    public bool ShowHelp { get; init; }
    public bool ShowVersion { get; init; }
    /// <summary>Write what drives the run (seed, start options, every frame's input) to this file.</summary>
    public string? Record { get; init; }
    /// <summary>Play this recorded run back instead of reading the pointer.</summary>
    public string? Replay { get; init; }
    /// <summary>The automatic player's think time between links, in game seconds.</summary>
    public double? AutoplayPace { get; init; }
    /// <summary>The view's size in pixels: the window's first size, or the screen a headless run lays out for.</summary>
    public (int Width, int Height)? Window { get; init; }
    /// <summary>The named player profile the automatic player plays as (expert, casual, beginner).</summary>
    public string? AutoplayProfile { get; init; }
}

/// <summary>Outcome of parsing: options, or an error text to show above the usage.</summary>
public sealed record ParsedCommandLine(RunOptions? Options, string? Error)
{
    public bool Ok => Options is not null;
}

/// <summary>
/// The options on System.CommandLine, each with its description: "--help" and the usage printed on a bad
/// command line are System.CommandLine's own help of these options. Its built-in help, version and
/// directives are left out of parsing.
/// </summary>
public static class CommandLine
{
    /// <summary>Columns the help is wrapped to, whatever the terminal: the README shows it as printed.</summary>
    public const int HelpWidth = 110;

    private static readonly Option<string> DataDir = Text("--data-dir", "DIR", "where the level file, preferences and log live");
    private static readonly Option<string> Settings = Text("--settings", "FILE", "settings overriding the shipped settings.json",
        o => o.Validators.Add(r => Existing(r, File.Exists, "file")));
    private static readonly Option<string> Assets = Text("--assets", "DIR",
        "pictures (sprites/NAME.png) and sounds (sounds/NAME.wav) to load instead of assets/",
        o => o.Validators.Add(r => Existing(r, Directory.Exists, "folder")));
    private static readonly Option<int?> Seed = Number("--seed", "N", "seed of the game's random source", int.MinValue, int.MaxValue);
    private static readonly Option<int?> Level = Number("--level", "N",
        "start level N at once (skipping the screens before it, as if the player had come through them: the stored consent choice holds)",
        1, int.MaxValue);
    private static readonly Option<int?> Theme = Number("--theme", "N",
        "play with visual theme N (0 Orchard, 1 Candy, 2 Jelly, 3 Frost, 4 Night market)", 0, 4);
    private static readonly Option<bool> Autoplay = Flag("--autoplay",
        "an automatic player links fruits through the same pointer input a person uses; without --level it comes the whole way " +
        "as a player does: it accepts the consent screen, presses PLAY, picks the --theme card (theme 0 when that one is locked), " +
        "drags the level map to the highest open level and plays it; without --frames the run ends a few seconds after the level's result");
    private static readonly Option<bool> Headless = Flag("--headless", "no window, GPU or sound (implies --fixed-step)");
    private static readonly Option<bool> FixedStep = Flag("--fixed-step",
        "every frame advances game time by exactly 1/60 s; the window then draws its frames as fast as it can (game time does not " +
        "depend on the wall clock)");
    private static readonly Option<bool> RealTimePace = Flag("--real-pace",
        "with --fixed-step, the window still waits for real time, 60 frames a second (runs whose sound capture or outside input " +
        "lives in real time)");
    private static readonly Option<bool> LogInput = Flag("--log-input",
        "the window logs each change of the keys, gamepad buttons, stick and pointer its frames take (\"input: frame N keys=... " +
        "pad=... stick=... pointer=...\"), and the frame count every 5 frames, so a test driving the window can wait for what the game saw");
    private static readonly Option<int?> Frames = Number("--frames", "N", "quit after N frames", 1, int.MaxValue);
    private static readonly Option<string> Screenshot = Text("--screenshot", "FILE",
        "save the last drawn frame as PNG before quitting (window only)", o => o.Validators.Add(Writable));
    private static readonly Option<string> Report = Text("--report", "FILE",
        "at exit, write a JSON report of the run (frames, game seconds, scene, the scenes loaded in order, level, score, target, " +
        "stars, outcome, links, npa, extraTimeSeconds, ads shown, frame times (percentiles from a fixed histogram, to within 1 %, " +
        "and the longest frame), bytes allocated per frame)", o => o.Validators.Add(Writable));
    private static readonly Option<string> Scene = Text("--scene", "NAME",
        "start in the named scene (developer option): StartUp the logo fade, welcome the main menu, LevelMap shows the level map " +
        "on its own, Themes the theme screen, SpinWheel the spin wheel, PromoPreview the promotion banners and tiles; MapScene and " +
        "HomeScene are the 300-level button choosers, and opening either rebuilds the level file to 300 levels (levels 301 to 600 are dropped)");
    private static readonly Option<double?> AutoplayPace = Seconds("--autoplay-pace", "S",
        "the automatic player's think time before each link, in game seconds (default 0.1, 0 to 60); with --frames it also plays on " +
        "after a result: next level after a win, restart after a loss, pressed on the result screen's buttons", 0, Zestrove.Game.GameStart.MaxAutoplayPace);
    private static readonly Option<string> AutoplayProfile = Text("--autoplay-profile", "NAME",
        "the automatic player plays as a kind of person: expert, casual or beginner (think time drawn around the profile's mean, " +
        "a hand that drags at its speed, a view of part of the board, misjudged and short links, two-fruit slips; see Balance in " +
        "the README); its own draws come from --seed, so the same seed plays the same game. Needs --autoplay; leave out " +
        "--autoplay-pace (the profile has its own)", o => o.Validators.Add(KnownProfile));
    private static readonly Option<string> Record = Text("--record", "FILE",
        "write the run's seed, start options and every frame's input to FILE (docs/replay-format.md); same output rules as --report",
        o => o.Validators.Add(Writable));
    private static readonly Option<(int, int)?> Window = Size("--window", "WxH",
        "the view's size in pixels, for tests and screenshots: the window opens at that size (the kept window size and place are " +
        "neither used nor changed), and a headless run lays its screens out for that size (without it a headless run keeps the portrait view)");
    private static readonly Option<string> Replay = Text("--replay", "FILE",
        "play a recorded run back, headless or in the window; the seed, level, scene, theme and the --window size of a run " +
        "recorded with one come from the file. A replay of " +
        "another version, other settings or a damaged or cut-short file is refused with one line and exit code 2",
        o => o.Validators.Add(r => Existing(r, File.Exists, "file")));
    private static readonly Option<bool> Version = Flag("--version", "print the game's version and exit");
    private static readonly HelpOption Help = new("--help", "-h") { Description = "show this text", Action = new HelpAction { MaxWidth = HelpWidth } };

    private static readonly Command Root = BuildRoot();

    // No "@file" expansion: a screenshot path that starts with '@' is a path.
    private static readonly ParserConfiguration Config = new() { ResponseFileTokenReplacer = null };

    /// <summary>The usage: System.CommandLine's help of the options above, as "--help" prints it.</summary>
    /// <remarks>Written when first asked for: laying out the help takes a tenth of a start's time, and a good command line never shows it.</remarks>
    public static string Usage => LaidOutUsage.Value;

    private static readonly Lazy<string> LaidOutUsage = new(() => HelpOf(Root, Config));

    /// <summary>
    /// System.CommandLine's help of <paramref name="command"/> (whose help option has the width it is
    /// wrapped to), without trailing spaces and blank lines.
    /// </summary>
    public static string HelpOf(Command command, ParserConfiguration? config = null)
    {
        using var text = new StringWriter();
        command.Parse(["--help"], config).Invoke(new InvocationConfiguration { Output = text, Error = text });
        return string.Join("\n", text.ToString().ReplaceLineEndings("\n").Split('\n').Select(l => l.TrimEnd())).TrimEnd('\n');
    }

    /// <summary>The options as the help lists them: names (aliases first), value name or null, description.</summary>
    public static IEnumerable<(IReadOnlyList<string> Names, string? Value, string Description)> Described =>
        Root.Options.Select(o => ((IReadOnlyList<string>)[.. o.Aliases.Order(StringComparer.Ordinal), o.Name], o.HelpName, o.Description ?? ""));

    public static ParsedCommandLine Parse(IReadOnlyList<string> args)
    {
        var result = Root.Parse(args, Config);
        if (result.Errors.Count > 0) return new ParsedCommandLine(null, result.Errors[0].Message);
        var headless = result.GetValue(Headless);
        var o = new RunOptions
        {
            DataDir = result.GetValue(DataDir),
            SettingsFile = result.GetValue(Settings),
            AssetsDir = result.GetValue(Assets),
            Seed = result.GetValue(Seed),
            Level = result.GetValue(Level),
            Theme = result.GetValue(Theme),
            Autoplay = result.GetValue(Autoplay),
            Headless = headless,
            FixedStep = headless || result.GetValue(FixedStep),
            RealTimePace = result.GetValue(RealTimePace),
            LogInput = result.GetValue(LogInput),
            Frames = result.GetValue(Frames),
            Screenshot = result.GetValue(Screenshot),
            Report = result.GetValue(Report),
            Scene = result.GetValue(Scene),
            ShowHelp = result.GetResult(Help) is not null,
            ShowVersion = result.GetValue(Version),
            Record = result.GetValue(Record),
            Replay = result.GetValue(Replay),
            AutoplayPace = result.GetValue(AutoplayPace),
            Window = result.GetValue(Window),
            AutoplayProfile = result.GetValue(AutoplayProfile) is { } profile ? Zestrove.Game.AutoPlay.PlayerProfiles.Find(profile)!.Name : null,
        };
        if (ReplayConflict(o) is { } conflict) return new ParsedCommandLine(null, conflict);
        if (o.Headless && o.Screenshot is not null) return new ParsedCommandLine(null, "--screenshot needs the window (not --headless)");
        if (o.RealTimePace && (o.Headless || !o.FixedStep)) return new ParsedCommandLine(null, "--real-pace needs --fixed-step in the window (not --headless)");
        if (o.LogInput && o.Headless) return new ParsedCommandLine(null, "--log-input needs the window (not --headless)");
        return new ParsedCommandLine(o, null);
    }

    private static Command BuildRoot()
    {
        // A plain command rather than RootCommand: no built-in version option, no directives, and the
        // name in the usage is the game's, not the host process's.
        var root = new Command("Zestrove", "A timed link-the-fruits puzzle game.");
        foreach (var o in new Option[] { DataDir, Settings, Assets, Seed, Level, Theme, Autoplay, Headless, FixedStep, RealTimePace, LogInput, Frames, Screenshot, Report, Scene, AutoplayPace, AutoplayProfile, Record, Window, Replay, Version, Help })
            root.Options.Add(o);
        return root;
    }

    private static Option<string> Text(string name, string value, string description, Action<Option<string>>? configure = null)
    {
        var o = new Option<string>(name) { HelpName = value, Description = description };
        o.Validators.Add(r =>
        {
            // "--report --headless" is a forgotten value, not a file named "--headless".
            var value = r.GetValueOrDefault<string>();
            if (string.IsNullOrWhiteSpace(value) || value.StartsWith("--", StringComparison.Ordinal)) r.AddError($"{name} needs a value");
        });
        configure?.Invoke(o);
        return o;
    }

    private static Option<int?> Number(string name, string value, string description, int min, int max)
    {
        var o = new Option<int?>(name)
        {
            HelpName = value,
            Description = description,
            CustomParser = r =>
            {
                var token = r.Tokens.Count == 1 ? r.Tokens[0].Value : null;
                if (token is null) { r.AddError($"{name} needs a number"); return null; }
                if (!int.TryParse(token, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var n))
                {
                    r.AddError($"{name}: '{token}' is not a whole number");
                    return null;
                }
                if (n < min || n > max)
                {
                    r.AddError(max == int.MaxValue ? $"{name} must be at least {min}" : $"{name} must be {min} to {max}");
                    return null;
                }
                return n;
            },
        };
        return o;
    }

    /// <summary>"WIDTHxHEIGHT" in pixels, each side within what a window can be.</summary>
    private static Option<(int, int)?> Size(string name, string value, string description) => new(name)
    {
        HelpName = value,
        Description = description,
        CustomParser = r =>
        {
            var token = r.Tokens.Count == 1 ? r.Tokens[0].Value : null;
            if (token is null) { r.AddError($"{name} needs a size such as 1920x1080"); return null; }
            var parts = token.Split('x', 'X');
            var style = System.Globalization.NumberStyles.None;
            var culture = System.Globalization.CultureInfo.InvariantCulture;
            if (parts.Length != 2 || !int.TryParse(parts[0], style, culture, out var w) || !int.TryParse(parts[1], style, culture, out var h))
            {
                r.AddError($"{name}: '{token}' is not a size such as 1920x1080");
                return null;
            }
            if (w is < WindowPlacement.MinSize or > WindowPlacement.MaxSize || h is < WindowPlacement.MinSize or > WindowPlacement.MaxSize)
            {
                r.AddError($"{name}: each side must be {WindowPlacement.MinSize} to {WindowPlacement.MaxSize} pixels");
                return null;
            }
            return (w, h);
        },
    };

    /// <summary>A replay brings its own seed and start options and drives the input itself.</summary>
    private static string? ReplayConflict(RunOptions o)
    {
        if (o.AutoplayPace is not null && !o.Autoplay) return "--autoplay-pace needs --autoplay";
        if (o.AutoplayProfile is not null && !o.Autoplay) return "--autoplay-profile needs --autoplay";
        if (o.AutoplayProfile is not null && o.AutoplayPace is not null) return "--autoplay-profile sets its own think time; leave --autoplay-pace out";
        if (o.Replay is null) return null;
        if (o.Record is not null) return "--replay and --record cannot be used together";
        if (o.Autoplay) return "--replay plays the recorded input; --autoplay cannot be added";
        if (o.Seed is not null || o.Level is not null || o.Scene is not null || o.Theme is not null)
            return "--replay takes the seed, level, scene and theme from the file; leave those options out";
        return null;
    }

    private static Option<double?> Seconds(string name, string value, string description, double min, double max) => new(name)
    {
        HelpName = value,
        Description = description,
        CustomParser = r =>
        {
            var token = r.Tokens.Count == 1 ? r.Tokens[0].Value : null;
            if (token is null) { r.AddError($"{name} needs a number of seconds"); return null; }
            if (!double.TryParse(token, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v))
            {
                r.AddError($"{name}: '{token}' is not a number");
                return null;
            }
            if (v < min || v > max) { r.AddError($"{name} must be {min} to {max} seconds"); return null; }
            return v;
        },
    };

    /// <summary>A switch: present or not, never given a value.</summary>
    private static Option<bool> Flag(string name, string description, params string[] aliases) =>
        new(name, aliases) { Arity = ArgumentArity.Zero, Description = description };

    private static void KnownProfile(OptionResult r)
    {
        var name = r.GetValueOrDefault<string>();
        if (!string.IsNullOrWhiteSpace(name) && !name.StartsWith("--", StringComparison.Ordinal) && Zestrove.Game.AutoPlay.PlayerProfiles.Find(name) is null)
            r.AddError($"--autoplay-profile: '{name}' is not a profile ({string.Join(", ", Zestrove.Game.AutoPlay.PlayerProfiles.All.Select(p => p.Name))})");
    }

    private static void Existing(OptionResult r, Func<string, bool> exists, string what)
    {
        var path = r.GetValueOrDefault<string>();
        if (string.IsNullOrWhiteSpace(path) || exists(path)) return;
        // Found, but the other kind: say so, rather than "not found" for something the user can see.
        if (what == "file" && Directory.Exists(path)) r.AddError($"{r.Option.Name}: '{path}' is a folder, not a file");
        else if (what == "folder" && File.Exists(path)) r.AddError($"{r.Option.Name}: '{path}' is a file, not a folder");
        else r.AddError($"{r.Option.Name}: {what} '{path}' not found");
    }

    private static void Writable(OptionResult r)
    {
        var path = r.GetValueOrDefault<string>();
        if (!string.IsNullOrWhiteSpace(path) && OutputFile.Refusal(path) is { } refusal) r.AddError($"{r.Option.Name}: {refusal}; output goes only to a regular file or a new path");
    }
}
