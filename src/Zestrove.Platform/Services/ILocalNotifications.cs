using Zestrove.Platform.Runtime;

namespace Zestrove.Platform.Services;

/// <summary>
/// One local notification as the game hands it over: shown <see cref="Delay"/> after it was scheduled.
/// Fields in the order the reminder record lists them.
/// </summary>
public sealed record LocalNotification(
    int Identifier,
    TimeSpan Delay,
    string Title,
    string Message,
    string Ticker,
    bool Sound = true,
    bool Vibrate = true,
    bool Lights = true,
    string SmallIcon = LocalNotification.BellIcon,
    Color4 SmallIconColor = default,
    string LargeIcon = "app_icon")
{
    /// <summary>The service's own bell icon.</summary>
    public const string BellIcon = "notify_icon_small";
}

/// <summary>
/// The platform's local-notification service: schedule and cancel by identifier. Scheduling an
/// identifier again replaces the earlier one.
/// </summary>
public interface ILocalNotifications
{
    void Schedule(LocalNotification notification);
    void Cancel(int identifier);

    /// <summary>
    /// Polled once a frame on the game thread: a due reminder the platform could not show itself,
    /// for the game to show inside its window. False when there is none (no allocation then).
    /// </summary>
    bool TryTakeInGameNotice(out InGameNotice notice);
}

/// <summary>A notice for the game's own toast.</summary>
public readonly record struct InGameNotice(string Title, string Text);
