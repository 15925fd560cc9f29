using Zestrove.Desktop;
using Zestrove.TestScenes;

/// <summary>
/// Adds the diagnostic scenes to the game before its entry point runs. The tests start the game with
/// DOTNET_STARTUP_HOOKS naming this assembly; the shipped game has none of these scenes.
/// </summary>
internal static class StartupHook
{
    public static void Initialize()
    {
        AddedScenes.Add(SmokeScene.Name, SmokeScene.Build);
        AddedScenes.Add(DragProbeScene.Name, DragProbeScene.Build);
        AddedScenes.Add(CrashScene.Name, CrashScene.Build);
    }
}
