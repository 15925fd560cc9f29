namespace Zestrove.Platform.Services;

/// <summary>What a value must look like beyond its type.</summary>
public enum SettingCheck
{
    None,
    /// <summary>Text taken with the spaces around it removed.</summary>
    Trimmed,
    /// <summary>Trimmed text that must not be empty.</summary>
    NotEmpty,
    /// <summary>"#RRGGBB" or "#RRGGBBAA"; empty means the built-in colour.</summary>
    Colour,
    /// <summary>An absolute http or https address without spaces; empty means none.</summary>
    WebAddress,
    /// <summary>Letters, digits, '.', '_' and '-', not starting or ending with '.', at most 200 characters.</summary>
    LibraryName,
    /// <summary>A list of numbers that are not all 0.</summary>
    NotAllZero,
}

/// <summary>
/// Describes one key of <see cref="GameSettings"/>: the text the README's settings list shows, the range
/// of a number (or of each number of a list, with its length), and whether a missing key is logged.
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class SettingAttribute(string description) : Attribute
{
    public string Description { get; } = description;
    public double Min { get; init; } = double.NegativeInfinity;
    public double Max { get; init; } = double.PositiveInfinity;
    /// <summary>The length a list must have (0: any).</summary>
    public int Count { get; init; }
    public SettingCheck Check { get; init; }
    /// <summary>The adverts need the key in the files: when no file gives it, a log line says the default is used.</summary>
    public bool Required { get; init; }
}
