using System.Runtime.InteropServices;
using Tmds.DBus.Protocol;
using Zestrove.Platform.Services;

namespace Zestrove.Desktop.Notifications;

/// <summary>
/// Whether the session bus answers, found out off the game thread and within a time-out. SDL greets
/// the bus on the game thread while it starts and waits for the reply without a limit, so a bus whose
/// daemon is stopped (or a peer that accepts and stays silent) would keep the window from ever
/// appearing. When the bus has not answered in time, SDL is pointed at no bus, the game's own
/// notifications are not sent there, and reminders show as the in-game toast.
/// </summary>
internal static partial class SessionBus
{
    /// <summary>How long start-up waits, at most, for the bus to answer.</summary>
    public static readonly TimeSpan AnswerWait = TimeSpan.FromMilliseconds(500);
    /// <summary>An address no connection can be made to, so a caller fails at once.</summary>
    public const string NoBus = "unix:path=/nonexistent/zestrove-session-bus-not-answering";
    private const string AddressVariable = "DBUS_SESSION_BUS_ADDRESS";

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
            _address = DBusNotificationPoster.SessionAddress();
            if (_address is not null) _check = AnswersAsync(_address, AnswerWait);
        }
    }

    /// <summary>
    /// The session bus address for this run: the environment's when the bus answered in time, else
    /// null, in which case SDL (which must not have started yet) is told there is no bus. Waits for
    /// the check at most about <see cref="AnswerWait"/>; logs one line when the bus does not answer.
    /// Later calls give the same answer without waiting; the line goes to the first log given.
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
            if (_address is null || _check is null) return null;
            bool answered;
            try { answered = _check.Wait(AnswerWait + TimeSpan.FromMilliseconds(100)) && _check.Result; }
            catch (AggregateException) { answered = false; }
            if (answered) return _address;
            var line = $"notifications: the session bus at {_address} does not answer; it is not used this run and reminders are shown inside the game";
            if (log is not null) log.Write(line);
            else _unlogged = line;
            HideFromNativeCode();
            _address = null;
            return null;
        }
    }

    /// <summary>Points native libraries read the process environment, not .NET's copy of it.</summary>
    private static void HideFromNativeCode()
    {
        Environment.SetEnvironmentVariable(AddressVariable, NoBus);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        try { SetEnv(AddressVariable, NoBus, 1); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
