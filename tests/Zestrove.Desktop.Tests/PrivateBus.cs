using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace Zestrove.Desktop.Tests;

/// <summary>A session bus of the test's own: dbus-daemon started for it and stopped at the end.</summary>
internal sealed class PrivateBus : IDisposable
{
    private readonly Process _daemon;

    private PrivateBus(Process daemon, string address)
    {
        _daemon = daemon;
        Address = address;
    }

    public string Address { get; }

    /// <summary>
    /// Gives null when none of the usual places has the daemon; Start then leaves the search to the
    /// system's path.
    /// </summary>
    public static string? DaemonPath() =>
        new[] { "/usr/bin/dbus-daemon", "/bin/dbus-daemon", "/usr/local/bin/dbus-daemon" }.FirstOrDefault(File.Exists);

    /// <param name="socket">The Unix socket the bus listens on (a user bus's $XDG_RUNTIME_DIR/bus); the daemon's own choice when null.</param>
    public static PrivateBus Start(string? socket = null)
    {
        var start = new ProcessStartInfo(DaemonPath() ?? "dbus-daemon")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "--session", "--nofork", "--print-address" }) start.ArgumentList.Add(a);
        if (socket is not null) start.ArgumentList.Add("--address=unix:path=" + socket);
        var daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start");
        var line = daemon.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(line))
        {
            daemon.Kill();
            throw new InvalidOperationException("dbus-daemon printed no address: " + daemon.StandardError.ReadToEnd());
        }
        return new PrivateBus(daemon, line.Trim());
    }

    public void Dispose()
    {
        // The daemon may end on its own around this check; the catch lets the wait and the release
        // below still run.
        try { if (!_daemon.HasExited) _daemon.Kill(); }
        catch (InvalidOperationException) { }
        _daemon.WaitForExit(5000);
        _daemon.Dispose();
    }
}

/// <summary>
/// Owns org.freedesktop.Notifications on a bus and records each Notify call, answering with a
/// notification id as a real notification service does.
/// </summary>
internal sealed class NotificationListener : IPathMethodHandler, IDisposable
{
    public sealed record Call(string AppName, string Title, string Body, int? ReminderId, string Icon);

    private readonly DBusConnection _connection;
    private readonly List<Call> _calls = new();
    /// <summary>
    /// The last id given out. It is raised before use, so the first reply is 1.
    /// </summary>
    private uint _next;

    private NotificationListener(DBusConnection connection) => _connection = connection;

    public string Path => "/org/freedesktop/Notifications";
    public bool HandlesChildPaths => false;

    /// <summary>
    /// Hands out a copy, so a caller can go through it while further calls are added.
    /// </summary>
    public IReadOnlyList<Call> Calls { get { lock (_calls) return _calls.ToArray(); } }

    public static async Task<NotificationListener> StartAsync(string address)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var listener = new NotificationListener(connection);
        // The handler is in place before the name is requested, so whoever finds the name on the
        // bus gets an answer.
        connection.AddMethodHandler(listener);
        await connection.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.None);
        return listener;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != "org.freedesktop.Notifications" || request.MemberAsString != "Notify" ||
            request.SignatureAsString != "susssasa{sv}i")
        {
            context.ReplyUnknownMethodError();
            return default;
        }
        // The body can only be read in the order of its signature, so the replaced id, the actions
        // and the timeout are read too, though their values are dropped.
        var reader = request.GetBodyReader();
        var app = reader.ReadString();
        reader.ReadUInt32();
        var icon = reader.ReadString();
        var title = reader.ReadString();
        var body = reader.ReadString();
        reader.ReadArrayOfString();
        var hints = reader.ReadDictionaryOfStringToVariantValue();
        reader.ReadInt32();
        int? id = hints.TryGetValue("x-zestrove-reminder-id", out var v) ? v.GetInt32() : null;
        uint reply;
        // Adding and numbering under one lock makes the id equal the call's place in the list,
        // counted from 1.
        lock (_calls)
        {
            _calls.Add(new Call(app, title, body, id, icon));
            reply = ++_next;
        }
        using var writer = context.CreateReplyWriter("u");
        writer.WriteUInt32(reply);
        context.Reply(writer.CreateMessage());
        return default;
    }

    /// <summary>Waits until <paramref name="count"/> calls arrived (or the time is up).</summary>
    public bool WaitFor(int count, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < end)
        {
            if (Calls.Count >= count) return true;
            Thread.Sleep(20);
        }
        // A last look, for a call that came during the final sleep.
        return Calls.Count >= count;
    }

    public void Dispose() => _connection.Dispose();
}

/// <summary>
/// Stands in for the desktop's settings portal on a bus: answers Read and ReadOne for
/// org.gnome.desktop.interface enable-animations, as an older portal (Read only) or a newer one, or
/// takes the call and never answers. <see cref="Change"/> sends SettingChanged as the portal does
/// when the player changes the setting.
/// </summary>
internal sealed class SettingsPortalStandIn : IPathMethodHandler, IDisposable
{
    public enum Kind { ReadOne, ReadOnly, Silent }

    private readonly DBusConnection _connection;
    private readonly Kind _kind;
    private readonly TaskCompletionSource _released = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile bool _enabled;
    private int _calls;

    private SettingsPortalStandIn(DBusConnection connection, Kind kind, bool enabled)
    {
        _connection = connection;
        _kind = kind;
        _enabled = enabled;
    }

    public string Path => "/org/freedesktop/portal/desktop";
    public bool HandlesChildPaths => false;
    /// <summary>Read or ReadOne calls taken so far.</summary>
    public int Calls => Volatile.Read(ref _calls);

    public static async Task<SettingsPortalStandIn> StartAsync(string address, Kind kind, bool enabled)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var portal = new SettingsPortalStandIn(connection, kind, enabled);
        connection.AddMethodHandler(portal);
        await connection.RequestNameAsync("org.freedesktop.portal.Desktop", RequestNameOptions.None);
        return portal;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        var member = request.MemberAsString;
        if (request.InterfaceAsString != "org.freedesktop.portal.Settings" || member is not ("Read" or "ReadOne") ||
            (member == "ReadOne" && _kind == Kind.ReadOnly))
        {
            context.ReplyUnknownMethodError();
            return default;
        }
        Interlocked.Increment(ref _calls);
        // Holding the call open: a handler that returns without a reply has an error sent for it.
        if (_kind == Kind.Silent) return new ValueTask(_released.Task);
        var reader = request.GetBodyReader();
        var (ns, key) = (reader.ReadString(), reader.ReadString());
        if (ns != "org.gnome.desktop.interface" || key != "enable-animations")
        {
            context.ReplyError("org.freedesktop.portal.Error.NotFound", "no such setting");
            return default;
        }
        using var writer = context.CreateReplyWriter("v");
        // Read wraps the value in a variant of its own.
        var value = VariantValue.Bool(_enabled);
        writer.WriteVariant(member == "Read" ? VariantValue.Variant(value) : value);
        context.Reply(writer.CreateMessage());
        return default;
    }

    public void Change(bool enabled)
    {
        _enabled = enabled;
        using var writer = _connection.GetMessageWriter();
        writer.WriteSignalHeader(null, Path, "org.freedesktop.portal.Settings", "SettingChanged", "ssv");
        writer.WriteString("org.gnome.desktop.interface");
        writer.WriteString("enable-animations");
        writer.WriteVariant(VariantValue.Bool(enabled));
        _connection.TrySendMessage(writer.CreateMessage());
    }

    public void Dispose()
    {
        _released.TrySetResult();
        _connection.Dispose();
    }
}
