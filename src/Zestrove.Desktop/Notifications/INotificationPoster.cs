namespace Zestrove.Desktop.Notifications;

/// <summary>Posts one notice on the desktop. False (never an exception) when it could not be shown there.</summary>
internal interface INotificationPoster
{
    Task<bool> PostAsync(string title, string text, int identifier, bool sound);
}
