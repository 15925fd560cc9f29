using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Zestrove.Platform.Services;

/// <summary>One key of <see cref="GameSettings"/>: its name in the files, type, default and rules.</summary>
public sealed class SettingInfo
{
    private static readonly GameSettings Defaults = new();

    /// <summary>Every key, in the order the record declares them.</summary>
    public static IReadOnlyList<SettingInfo> All { get; } = typeof(GameSettings)
        .GetProperties(BindingFlags.Public | BindingFlags.Instance)
        .Where(p => p.GetCustomAttribute<SettingAttribute>() is not null)
        .OrderBy(p => p.MetadataToken)
        .Select(p => new SettingInfo(p, p.GetCustomAttribute<SettingAttribute>()!))
        .ToArray();

    private readonly PropertyInfo _property;

    private SettingInfo(PropertyInfo property, SettingAttribute rule)
    {
        _property = property;
        Rule = rule;
        Key = GameSettings.Key(property.Name);
        TypeInfo = SettingsJson.Default.GetTypeInfo(property.PropertyType)!;
    }

    public string Key { get; }
    public SettingAttribute Rule { get; }
    public Type Type => _property.PropertyType;
    internal JsonTypeInfo TypeInfo { get; }
    public object? Default => _property.GetValue(Defaults);

    /// <summary>The default as JSON (<c>"zestrove-interstitial"</c>, <c>1</c>, <c>[5,10]</c>, <c>true</c>), or "not set".</summary>
    public string DefaultText => TextOf(Defaults);

    /// <summary>This key's value in <paramref name="settings"/> as JSON, or "not set".</summary>
    public string TextOf(GameSettings settings) =>
        _property.GetValue(settings) is { } value ? JsonSerializer.Serialize(value, TypeInfo) : "not set";

    /// <summary>The allowed values in words, or "" when the type says it all.</summary>
    public string RangeText
    {
        get
        {
            var range = double.IsFinite(Rule.Min) ? $"{Show(Rule.Min)} to {Show(Rule.Max)}" : "";
            if (Type == typeof(int[])) return $"{Rule.Count} whole numbers from {range}" + (Rule.Check == SettingCheck.NotAllZero ? ", not all 0" : "");
            return range;
        }
    }

    /// <summary>
    /// The value this key takes from <paramref name="given"/>, normalised (trimmed text), or null with
    /// the reason it is refused ("is not a number", "is out of range (0 to 1)").
    /// </summary>
    internal object? Accept(JsonElement given, out string? refusal)
    {
        refusal = null;
        object? value;
        try { value = given.Deserialize(TypeInfo); }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException) { value = null; }
        if (value is null)
        {
            if (given.ValueKind == JsonValueKind.Null && Default is null) return null;
            refusal = "is not " + TypeWords();
            return null;
        }
        switch (value)
        {
            case double d when !double.IsFinite(d):
                refusal = "is not a number";
                return null;
            case double d when d < Rule.Min || d > Rule.Max:
            case int i when i < Rule.Min || i > Rule.Max:
                refusal = $"is out of range ({RangeText})";
                return null;
            case int[] list when (Rule.Count > 0 && list.Length != Rule.Count) || list.Any(n => n < Rule.Min || n > Rule.Max):
                refusal = $"is not {RangeText}";
                return null;
            case int[] list when Rule.Check == SettingCheck.NotAllZero && list.Sum(n => (long)n) == 0:
                refusal = "gives every sector weight 0";
                return null;
            case string text:
                return AcceptText(text, out refusal);
        }
        return value;
    }

    private string? AcceptText(string text, out string? refusal)
    {
        refusal = null;
        switch (Rule.Check)
        {
            case SettingCheck.Trimmed:
                return text.Trim();
            case SettingCheck.NotEmpty:
                if (text.Trim().Length > 0) return text.Trim();
                refusal = "is empty";
                return null;
            case SettingCheck.LibraryName:
                if (IsPlainLibraryName(text.Trim())) return text.Trim();
                refusal = "is not a plain library name";
                return null;
            case SettingCheck.Colour:
                if (text.Length == 0 || IsColour(text)) return text;
                refusal = "is not a colour like #4CC94A";
                return null;
            case SettingCheck.WebAddress:
                if (text.Length == 0 || IsWebAddress(text)) return text;
                refusal = "is not an http or https address";
                return null;
            default:
                return text;
        }
    }

    private string TypeWords() =>
        Type == typeof(bool) ? "true or false"
        : Type == typeof(double) ? "a number"
        : Type == typeof(int) ? "a whole number"
        : Type == typeof(int[]) ? RangeText
        : "text";

    private static bool IsColour(string text)
    {
        var hex = text.StartsWith('#') ? text[1..] : text;
        return hex.Length is 6 or 8 && hex.All(char.IsAsciiHexDigit);
    }

    private static bool IsWebAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host) && !text.Any(char.IsWhiteSpace);

    // A name that would make the level file's class names unparsable (and so every file unreadable,
    // wiping progress on each start) is refused.
    private static bool IsPlainLibraryName(string value) =>
        value.Length is > 0 and <= 200
        && value.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-')
        && value[0] != '.' && value[^1] != '.';

    private static string Show(double v) => v.ToString(CultureInfo.InvariantCulture);
}
