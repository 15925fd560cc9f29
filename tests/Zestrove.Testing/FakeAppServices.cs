using Zestrove.Platform.Services;
using Zestrove.Platform.Services.Local;

namespace Zestrove.Testing;

/// <summary>Records links, quits and the keep-awake wish. Links follow the desktop rule (http and https only).</summary>
public sealed class FakeAppServices : IAppServices
{
    private readonly List<string> _opened = new();
    private readonly List<string> _refused = new();

    /// <summary>Links opened, as given.</summary>
    public IReadOnlyList<string> OpenedLinks => _opened;
    /// <summary>Links refused for their scheme or form, as given.</summary>
    public IReadOnlyList<string> RefusedLinks => _refused;
    public int QuitCount { get; private set; }
    /// <summary>Mail links opened (mailto: addresses that passed the rule), as given.</summary>
    public IReadOnlyList<string> OpenedMail => _mail;
    private readonly List<string> _mail = new();

    public string Platform { get; set; } = "LinuxPlayer";
    public string ApplicationId { get; set; } = AppIdentity.DefaultApplicationId;

    /// <summary>No browser or mail program: every well-formed link fails to open.</summary>
    public bool NoOpener { get; set; }

    public bool OpenLink(string url)
    {
        if (NoOpener) return false;
        var ok = WebLink.TryAccept(url, out _, out _);
        (ok ? _opened : _refused).Add(url);
        return ok;
    }

    public bool OpenMail(string mailtoUri)
    {
        if (NoOpener) return false;
        var ok = MailLink.TryAccept(mailtoUri, out _);
        (ok ? _mail : _refused).Add(mailtoUri);
        return ok;
    }

    public void Quit() { QuitCount++; QuitRequested = true; }
    public bool QuitRequested { get; private set; }

    public void KeepScreenAwake(bool awake) => ScreenKeptAwake = awake;
    public bool ScreenKeptAwake { get; private set; }
}
