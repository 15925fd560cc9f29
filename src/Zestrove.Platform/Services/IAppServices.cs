namespace Zestrove.Platform.Services;

/// <summary>Application-level services of the device. Every call returns at once on the calling (game) thread.</summary>
public interface IAppServices
{
    /// <summary>Opens a web link in the browser. Only http and https are opened; anything else is refused (false).</summary>
    bool OpenLink(string url);
    /// <summary>
    /// Opens a composed e-mail in the mail program. Only well-formed mailto: addresses (see
    /// <see cref="Local.MailLink"/>) are opened; anything else is refused (false).
    /// </summary>
    bool OpenMail(string mailtoUri);
    /// <summary>Opens a new e-mail with the subject and text in the mail program; every part is escaped first.</summary>
    bool OpenMail(string? to, string subject, string body) => OpenMail(Local.MailLink.Compose(to, subject, body));
    void Quit();
    bool QuitRequested { get; }
    void KeepScreenAwake(bool awake);
    bool ScreenKeptAwake { get; }
    /// <summary>"Android", "IPhonePlayer", "LinuxPlayer", ... as the behaviour checks it.</summary>
    string Platform { get; }
    string ApplicationId { get; }
}
