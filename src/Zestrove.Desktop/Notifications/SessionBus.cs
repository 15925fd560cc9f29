using System.Runtime.InteropServices;
using Tmds.DBus.Protocol;
using Zestrove.Platform.Services;

namespace Zestrove.Desktop.Notifications;

/// <summary>
/// Whether the session bus answers, found out off the game thread and within a time-out. SDL greets
/// the bus on the game thread while it starts and waits for the reply without a limit, so a bus whose
/// daemon is stopped (or a peer that accepts and stays silent) would keep the window from ever
/// appearing. The bus checked is the one libdbus would pick (<see cref="Address"/>); SDL is then
/// handed that address when it answered in time and no bus otherwise, the game's own notifications
/// go to the same one, and without it reminders show as the in-game toast.
/// </summary>
internal static partial class SessionBus
{
    /// <summary>How long start-up waits, at most, for the bus to answer.</summary>
    public static readonly TimeSpan AnswerWait = TimeSpan.FromMilliseconds(500);
    /// <summary>An address no connection can be made to, so a caller fails at once.</summary>
    public const string NoBus = "unix:path=/nonexistent/zestrove-session-bus-not-answering";
    private const string AddressVariable = "DBUS_SESSION_BUS_ADDRESS";

    /// <summary>
    /// The session bus address libdbus would use: DBUS_SESSION_BUS_ADDRESS when it is set, else the
    /// user bus's socket $XDG_RUNTIME_DIR/bus when there is one; null for none. libdbus would go on
    /// to "autolaunch" (start a bus through dbus-launch), which a game does not do: that counts as none.
    /// </summary>
    public static string? Address(Func<string, string?> env)
    {
        var set = env(AddressVariable);
        if (set is not null) return string.IsNullOrWhiteSpace(set) ? null : set;
        var runtime = env("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtime) || !Path.IsPathRooted(runtime)) return null;
        var socket = Path.Combine(runtime, "bus");
        return File.Exists(socket) ? "unix:path=" + Escaped(socket) : null;
    }

    /// <summary>A value as a D-Bus address writes it: bytes other than letters, digits and -_/.\* as %XX.</summary>
    private static string Escaped(string value)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var b in System.Text.Encoding.UTF8.GetBytes(value))
        {
            if (char.IsAsciiLetterOrDigit((char)b) || "-_/.\\*".Contains((char)b)) sb.Append((char)b);
            else sb.Append('%').Append(b.ToString("x2", System.Globalization.CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>Starts greeting the bus on a pool thread; the task says whether it answered within <paramref name="wait"/>.</summary>
    public static Task<bool> AnswersAsync(string address, TimeSpan wait) => Task.Run(async () =>
    {
        var connection = new DBusConnection(address);
        try
        {
            // Connecting includes the authentication and the bus's Hello reply.
            await connection.ConnectAsync().AsTask().WaitAsync(wait).ConfigureAwait(false);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException) { return false; }
        finally { connection.Dispose(); }
    });

    private static readonly object Gate = new();
    /// <summary>DBUS_SESSION_BUS_ADDRESS as the run found it (null when unset), before the run pointed SDL at its choice.</summary>
    private static string? _original;
    private static Task<bool>? _check;
    private static string? _address;
    private static bool _settled;
    private static string? _unlogged;

    /// <summary>Starts the run's check of the session bus named in the environment (once; later calls do nothing).</summary>
    public static void StartCheck()
    {
        lock (Gate)
        {
            if (_check is not null || _settled) return;
            _original = Environment.GetEnvironmentVariable(AddressVariable);
            _address = Address(Environment.GetEnvironmentVariable);
            if (_address is not null) _check = AnswersAsync(_address, AnswerWait);
        }
    }

    /// <summary>
    /// The session bus address for this run: the one found when the bus answered in time, else null.
    /// Either way SDL (which must not have started yet) is told which bus to use, that one or none,
    /// so it never looks for a bus of its own. Waits for the check at most about <see cref="AnswerWait"/>;
    /// logs one line when the bus does not answer. Later calls give the same answer without waiting;
    /// the line goes to the first log given.
    /// </summary>
    public static string? Settle(DiagnosticLog? log)
    {
        StartCheck();
        lock (Gate)
        {
            if (_settled)
            {
                if (log is not null && _unlogged is not null) log.Write(_unlogged);
                if (log is not null) _unlogged = null;
                return _address;
            }
            _settled = true;
            if (_address is null || _check is null)
            {
                _address = null;
                ShowToNativeCode(NoBus);
                return null;
            }
            bool answered;
            try { answered = _check.Wait(AnswerWait + TimeSpan.FromMilliseconds(100)) && _check.Result; }
            catch (AggregateException) { answered = false; }
            if (answered)
            {
                ShowToNativeCode(_address);
                return _address;
            }
            var line = $"notifications: the session bus at {_address} does not answer; it is not used this run and reminders are shown inside the game";
            if (log is not null) log.Write(line);
            else _unlogged = line;
            ShowToNativeCode(NoBus);
            _address = null;
            return null;
        }
    }

    /// <summary>
    /// Gives a program the game starts (the browser's opener) the bus address the session had, not
    /// the one chosen for SDL: the browser finds its own bus and its running copy as it always does.
    /// </summary>
    public static void GiveOriginalAddress(System.Diagnostics.ProcessStartInfo start)
    {
        lock (Gate)
        {
            if (!_settled) return;
            if (_original is null) start.Environment.Remove(AddressVariable);
            else start.Environment[AddressVariable] = _original;
        }
    }

    /// <summary>Sets the bus address native libraries read: the process environment, not .NET's copy of it.</summary>
    private static void ShowToNativeCode(string address)
    {
        Environment.SetEnvironmentVariable(AddressVariable, address);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        try { SetEnv(AddressVariable, address, 1); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
