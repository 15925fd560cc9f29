using Tmds.DBus.Protocol;

namespace Zestrove.Desktop.Services;

/// <summary>
/// The freedesktop settings portal (org.freedesktop.portal.Settings on the session bus): one boolean
/// setting read, and its changes followed. Newer portals have ReadOne; older ones only Read, whose
/// answer wraps the value in one variant more.
/// </summary>
internal sealed class SettingsPortal(DBusConnection connection) : IDisposable
{
    public const string Service = "org.freedesktop.portal.Desktop";
    public const string ObjectPath = "/org/freedesktop/portal/desktop";
    public const string Interface = "org.freedesktop.portal.Settings";
    private const string UnknownMethod = "org.freedesktop.DBus.Error.UnknownMethod";

    private IDisposable? _watch;

    /// <summary>The setting's value; null when it is not a boolean. Throws what the bus or the portal answer instead.</summary>
    public async Task<bool?> ReadBoolAsync(string @namespace, string key)
    {
        try { return AsBool(await CallAsync("ReadOne", @namespace, key).ConfigureAwait(false)); }
        catch (DBusErrorReplyException e) when (e.ErrorName == UnknownMethod)
        {
            return AsBool(await CallAsync("Read", @namespace, key).ConfigureAwait(false));
        }
    }

    /// <summary>Calls <paramref name="changed"/> (on a bus thread) each time the portal says the setting changed to a boolean.</summary>
    public async Task FollowBoolAsync(string @namespace, string key, Action<bool> changed)
    {
        var rule = new MatchRule { Type = MessageType.Signal, Sender = Service, Path = ObjectPath, Interface = Interface, Member = "SettingChanged" };
        _watch = await connection.AddMatchAsync(rule,
            static (Message m, object? _) =>
            {
                var reader = m.GetBodyReader();
                return (reader.ReadString(), reader.ReadString(), AsBool(reader.ReadVariantValue()));
            },
            (Notification<(string Namespace, string Key, bool? Value)> n) =>
            {
                if (!n.HasValue) return;
                var signal = n.Value;
                if (signal.Namespace == @namespace && signal.Key == key && signal.Value is { } value) changed(value);
            },
            emitOnCapturedContext: false, ObserverFlags.None).ConfigureAwait(false);
    }

    private Task<VariantValue> CallAsync(string member, string @namespace, string key)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Interface, signature: "ss", member: member);
        writer.WriteString(@namespace);
        writer.WriteString(key);
        return connection.CallMethodAsync(writer.CreateMessage(), static (Message m, object? _) => m.GetBodyReader().ReadVariantValue());
    }

    private static bool? AsBool(VariantValue value)
    {
        while (value.Type == VariantValueType.Variant) value = value.GetVariantValue();
        return value.Type == VariantValueType.Bool ? value.GetBool() : null;
    }

    public void Dispose() => _watch?.Dispose();
}
