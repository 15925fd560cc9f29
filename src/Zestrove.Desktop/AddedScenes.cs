using Zestrove.Platform.Runtime;

namespace Zestrove.Desktop;

/// <summary>
/// Scenes added to the game's own before the run starts, by a startup hook (the window tests add their
/// diagnostic scenes this way). The shipped game adds none.
/// </summary>
public static class AddedScenes
{
    private static readonly List<(string Name, Action<World> Build)> Scenes = new();

    public static void Add(string name, Action<World> build)
    {
        lock (Scenes) Scenes.Add((name, build));
    }

    internal static void RegisterInto(SceneRegistry registry)
    {
        lock (Scenes)
            foreach (var (name, build) in Scenes) registry.Register(name, build);
    }
}
