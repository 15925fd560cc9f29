using System.Diagnostics;
using Tmds.DBus.Protocol;
using Zestrove.Platform.Services;

namespace Zestrove.Desktop.Services;

/// <summary>
/// GNOME's "enable-animations" (org.gnome.desktop.interface), asked on a pool thread as soon as the
/// services are made, so the first frame never waits on it: first the settings portal on the session
/// bus (whose later changes are then followed), and where no portal answers, gsettings. Until an
/// answer comes, and when neither says true or false, the desktop has not said. One log line tells
/// what was learned.
/// </summary>
public sealed class GnomeAnimations : IDesktopLook, IDisposable
{
    public const string Namespace = "org.gnome.desktop.interface";
    public const string Key = "enable-animations";
    /// <summary>How long connecting to the bus, the portal's answer and gsettings may each take.</summary>
    public static readonly TimeSpan AnswerWait = TimeSpan.FromSeconds(2);

    private readonly DiagnosticLog _log;
    private readonly string _gsettings;
    private readonly object _gate = new();
    private readonly List<Action<bool>> _followers = new();
    private DBusConnection? _connection;
    private SettingsPortal? _portal;
    private bool? _fewer;

    /// <param name="busAddress">The session bus to find the portal on; null for none.</param>
    /// <param name="gsettings">The gsettings program, asked where no portal answers.</param>
    public GnomeAnimations(DiagnosticLog log, string? busAddress, string gsettings = "gsettings")
    {
        _log = log;
        _gsettings = gsettings;
        Asked = Task.Run(() => AskAsync(busAddress));
    }

    /// <summary>Done once the first answer (or the lack of one) is known.</summary>
    public Task Asked { get; }

    public bool? FewerAnimations { get { lock (_gate) return _fewer; } }

    public void Follow(Action<bool> answer)
    {
        bool? known;
        lock (_gate)
        {
            _followers.Add(answer);
            known = _fewer;
        }
        if (known is { } k) answer(k);
    }

    private async Task AskAsync(string? busAddress)
    {
        string why;
        try
        {
            if (busAddress is null) why = "no session bus";
            else
            {
                var (enabled, reason) = await FromPortalAsync(busAddress).ConfigureAwait(false);
                if (enabled is { } e)
                {
                    _log.Write($"accessibility: the settings portal says {Key} is {Lower(e)}");
                    Learn(e);
                    return;
                }
                why = reason;
            }
            var fromTool = FromGsettings(out var toolWhy);
            if (fromTool is { } t)
            {
                _log.Write($"accessibility: no settings portal answered ({why}); gsettings says {Key} is {Lower(t)}");
                Learn(t);
                return;
            }
            _log.Write($"accessibility: the desktop does not say whether it wants fewer animations (portal: {why}; gsettings: {toolWhy})");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.Write($"accessibility: asking the desktop about animations failed ({e.GetType().Name}: {e.Message})");
        }
    }

    /// <summary>enable-animations from the portal, or null and why not.</summary>
    private async Task<(bool? Enabled, string Why)> FromPortalAsync(string address)
    {
        var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync().AsTask().WaitAsync(AnswerWait).ConfigureAwait(false);
            var portal = new SettingsPortal(connection);
            var enabled = await portal.ReadBoolAsync(Namespace, Key).WaitAsync(AnswerWait).ConfigureAwait(false);
            if (enabled is null)
            {
                connection.Dispose();
                return (null, $"{Key} is not true or false");
            }
            lock (_gate)
            {
                _connection = connection;
                _portal = portal;
            }
            try
            {
                await portal.FollowBoolAsync(Namespace, Key, changed =>
                {
                    if (FewerAnimations == !changed) return;
                    _log.Write($"accessibility: the settings portal now says {Key} is {Lower(changed)}");
                    Learn(changed);
                }).WaitAsync(AnswerWait).ConfigureAwait(false);
            }
            // The answer stands; only its later changes go unheard.
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                _log.Write($"accessibility: the settings portal's later changes are not followed ({e.GetType().Name})");
            }
            return (enabled, "");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            connection.Dispose();
            var why = e switch
            {
                DBusErrorReplyException r => r.ErrorName,
                TimeoutException => "no answer within " + AnswerWait.TotalSeconds + " s",
                _ => e.GetType().Name,
            };
            return (null, why);
        }
    }

    private bool? FromGsettings(out string why)
    {
        try
        {
            var start = new ProcessStartInfo(_gsettings) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "get", Namespace, Key }) start.ArgumentList.Add(a);
            using var p = Process.Start(start);
            if (p is null) { why = "did not start"; return null; }
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit((int)AnswerWait.TotalMilliseconds))
            {
                p.Kill();
                why = "no answer within " + AnswerWait.TotalSeconds + " s";
                return null;
            }
            var said = output.Result.Trim();
            why = said.Length == 0 ? $"exit code {p.ExitCode}" : "answered " + LogValue.Clip(said, 40);
            return said switch { "true" => true, "false" => false, _ => null };
        }
        catch (System.ComponentModel.Win32Exception) { why = "not installed"; return null; }
    }

    private void Learn(bool enabled)
    {
        Action<bool>[] followers;
        lock (_gate)
        {
            _fewer = !enabled;
            followers = _followers.ToArray();
        }
        foreach (var f in followers) f(!enabled);
    }

    private static string Lower(bool b) => b ? "true" : "false";

    public void Dispose()
    {
        lock (_gate)
        {
            _portal?.Dispose();
            _connection?.Dispose();
        }
    }
}
