using System.Text.Json;
using System.Text.Json.Serialization;
using Zestrove.Platform.Services;

namespace Zestrove.Desktop.Notifications;

/// <summary>One scheduled reminder as kept on disk: when it is due (UTC ticks) and what it says.</summary>
internal sealed record StoredReminder(
    [property: JsonPropertyName("id")] int Id,
    [property: JsonPropertyName("dueUtcTicks")] long DueUtcTicks,
    [property: JsonPropertyName("title")] string Title,
    [property: JsonPropertyName("text")] string Text,
    [property: JsonPropertyName("sound")] bool Sound);

[JsonSerializable(typeof(List<StoredReminder>))]
internal sealed partial class ReminderJson : JsonSerializerContext;

/// <summary>
/// The scheduled reminders in the data folder ("reminders.json"), so those that fall due while the
/// game is closed are shown at the next start. Replaced atomically; a file that cannot be read is kept
/// aside and the game goes on with none.
/// </summary>
internal sealed class ReminderFile(IFileStore files, DiagnosticLog log)
{
    public const string FileName = "reminders.json";
    private const long MaxBytes = 256 * 1024;

    public string Path => System.IO.Path.Combine(files.DataPath, FileName);

    public List<StoredReminder> Load()
    {
        try
        {
            if (!files.Exists(Path)) return new();
            if (files.GetLength(Path) > MaxBytes) return Discard("is too large");
            var list = JsonSerializer.Deserialize(files.ReadAllBytes(Path), ReminderJson.Default.ListStoredReminder);
            if (list is null || list.Any(r => r is null || r.Title is null || r.Text is null)) return Discard("is not a list of reminders");
            return list;
        }
        catch (JsonException e) { return Discard($"could not be read ({e.Message})"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"notifications: {FileName} could not be read ({e.Message}); no reminders are waiting");
            return new();
        }
    }

    public void Save(List<StoredReminder> reminders)
    {
        try { files.WriteAllBytesAtomic(Path, JsonSerializer.SerializeToUtf8Bytes(reminders, ReminderJson.Default.ListStoredReminder)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"notifications: {FileName} could not be written ({e.Message}); reminders last only while the game runs");
        }
    }

    private List<StoredReminder> Discard(string why)
    {
        log.Write($"notifications: {FileName} {why}; kept aside as {FileName}.bad, no reminders are waiting");
        try { files.Move(Path, Path + ".bad"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return new();
    }
}
