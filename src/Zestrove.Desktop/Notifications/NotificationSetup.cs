using Zestrove.Platform.Services;

namespace Zestrove.Desktop.Notifications;

/// <summary>The desktop's local notifications for a run: the session bus's notification service when there is one.</summary>
internal static class NotificationSetup
{
    public static DesktopNotifications Create(IFileStore files, DiagnosticLog log, string assetsDir)
    {
        INotificationPoster? poster = null;
        if (DBusNotificationPoster.SessionAddress() is { } address)
        {
            var icon = Path.Combine(assetsDir, "sprites", "app_icon.png");
            poster = new DBusNotificationPoster(address, File.Exists(icon) ? icon : "", log);
        }
        return new DesktopNotifications(files, log, poster);
    }
}
