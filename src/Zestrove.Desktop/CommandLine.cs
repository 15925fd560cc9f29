using System.CommandLine;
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
/// The options on System.CommandLine. Its own help, version and directives are left out: the usage
/// text below is the one the README shows, and "--help" prints it.
/// </summary>
public static class CommandLine
{
    public const string Usage =
        """
        usage: Zestrove [options]
          --data-dir DIR     where the level file, preferences and log live
          --settings FILE    settings overriding the shipped ones
          --assets DIR       pictures (sprites/NAME.png) and sounds (sounds/NAME.wav) to load
          --seed N           seed of the game's random source
          --level N          start level N at once (skipping the screens before it)
          --theme N          play with visual theme N (0 Orchard, 1 Candy, 2 Jelly, 3 Frost, 4 Night market)
          --autoplay         an automatic player links fruits through the pointer input
          --headless         no window, GPU or sound (implies --fixed-step)
          --fixed-step       every frame advances game time by exactly 1/60 s (the window then draws
                             as fast as it can)
          --real-pace        with --fixed-step, the window still draws 60 frames a second of real time
          --log-input        log each change of the keys, buttons, stick and pointer the window's frames take
          --frames N         quit after N frames
          --screenshot FILE  save the last drawn frame as PNG before quitting (window only)
          --report FILE      at exit, write a JSON report of the run
          --scene NAME       start in the named scene
          --autoplay-pace S  the automatic player's think time between links (seconds, default 0.1)
          --window WxH       the view's size in pixels (the window's, or a headless run's screen)
          --autoplay-profile NAME  the automatic player plays as an expert, casual or beginner player
          --record FILE      write the run's seed, start options and every frame's input to FILE
          --replay FILE      play a recorded run back (its seed and start options come from FILE)
          --help             show this text
        """;

    private static readonly Option<string> DataDir = Text("--data-dir");
    private static readonly Option<string> Settings = Text("--settings", o => o.Validators.Add(r => Existing(r, File.Exists, "file")));
    private static readonly Option<string> Assets = Text("--assets", o => o.Validators.Add(r => Existing(r, Directory.Exists, "folder")));
    private static readonly Option<string> Screenshot = Text("--screenshot", o => o.Validators.Add(Writable));
    private static readonly Option<string> Report = Text("--report", o => o.Validators.Add(Writable));
    private static readonly Option<string> Scene = Text("--scene");
    private static readonly Option<string> Record = Text("--record", o => o.Validators.Add(Writable));
    private static readonly Option<string> Replay = Text("--replay", o => o.Validators.Add(r => Existing(r, File.Exists, "file")));
    private static readonly Option<double?> AutoplayPace = Seconds("--autoplay-pace", 0, 60);
    private static readonly Option<(int, int)?> Window = Size("--window");
    private static readonly Option<string> AutoplayProfile = Text("--autoplay-profile", o => o.Validators.Add(KnownProfile));
    private static readonly Option<int?> Seed = Number("--seed", int.MinValue, int.MaxValue);
    private static readonly Option<int?> Level = Number("--level", 1, int.MaxValue);
    private static readonly Option<int?> Theme = Number("--theme", 0, 4);
    private static readonly Option<int?> Frames = Number("--frames", 1, int.MaxValue);
    private static readonly Option<bool> Autoplay = Flag("--autoplay");
    private static readonly Option<bool> Headless = Flag("--headless");
    private static readonly Option<bool> FixedStep = Flag("--fixed-step");
    private static readonly Option<bool> RealTimePace = Flag("--real-pace");
    private static readonly Option<bool> LogInput = Flag("--log-input");
    private static readonly Option<bool> Help = Flag("--help", "-h");

    private static readonly RootCommand Root = BuildRoot();

    // No "@file" expansion: a screenshot path that starts with '@' is a path.
    private static readonly ParserConfiguration Config = new() { ResponseFileTokenReplacer = null };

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
            ShowHelp = result.GetValue(Help),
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

    private static RootCommand BuildRoot()
    {
        var root = new RootCommand("Zestrove");
        root.Options.Clear(); // the built-in help and version
        root.Directives.Clear();
        foreach (var o in new Option[] { DataDir, Settings, Assets, Seed, Level, Theme, Autoplay, Headless, FixedStep, RealTimePace, LogInput, Frames, Screenshot, Report, Scene, Help, Record, Replay, AutoplayPace, Window, AutoplayProfile })
            root.Options.Add(o);
        return root;
    }

    private static Option<string> Text(string name, Action<Option<string>>? configure = null)
    {
        var o = new Option<string>(name);
        o.Validators.Add(r =>
        {
            // "--report --headless" is a forgotten value, not a file named "--headless".
            var value = r.GetValueOrDefault<string>();
            if (string.IsNullOrWhiteSpace(value) || value.StartsWith("--", StringComparison.Ordinal)) r.AddError($"{name} needs a value");
        });
        configure?.Invoke(o);
        return o;
    }

    private static Option<int?> Number(string name, int min, int max)
    {
        var o = new Option<int?>(name)
        {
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
    private static Option<(int, int)?> Size(string name) => new(name)
    {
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

    private static Option<double?> Seconds(string name, double min, double max) => new(name)
    {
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
    private static Option<bool> Flag(string name, params string[] aliases)
    {
        var o = new Option<bool>(name, aliases) { Arity = ArgumentArity.Zero };
        return o;
    }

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
