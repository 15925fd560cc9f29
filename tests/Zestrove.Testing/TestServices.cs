using Zestrove.Platform.Services;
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
    };
}
