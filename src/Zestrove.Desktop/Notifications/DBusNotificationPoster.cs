using Tmds.DBus.Protocol;
using Zestrove.Platform.Services;

namespace Zestrove.Desktop.Notifications;

/// <summary>
/// Posts through the freedesktop notification service (org.freedesktop.Notifications Notify) on the
/// session bus. The connection is made on the first post; a bus that cannot be reached or has no
/// notification service makes every post report false. Connecting and every call have a time-out:
/// a bus that stops answering costs a post, never a waiting thread for ever.
/// </summary>
internal sealed class DBusNotificationPoster(string address, string appIcon, DiagnosticLog log) : INotificationPoster, IDisposable
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    /// <summary>Hint carrying the game's own reminder identifier.</summary>
    public const string IdentifierHint = "x-zestrove-reminder-id";
    private const int ExpireDefault = -1;
    public static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(3);

    private readonly SemaphoreSlim _gate = new(1, 1);
    private DBusConnection? _connection;
    private bool _broken;

    public async Task<bool> PostAsync(string title, string text, int identifier, bool sound)
    {
        try
        {
            var connection = await ConnectAsync().ConfigureAwait(false);
            if (connection is null) return false;
            await connection.CallMethodAsync(NotifyMessage(connection, title, text, identifier, sound),
                static (Message m, object? _) => m.GetBodyReader().ReadUInt32()).WaitAsync(CallTimeout).ConfigureAwait(false);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever the bus does, the game only loses the desktop notice (the toast shows it instead).
            log.Write($"notifications: Notify on the session bus failed ({e.GetType().Name}: {FirstLine(e.Message)})");
            return false;
        }
    }

    private async Task<DBusConnection?> ConnectAsync()
    {
        await _gate.WaitAsync().ConfigureAwait(false);
        try
        {
            if (_connection is not null || _broken) return _connection;
            var connection = new DBusConnection(address);
            try
            {
                await connection.ConnectAsync().AsTask().WaitAsync(CallTimeout).ConfigureAwait(false);
                _connection = connection;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                connection.Dispose();
                _broken = true;
                log.Write($"notifications: the session bus at {address} cannot be reached ({FirstLine(e.Message)})");
            }
            return _connection;
        }
        finally { _gate.Release(); }
    }

    private MessageBuffer NotifyMessage(DBusConnection connection, string title, string text, int identifier, bool sound)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, signature: "susssasa{sv}i", member: "Notify");
        writer.WriteString(Zestrove.Game.Menu.ProductInfo.gameName);
        writer.WriteUInt32(0);
        writer.WriteString(appIcon);
        writer.WriteString(title);
        writer.WriteString(text);
        writer.WriteArray(Array.Empty<string>());
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString(IdentifierHint);
        writer.WriteVariant(VariantValue.Int32(identifier));
        writer.WriteDictionaryEntryStart();
        writer.WriteString("urgency");
        writer.WriteVariant(VariantValue.Byte(1));
        if (!sound)
        {
            writer.WriteDictionaryEntryStart();
            writer.WriteString("suppress-sound");
            writer.WriteVariant(VariantValue.Bool(true));
        }
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(ExpireDefault);
        return writer.CreateMessage();
    }

    private static string FirstLine(string s)
    {
        var nl = s.IndexOfAny(['\r', '\n']);
        return (nl < 0 ? s : s[..nl]).Trim();
    }

    public void Dispose()
    {
        _connection?.Dispose();
        _gate.Dispose();
    }
}
