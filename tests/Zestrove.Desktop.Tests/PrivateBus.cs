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
    private uint _next;

    private NotificationListener(DBusConnection connection) => _connection = connection;

    public string Path => "/org/freedesktop/Notifications";
    public bool HandlesChildPaths => false;

    public IReadOnlyList<Call> Calls { get { lock (_calls) return _calls.ToArray(); } }

    public static async Task<NotificationListener> StartAsync(string address)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var listener = new NotificationListener(connection);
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
        return Calls.Count >= count;
    }

    public void Dispose() => _connection.Dispose();
}
