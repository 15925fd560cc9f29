using Zestrove.Platform.Services;
using Zestrove.StandIns.Notices;
using Zestrove.StandIns.Share;

namespace Zestrove.Testing;

/// <summary>
/// A service set of test doubles. Reach a double through a cast:
/// <c>var web = (FakeWebClient)services.Web;</c>
/// </summary>
public static class TestServices
{
    public static ServiceSet Create(GameSettings? settings = null) => new()
    {
        Preferences = new MemoryPreferenceStore(),
        Files = new MemoryFileStore(),
        Web = new FakeWebClient(),
        App = new FakeAppServices(),
        Settings = settings ?? new GameSettings(),
        Clipboard = new RecordingClipboard(),
        // The desktop's share dialog, as the game meets it.
        Share = new DialogShareSheet(),
        // The toast a run shows reminders in, so a test's world is made as the game's is.
        ReminderNotice = new ReminderToastNotice(),
    };
}
