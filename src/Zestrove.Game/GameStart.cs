using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zestrove.Game;

/// <summary>The view's size in pixels a run lays its screens out for.</summary>
public readonly record struct ViewSize(int Width, int Height);

/// <summary>
/// Everything a run starts from: the seed, where it starts (level, theme, scene), who plays (the
/// automatic player, its profile and pace), how time goes (fixed step, headless, frame budget), the
/// view it lays out for, and the folders it reads. Every host builds one and hands it to
/// <see cref="GameWorld"/>; nothing else chooses how a run begins.
/// </summary>
public sealed record GameStart
{
    /// <summary>Version of <see cref="ToBytes"/>'s block; a block of another version is refused.</summary>
    public const int BlockVersion = 1;
    /// <summary>A serialized start never needs more than this.</summary>
    public const int MaxBlockBytes = 4096;
    public const int MaxSceneNameLength = 64;
    /// <summary>Each side of a view is at least this many pixels (the smallest window the game lays out for) …</summary>
    public const int MinViewSide = 200;
    /// <summary>… and at most this many (what a texture of the drawn frame can be).</summary>
    public const int MaxViewSide = 16384;
    /// <summary>The automatic player's longest think time, in game seconds.</summary>
    public const double MaxAutoplayPace = 60;
    /// <summary>The earliest wall clock a run starts on: a replay's clock outside these years is refused.</summary>
    public static readonly long MinClockTicks = new DateTime(1970, 1, 1).Ticks;
    /// <summary>The latest: far enough from the calendar's end that every wait the game adds to the clock fits.</summary>
    public static readonly long MaxClockTicks = new DateTime(9000, 1, 1).Ticks;

    public int Seed { get; init; }
    /// <summary>The level started at once, skipping the screens before it; null for none.</summary>
    public int? Level { get; init; }
    /// <summary>The visual theme the run plays with; null keeps the game's own choice.</summary>
    public int? Theme { get; init; }
    /// <summary>The scene the run opens in; null for the usual one (see <see cref="FirstScene"/>).</summary>
    public string? Scene { get; init; }
    /// <summary>Every frame advances game time by exactly 1/60 s.</summary>
    public bool FixedStep { get; init; }
    /// <summary>No window: the automatic player drags a fruit a frame rather than as a hand would.</summary>
    public bool Headless { get; init; }
    /// <summary>The view's size; null keeps the portrait reference view (headless) or the window's own size.</summary>
    public ViewSize? View { get; init; }
    /// <summary>The run ends after this many frames; null lets the host choose.</summary>
    public int? Frames { get; init; }

    public bool Autoplay { get; init; }
    /// <summary>The person the automatic player plays as (expert, casual, beginner); null for the exact player.</summary>
    public string? AutoplayProfile { get; init; }
    /// <summary>The automatic player's think time before each link, in game seconds; null for its default.</summary>
    public double? AutoplayPace { get; init; }

    /// <summary>Where the level file, preferences and log live; null for the player's own folder.</summary>
    public string? DataDir { get; init; }
    /// <summary>Settings overriding the shipped ones; null for none.</summary>
    public string? SettingsFile { get; init; }
    /// <summary>Pictures and sounds; null for the ones shipped beside the game.</summary>
    public string? AssetsDir { get; init; }

    /// <summary>The scene the run opens: the one asked for, the level's launch when a level is, else the game's first.</summary>
    [JsonIgnore]
    public string FirstScene => Scene ?? (Level is null ? GameSetup.FirstScene : SceneNames.LevelLaunch);

    /// <summary>
    /// What a recording keeps: how the game starts, not who plays it (the recorded input does) nor the
    /// folders of the machine it was recorded on.
    /// </summary>
    public GameStart ForRecording() => this with
    {
        Autoplay = false, AutoplayProfile = null, AutoplayPace = null, Frames = null, Headless = false,
        DataDir = null, SettingsFile = null, AssetsDir = null,
    };

    /// <summary>The versioned block this start is kept as (UTF-8 JSON).</summary>
    public byte[] ToBytes() =>
        JsonSerializer.SerializeToUtf8Bytes(new StartBlock(BlockVersion, this), GameStartJson.Default.StartBlock);

    /// <summary>A start read back from <see cref="ToBytes"/>'s block, or null with the reason it cannot be used.</summary>
    public static GameStart? FromBytes(ReadOnlySpan<byte> block, out string? error)
    {
        error = null;
        if (block.Length > MaxBlockBytes) { error = $"start options larger than {MaxBlockBytes} bytes"; return null; }
        StartBlock? read;
        try { read = JsonSerializer.Deserialize(block, GameStartJson.Default.StartBlock); }
        catch (JsonException e) { error = $"start options unreadable ({e.Message})"; return null; }
        if (read is null || read.Start is null) { error = "start options missing"; return null; }
        if (read.Version != BlockVersion) { error = $"start options of version {read.Version}; this build reads version {BlockVersion}"; return null; }
        error = Refusal(read.Start);
        return error is null ? read.Start : null;
    }

    /// <summary>
    /// Why a start is outside what a run can start from, or null when it is inside: the one set of
    /// bounds for a start however it comes (the command line, a replay's block).
    /// </summary>
    public static string? Refusal(GameStart s)
    {
        if (s.Level is < 1) return $"start level {s.Level}";
        if (s.Theme is { } t && (t < 0 || t >= Rewards.ThemeCatalogue.Count)) return $"start theme {t}";
        if (s.Scene is { } scene && (scene.Length == 0 || scene.Length > MaxSceneNameLength || scene.Any(char.IsControl)))
            return "bad scene name in the start options";
        if (s.View is { } v && (v.Width is < MinViewSide or > MaxViewSide || v.Height is < MinViewSide or > MaxViewSide))
            return $"view size {v.Width}x{v.Height} (each side must be {MinViewSide} to {MaxViewSide} pixels)";
        if (s.Frames is < 1) return $"frame budget {s.Frames}";
        if (s.AutoplayProfile is { } profile && AutoPlay.PlayerProfiles.Find(profile) is null) return $"autoplay profile '{LogValueText(profile)}'";
        if (s.AutoplayPace is { } pace && (!double.IsFinite(pace) || pace < 0 || pace > MaxAutoplayPace)) return $"autoplay pace {pace}";
        return null;
    }

    /// <summary>
    /// Why a start read from a recording cannot be played back, or null: besides the bounds, who
    /// plays, the frame budget, the host and the folders belong to the run that plays it, never to the file.
    /// </summary>
    public static string? RecordingRefusal(GameStart s) =>
        s != s.ForRecording() ? "start options hold what a recording never does (automatic player, frames, host or folders)" : Refusal(s);

    /// <summary>Why a run cannot start on this wall clock (local ticks), or null.</summary>
    public static string? ClockRefusal(long ticks) =>
        ticks < MinClockTicks || ticks >= MaxClockTicks ? $"start clock {ticks} ticks is outside the years 1970 to 8999" : null;

    private static string LogValueText(string text) => Platform.Services.LogValue.Clip(text, MaxSceneNameLength);
}

internal sealed record StartBlock(int Version, GameStart Start);

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingDefault)]
[JsonSerializable(typeof(StartBlock))]
internal sealed partial class GameStartJson : JsonSerializerContext;
