using System.Globalization;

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
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? Report { get; init; }
    public string? Scene { get; init; }
    public bool ShowHelp { get; init; }
}

/// <summary>Outcome of parsing: options, or an error text to show above the usage.</summary>
public sealed record ParseResult(RunOptions? Options, string? Error)
{
    public bool Ok => Options is not null;
}

public static class CommandLine
{
    public const string Usage =
        """
        usage: Zestrove [options]
          --data-dir DIR     where the level file, preferences and log live
          --settings FILE    settings overriding the shipped ones
          --assets DIR       pictures (sprites/NAME.png) and sounds (sounds/NAME.wav) to load
          --seed N           seed of the game's random source
          --level N          start level N at once (after the first start's consent screen)
          --theme N          play with visual theme N (0 Orchard, 1 Candy, 2 Jelly, 3 Frost, 4 Night market)
          --autoplay         an automatic player links fruits through the pointer input
          --headless         no window, GPU or sound (implies --fixed-step)
          --fixed-step       every frame advances game time by exactly 1/60 s
          --frames N         quit after N frames
          --screenshot FILE  save the last drawn frame as PNG before quitting (window only)
          --report FILE      at exit, write a JSON report of the run
          --scene NAME       start in the named scene
          --help             show this text
        """;

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var o = new RunOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // "--name=value" is accepted as well as "--name value".
            string? inline = null;
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            string? Value()
            {
                if (inline is not null) return inline;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }

            switch (arg)
            {
                case "--help" or "-h":
                    if (inline is not null) return Fail($"{arg} takes no value");
                    o = o with { ShowHelp = true };
                    break;
                case "--autoplay" or "--headless" or "--fixed-step":
                    if (inline is not null) return Fail($"{arg} takes no value");
                    o = arg switch
                    {
                        "--autoplay" => o with { Autoplay = true },
                        "--headless" => o with { Headless = true, FixedStep = true },
                        _ => o with { FixedStep = true },
                    };
                    break;
                case "--data-dir" or "--settings" or "--assets" or "--screenshot" or "--report" or "--scene":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return Fail($"{arg} needs a value");
                    o = arg switch
                    {
                        "--data-dir" => o with { DataDir = v },
                        "--settings" => o with { SettingsFile = v },
                        "--assets" => o with { AssetsDir = v },
                        "--screenshot" => o with { Screenshot = v },
                        "--report" => o with { Report = v },
                        _ => o with { Scene = v },
                    };
                    break;
                }
                case "--seed" or "--level" or "--frames" or "--theme":
                {
                    var v = Value();
                    if (v is null) return Fail($"{arg} needs a number");
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
                        return Fail($"{arg}: '{v}' is not a whole number");
                    if (arg == "--frames" && n < 1) return Fail("--frames must be at least 1");
                    if (arg == "--level" && n < 1) return Fail("--level must be at least 1");
                    if (arg == "--theme" && n is < 0 or > 4) return Fail("--theme must be 0 to 4");
                    o = arg switch
                    {
                        "--seed" => o with { Seed = n },
                        "--level" => o with { Level = n },
                        "--theme" => o with { Theme = n },
                        _ => o with { Frames = n },
                    };
                    break;
                }
                default:
                    return Fail($"unknown option '{args[i]}'");
            }
        }
        if (o.Headless && o.Screenshot is not null) return Fail("--screenshot needs the window (not --headless)");
        return new ParseResult(o, null);
    }

    private static ParseResult Fail(string error) => new(null, error);
}
