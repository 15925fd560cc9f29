using Zestrove.Platform.Services;

namespace Zestrove.Desktop.Notifications;

/// <summary>The desktop's local notifications for a run: the session bus's notification service when there is one that answers.</summary>
internal static class NotificationSetup
{
    /// <param name="clock">The run's wall clock (a replay's goes with game time), so reminders fall due on it too.</param>
    /// <param name="address">The session bus's address when it answered at start-up (<see cref="SessionBus.Settle"/>), else null.</param>
    public static DesktopNotifications Create(IFileStore files, DiagnosticLog log, string assetsDir, string? address, TimeProvider clock)
    {
        INotificationPoster? poster = null;
        if (address is not null)
        {
            var icon = Path.Combine(assetsDir, "sprites", "app_icon.png");
            poster = new DBusNotificationPoster(address, File.Exists(icon) ? icon : "", log);
        }
        return new DesktopNotifications(files, log, poster, clock);
    }
}
