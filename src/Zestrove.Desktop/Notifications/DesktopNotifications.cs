using System.Collections.Concurrent;
using Zestrove.Platform.Services;

namespace Zestrove.Desktop.Notifications;

/// <summary>
/// Local notifications on the desktop. Scheduled reminders are kept in the data folder with the time
/// they fall due. Each frame the game polls <see cref="TryTakeInGameNotice"/>: the reminders due by
/// then (also those that fell due while the game was closed) go as one notice, not one per reminder,
/// to the desktop's notification service where there is one, and otherwise to the game's own toast.
/// Posting runs off the game thread; a failed post comes back as a toast on a later poll.
/// </summary>
internal sealed class DesktopNotifications : ILocalNotifications, IDisposable
{
    /// <summary>How long the end of a run waits for a post still on its way.</summary>
    public static readonly TimeSpan DrainWait = TimeSpan.FromSeconds(3);
    private readonly List<Task> _posts = new();
    private readonly ReminderFile _file;
    private readonly DiagnosticLog _log;
    private readonly INotificationPoster? _poster;
    private readonly TimeProvider _time;
    private readonly List<StoredReminder> _reminders;
    private readonly ConcurrentQueue<InGameNotice> _toasts = new();
    private long _earliestDue = long.MaxValue;
    private int _fallbackLogged;

    /// <param name="poster">The desktop's notification service; null when there is no session bus.</param>
    public DesktopNotifications(IFileStore files, DiagnosticLog log, INotificationPoster? poster, TimeProvider? time = null)
    {
        _file = new ReminderFile(files, log);
        _log = log;
        _poster = poster;
        _time = time ?? TimeProvider.System;
        _reminders = _file.Load();
        UpdateEarliest();
    }

    public IReadOnlyList<int> ScheduledIdentifiers => _reminders.Select(r => r.Id).ToArray();

    public void Schedule(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var delay = notification.Delay < TimeSpan.Zero ? TimeSpan.Zero : notification.Delay;
        var now = _time.GetUtcNow().UtcTicks;
        var due = delay.Ticks > DateTime.MaxValue.Ticks - now ? DateTime.MaxValue.Ticks : now + delay.Ticks;
        _reminders.RemoveAll(r => r.Id == notification.Identifier);
        _reminders.Add(new StoredReminder(notification.Identifier, due, notification.Title, notification.Message, notification.Sound));
        UpdateEarliest();
        _file.Save(_reminders);
    }

    public void Cancel(int identifier)
    {
        if (_reminders.RemoveAll(r => r.Id == identifier) == 0) return;
        UpdateEarliest();
        _file.Save(_reminders);
    }

    public bool TryTakeInGameNotice(out InGameNotice notice)
    {
        if (_time.GetUtcNow().UtcTicks >= _earliestDue) DeliverDue();
        return _toasts.TryDequeue(out notice);
    }

    private void DeliverDue()
    {
        var now = _time.GetUtcNow().UtcTicks;
        var due = _reminders.Where(r => r.DueUtcTicks <= now).OrderBy(r => r.DueUtcTicks).ToList();
        _reminders.RemoveAll(r => r.DueUtcTicks <= now);
        UpdateEarliest();
        _file.Save(_reminders);
        if (due.Count == 0) return;
        // Several due at once (the game was closed) say the same thing: one notice is enough.
        var latest = due[^1];
        if (_poster is null)
        {
            FallBack(latest, "there is no session bus");
            return;
        }
        var sound = due.Any(r => r.Sound);
        var poster = _poster;
        // Even the first steps of a post (opening the connection) stay off the game thread.
        var post = Task.Run(() => poster.PostAsync(latest.Title, latest.Text, latest.Id, sound)).ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully && t.Result) return;
            FallBack(latest, "the session bus has no notification service");
        }, TaskScheduler.Default);
        lock (_posts)
        {
            _posts.RemoveAll(p => p.IsCompleted);
            _posts.Add(post);
        }
    }

    private void FallBack(StoredReminder reminder, string why)
    {
        if (Interlocked.Exchange(ref _fallbackLogged, 1) == 0)
            _log.Write($"notifications: {why}; reminders are shown inside the game");
        _toasts.Enqueue(new InGameNotice(reminder.Title, reminder.Text));
    }

    /// <summary>Waits (a little) for posts on their way, so a reminder due as the game closes still goes out.</summary>
    public void Drain(TimeSpan wait)
    {
        Task[] pending;
        lock (_posts) pending = _posts.ToArray();
        try { Task.WaitAll(pending, wait); }
        catch (AggregateException) { }
    }

    public void Dispose()
    {
        Drain(DrainWait);
        (_poster as IDisposable)?.Dispose();
    }

    private void UpdateEarliest() => _earliestDue = _reminders.Count == 0 ? long.MaxValue : _reminders.Min(r => r.DueUtcTicks);
}
