using Zestrove.Platform.Services;

namespace Zestrove.Game.Tests.Rewards;

/// <summary>Records what the game schedules and cancels; due reminders can be queued as in-game notices by hand.</summary>
internal sealed class RecordingNotifications : ILocalNotifications
{
    public List<LocalNotification> Scheduled { get; } = new();
    public List<int> Cancelled { get; } = new();
    /// <summary>Every call in order, as "schedule 3" or "cancel 3".</summary>
    public List<string> Calls { get; } = new();
    public Queue<InGameNotice> Notices { get; } = new();

    public void Schedule(LocalNotification notification)
    {
        Scheduled.Add(notification);
        Calls.Add($"schedule {notification.Identifier}");
    }

    public void Cancel(int identifier)
    {
        Cancelled.Add(identifier);
        Calls.Add($"cancel {identifier}");
    }

    public bool TryTakeInGameNotice(out InGameNotice notice) => Notices.TryDequeue(out notice);

    public void Clear()
    {
        Scheduled.Clear();
        Cancelled.Clear();
        Calls.Clear();
    }
}
